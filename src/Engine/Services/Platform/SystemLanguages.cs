using System.Globalization;

namespace Engine.Services.Platform;

/// <summary>Finds the system's interface language from the POSIX locale variables, else the process's UI culture.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Reads, in the order gettext honours them, the first entry of <c>LANGUAGE</c>, then <c>LC_ALL</c>,
    /// <c>LC_MESSAGES</c> and <c>LANG</c>; "C" and "POSIX" carry no language and are skipped. With none set,
    /// <paramref name="fallback"/> (the current UI culture) decides.
    /// </summary>
    /// <returns>The language, and the locale it came from ("fr_FR", "zh-Hant", ...; "" when none).</returns>
    public static (SystemLanguage language, string locale) Detect(Func<string, string?>? getEnvironment = null, CultureInfo? fallback = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        foreach (var name in (ReadOnlySpan<string>)["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = getEnvironment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var locale = value.Split(':')[0].Split('.')[0].Split('@')[0].Trim();
            if (locale.Length == 0 || locale is "C" or "POSIX") continue;
            return (FromLocale(locale), locale);
        }
        var culture = fallback ?? CultureInfo.CurrentUICulture;
        return culture.Name.Length == 0 ? (SystemLanguage.Unknown, "") : (FromLocale(culture.Name), culture.Name);
    }

    /// <summary>Maps a locale ("pt_BR", "zh-TW", "nb") to a language; unknown languages give <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var parts = locale.Replace('_', '-').Split('-');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh") return ChineseVariant(parts);
        return lang switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ChineseVariant(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
