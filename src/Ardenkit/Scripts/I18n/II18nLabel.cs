namespace Korvane.Ardenkit;

/// <summary>
/// A live label that <see cref="I18nManager"/> refreshes when the language changes. Its <see cref="Key"/> is the
/// label's authored text; <see cref="Refresh"/> sets its text to <c>I18nManager.GetString(Key, the label's object)</c>.
/// Labels register with <see cref="I18nManager.AddElement"/> when they start and unregister when they go away.
/// </summary>
public interface II18nLabel
{
    string Key { get; }

    void Refresh();
}
