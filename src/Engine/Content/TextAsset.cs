namespace Engine;

/// <summary>A text resource: JSON, translations, map files.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public override string ToString() => Name;
}
