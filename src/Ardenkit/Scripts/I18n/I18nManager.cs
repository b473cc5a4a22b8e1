using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Korvane.Ardenkit;

/// <summary>
/// The interface language: picked from the system language on a fresh install, stored, and changed through
/// <see cref="SetLanguage"/>, which refreshes every live label and then raises <see cref="onChange"/>.
/// </summary>
[ExecutionOrder(-14)]
public sealed class I18nManager : BaseManager
{
    /// <summary>The error a translated label logs when its object has no text component to translate.</summary>
    public const string TEXT_COMPONENT_NOT_FOUND = "Text component not found for translation";

    /// <summary>The catalogue, set by the hub's content.</summary>
    public I18nResourcesManager i18NResourcesManager = null!;

    /// <summary>Raised after the language changed and every label was refreshed.</summary>
    public event Action? onChange;

    private readonly List<II18nLabel> _elements = new();
    private readonly List<II18nLabel> _refreshing = new();

    protected override void Awake()
    {
        Hub.i18nManager = this;
        if (Hub.dataManager.HasLanguage()) return;
        // The code is stored whether or not a file exists for it; lookups then fall back as GetString says.
        SetLanguage(I18nLanguageCodes.FromSystemLanguage(Hub.Platform.SystemLanguage));
    }

    /// <summary>The translation of <paramref name="key"/> in the stored language; the key itself when there is none.</summary>
    public string GetString(string key, object? debugObject = null)
    {
        var text = i18NResourcesManager.GetString(key, Hub.dataManager.GetLanguage(), debugObject);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>
    /// The translation of <paramref name="key"/> with {0}, {1}, … filled from <paramref name="args"/>. A translation
    /// whose placeholders are broken or do not match is logged, and the key (the text in the source language) is
    /// filled in its place; when the key is broken too, the translation is shown as written.
    /// </summary>
    public string GetStringFormat(string key, object? debugObject, params object?[] args)
    {
        var text = GetString(key, debugObject);
        if (TryFormat(text, args, out var formatted)) return formatted;
        World.Log.Error("[KRManager.i18nManager] Translation of \"" + key + "\" does not fit its " + args.Length + " value(s): \"" + text + "\"", debugObject);
        return !ReferenceEquals(text, key) && TryFormat(key, args, out var plain) ? plain : text;
    }

    private static bool TryFormat(string format, object?[] args, out string result)
    {
        try
        {
            result = string.Format(CultureInfo.CurrentCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            result = "";
            return false;
        }
    }

    /// <summary>The stored language when the catalogue has it, else "EN".</summary>
    public string GetLanguage()
    {
        var lang = Hub.dataManager.GetLanguage();
        return i18NResourcesManager.GetStrings(lang) is null ? KRDataManager.DEFAULT_LANGUAGE : lang;
    }

    /// <summary>The language codes the player can choose from, in catalogue order.</summary>
    public IReadOnlyList<string> GetLanguages() => i18NResourcesManager.Languages;

    /// <summary>Stores <paramref name="lang"/>, refreshes every registered label, then raises <see cref="onChange"/>.</summary>
    public void SetLanguage(string lang)
    {
        Hub.dataManager.SetLanguage(lang);
        _refreshing.Clear();
        _refreshing.AddRange(_elements);
        for (int i = 0; i < _refreshing.Count; i++)
        {
            try { _refreshing[i].Refresh(); }
            catch (Exception ex) { World.Log.Exception(ex, _refreshing[i], "translated label refresh"); }
        }
        _refreshing.Clear();
        onChange?.Invoke();
    }

    public Sprite? GetLangSprite(string lang) => i18NResourcesManager.GetSprite(lang);
    public Sprite? GetCurrentSprite() => GetLangSprite(GetLanguage());

    public void AddElement(II18nLabel e)
    {
        if (!_elements.Contains(e)) _elements.Add(e);
    }

    public void DelElement(II18nLabel e) => _elements.Remove(e);
}
