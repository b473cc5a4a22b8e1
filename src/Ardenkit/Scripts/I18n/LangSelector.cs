using Engine;
using Engine.UI;

namespace Korvane.Ardenkit;

/// <summary>
/// One entry of a language list: a button showing the language's flag. Pressing it switches the interface to that
/// language (<see cref="I18nManager.SetLanguage"/>, which refreshes every label) and then tells the list.
/// </summary>
public sealed class LangSelector : Behaviour
{
    public Button bLang = null!;
    public Image icon = null!;
    private string _lang = "";

    public string lang => _lang;

    /// <summary>
    /// Keeps <paramref name="language"/>, shows its flag, and replaces the button's listeners with one that sets the
    /// language and then calls <paramref name="onChoose"/>.
    /// </summary>
    public void Init(string language, Action? onChoose)
    {
        _lang = language;
        var i18n = BaseManager.krManager?.i18nManager;
        if (i18n?.GetLangSprite(language) is { } flag) icon.Sprite = flag;
        bLang.OnClick.RemoveAllListeners();
        bLang.OnClick.AddListener(() =>
        {
            BaseManager.krManager?.i18nManager.SetLanguage(_lang);
            onChoose?.Invoke();
        });
    }
}
