/*
 * Turns a .NET culture into one value of a fixed language list. FromCulture first looks at the
 * culture's full name to settle Chinese, where script or region decides the value, and then maps
 * the other languages by their ISO code alone. A culture that matches nothing yields Unknown
 * instead of an exception.
 */
using System.Globalization;

namespace Korvane.Ardenkit;

/// <summary>The device's interface language, as the platform reports it.</summary>
public enum KRSystemLanguage
{
    /// <summary>
    /// Being first, this has the value 0, so an unset field of this type reads as Unknown.
    /// </summary>
    Unknown,
    /// <summary>
    /// Values follow position, so inserting a name shifts the number of each one after it. A new
    /// language also needs its own case in FromCulture, or it is never returned from there.
    /// </summary>
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, ChineseSimplified, ChineseTraditional,
    Czech, Danish, Dutch, English, Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian,
    Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese,
    Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese,
}

/// <summary>
/// Keeps no state: the result depends only on the culture passed in, which must not be null.
/// </summary>
public static class KRSystemLanguages
{
    /// <summary>The language of a culture ("fr-CA" → French, "zh-Hant" → ChineseTraditional); Unknown for the rest.</summary>
    public static KRSystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        // Handled before the switch because the two-letter code is "zh" for both scripts, and the
        // switch has no case for it.
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            // "zh-TW" names no script, so its region ending selects Traditional.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return KRSystemLanguage.ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("CN", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("SG", StringComparison.OrdinalIgnoreCase))
                return KRSystemLanguage.ChineseSimplified;
            // Plain "zh" gives neither script nor region, so it gets the general value.
            return KRSystemLanguage.Chinese;
        }
        // The region plays no part here: "pt-BR" gives "pt", hence Portuguese. Invariant
        // lowercasing keeps the match independent of the current culture's casing rules.
        return culture.TwoLetterISOLanguageName.ToLowerInvariant() switch
        {
            "af" => KRSystemLanguage.Afrikaans,
            "ar" => KRSystemLanguage.Arabic,
            "eu" => KRSystemLanguage.Basque,
            "be" => KRSystemLanguage.Belarusian,
            "bg" => KRSystemLanguage.Bulgarian,
            "ca" => KRSystemLanguage.Catalan,
            "cs" => KRSystemLanguage.Czech,
            "da" => KRSystemLanguage.Danish,
            "nl" => KRSystemLanguage.Dutch,
            "en" => KRSystemLanguage.English,
            "et" => KRSystemLanguage.Estonian,
            "fo" => KRSystemLanguage.Faroese,
            "fi" => KRSystemLanguage.Finnish,
            "fr" => KRSystemLanguage.French,
            "de" => KRSystemLanguage.German,
            "el" => KRSystemLanguage.Greek,
            "he" or "iw" => KRSystemLanguage.Hebrew,
            "hu" => KRSystemLanguage.Hungarian,
            "is" => KRSystemLanguage.Icelandic,
            "id" or "in" => KRSystemLanguage.Indonesian,
            "it" => KRSystemLanguage.Italian,
            "ja" => KRSystemLanguage.Japanese,
            "ko" => KRSystemLanguage.Korean,
            "lv" => KRSystemLanguage.Latvian,
            "lt" => KRSystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => KRSystemLanguage.Norwegian,
            "pl" => KRSystemLanguage.Polish,
            "pt" => KRSystemLanguage.Portuguese,
            "ro" => KRSystemLanguage.Romanian,
            "ru" => KRSystemLanguage.Russian,
            "sh" or "hr" or "sr" or "bs" => KRSystemLanguage.SerboCroatian,
            "sk" => KRSystemLanguage.Slovak,
            "sl" => KRSystemLanguage.Slovenian,
            "es" => KRSystemLanguage.Spanish,
            "sv" => KRSystemLanguage.Swedish,
            "th" => KRSystemLanguage.Thai,
            "tr" => KRSystemLanguage.Turkish,
            "uk" => KRSystemLanguage.Ukrainian,
            "vi" => KRSystemLanguage.Vietnamese,
            _ => KRSystemLanguage.Unknown,
        };
    }
}
