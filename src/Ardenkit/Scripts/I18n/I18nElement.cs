using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// Translates the text label on its object. When it wakes, the label's authored text becomes the key; the label then
/// shows <see cref="I18nManager.GetString"/> of that key in the stored language and follows every later
/// <see cref="I18nManager.SetLanguage"/>. An untranslated key shows as it is.
/// <para>
/// A label whose text carries values (a level number) has a key with {0}, {1}, … placeholders and its values set
/// through <see cref="SetArgs"/>; the translation is formatted with them. <see cref="SetKey"/> changes what the label says.
/// </para>
/// Without a text component on its object it logs <see cref="I18nManager.TEXT_COMPONENT_NOT_FOUND"/> and does nothing.
/// </summary>
public sealed class I18nElement : BaseManager, II18nLabel
{
    private string _key = "";
    private Text? _text;
    private object?[]? _args;
    private I18nManager? _registeredWith;

    /// <summary>The label's text component (null when the object has none).</summary>
    public Text? text => _text;

    public string Key => _key;

    protected override void Awake()
    {
        _text = SceneObject.GetComponent<Text>();
        if (_text is null)
        {
            World.Log.Error(I18nManager.TEXT_COMPONENT_NOT_FOUND, SceneObject);
            return;
        }
        if (_key.Length == 0) _key = _text.Value;
        UpdateText();
        _registeredWith = krManager?.i18nManager;
        _registeredWith?.AddElement(this);
    }

    /// <summary>Shows <paramref name="key"/>, translated, from now on.</summary>
    public void SetKey(string key)
    {
        _key = key ?? "";
        UpdateText();
    }

    /// <summary>The values of the key's {0}, {1}, … placeholders; none shows the translation unformatted.</summary>
    public void SetArgs(params object?[]? args)
    {
        _args = args is { Length: > 0 } ? args : null;
        UpdateText();
    }

    /// <summary>Sets the label to the translation of its key (formatted with its values), with this object as the context of a missing-key log.</summary>
    public void UpdateText()
    {
        if (_text is null) return;
        var i18n = krManager?.i18nManager;
        if (i18n is null)
        {
            _text.Value = _args is null ? _key : Format(_key, _args);
            return;
        }
        _text.Value = _args is null ? i18n.GetString(_key, SceneObject) : i18n.GetStringFormat(_key, SceneObject, _args);
    }

    void II18nLabel.Refresh() => UpdateText();

    protected override void OnRemovedNotQuitting()
    {
        _registeredWith?.DelElement(this);
        _registeredWith = null;
    }

    private static string Format(string key, object?[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, key, args); }
        catch (FormatException) { return key; }
    }
}
