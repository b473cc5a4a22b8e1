/*
 * Maps the engine's system language to a two-letter catalogue code through one stateless switch.
 * I18nManager calls it on waking only when no language is stored, then passes the result to
 * SetLanguage, which stores it, so changing a mapping here does not affect a player whose language
 * is already saved.
 */
using Engine.Services.Platform;
namespace Korvane.Ardenkit;

/// <summary>The language code a fresh install starts with, from the device's system language.</summary>
public static class I18nLanguageCodes
{
    /// <summary>
    /// Several languages share a code: Catalan and Basque give "ES", Ukrainian and Belarusian "RU",
    /// and the three Chinese values "ZH". Hebrew and Indonesian use the older ISO codes "IW" and
    /// "IN", not "HE" and "ID", so catalogue entries have to use the same ones. Unlisted values
    /// give "EN" rather than throwing.
    /// </summary>
    public static string FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Afrikaans => "AF",
        SystemLanguage.Arabic => "AR",
        SystemLanguage.Basque => "ES",
        SystemLanguage.Belarusian => "RU",
        SystemLanguage.Bulgarian => "BG",
        SystemLanguage.Catalan => "ES",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "ZH",
        SystemLanguage.Czech => "CS",
        SystemLanguage.Danish => "DA",
        SystemLanguage.Dutch => "NL",
        SystemLanguage.English => "EN",
        SystemLanguage.Estonian => "ET",
        SystemLanguage.Faroese => "FO",
        SystemLanguage.Finnish => "FI",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Greek => "EL",
        SystemLanguage.Hebrew => "IW",
        SystemLanguage.Hungarian => "HU",
        SystemLanguage.Icelandic => "IS",
        SystemLanguage.Indonesian => "IN",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JA",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Latvian => "LV",
        SystemLanguage.Lithuanian => "LT",
        SystemLanguage.Norwegian => "NO",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Romanian => "RO",
        SystemLanguage.Russian => "RU",
        SystemLanguage.SerboCroatian => "SH",
        SystemLanguage.Slovak => "SK",
        SystemLanguage.Slovenian => "SL",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Swedish => "SV",
        SystemLanguage.Thai => "TH",
        SystemLanguage.Turkish => "TR",
        SystemLanguage.Ukrainian => "RU",
        SystemLanguage.Vietnamese => "VI",
        _ => "EN",
    };
}
