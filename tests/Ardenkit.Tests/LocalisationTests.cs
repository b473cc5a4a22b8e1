/*
 * Checks how the SDK picks a language, finds a text, refreshes labels and copes with bad
 * translation files. WithGameFiles builds a world with small game files, a test may replace or add
 * some, and Boot then loads the catalogue, so registrations must come first. A lookup goes from
 * the language's own file to the base layer and ends with the key itself. SetLanguage changes the
 * language, refreshes the registered labels and raises onChange last. The closing tests cover
 * language codes and flags.
 */
using Engine.Services.Platform;
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

[Collection(SdkCollection.Name)]
public sealed class LocalisationTests
{
    /// <summary>The game's own translation files, as its content would register them over the SDK's.</summary>
    private static SdkWorld WithGameFiles(SystemLanguage language, MemoryPreferences? prefs = null)
    {
        // The world is returned before Boot, so the caller can still replace a file. The caller
        // also has to dispose it.
        var sdk = new SdkWorld(prefs, language: language);
        sdk.World.Resources.RegisterText("I18n/EN", "{\"Play\": \"Play\", \"Retry\": \"Retry\"}");
        sdk.World.Resources.RegisterText("I18n/FR", "{\"Play\": \"Jouer\", \"Retry\": \"Rejouer\", \"Settings\": \"Réglages\"}");
        // "Play" is also in the main file and shows which layer wins, while "Skins" exists only
        // here and shows the fallback.
        sdk.World.Resources.RegisterText("I18nBase/FR", "{\"Play\": \"JOUER (base)\", \"Skins\": \"Apparences\"}");
        return sdk;
    }

    /// <summary>
    /// Shows its key until the first Refresh, and passes itself to the lookup as the owner. Labels
    /// can share one Trace list, which then records the order of their refreshes.
    /// </summary>
    private sealed class Label(I18nManager i18n, string key) : II18nLabel
    {
        public string Key { get; } = key;
        public string Text { get; private set; } = key;
        public List<string>? Trace;
        public void Refresh()
        {
            Text = i18n.GetString(Key, this);
            Trace?.Add("refresh " + Text);
        }
    }

    [Fact]
    public void A_french_device_stores_FR_and_labels_fall_back_from_the_file_to_the_base_to_their_own_text()
    {
        using var sdk = WithGameFiles(SystemLanguage.French);
        var i18n = sdk.Boot().i18nManager;

        Assert.Equal("FR", sdk.Prefs.GetString("LANGUAGE1"));
        Assert.Equal("FR", i18n.GetLanguage());
        Assert.Equal("Jouer", i18n.GetString("Play"));
        Assert.Equal("Apparences", i18n.GetString("Skins"));
        // The SDK ships "Paramètres" for this key, so the game's file takes precedence over the
        // SDK's text.
        Assert.Equal("Réglages", i18n.GetString("Settings"));
        // Neither of the game's French files has this key, so the text comes from the SDK's own
        // French file.
        Assert.Equal("Effets sonores", i18n.GetString("Sound effects"));
        // Found in no layer, so the key comes back as the text.
        Assert.Equal("Level 3", i18n.GetString("Level 3"));
        Assert.Same(i18n.GetLangSprite("FR"), i18n.GetCurrentSprite());
    }

    [Fact]
    public void A_key_missing_from_a_loaded_language_is_logged_on_every_lookup_and_shows_the_key()
    {
        using var sdk = WithGameFiles(SystemLanguage.French);
        var i18n = sdk.Boot().i18nManager;
        // The name of the object passed as owner ends up in the log entry's Context, which tells
        // which label asked.
        var owner = sdk.World.CreateObject("ScoreLabel");

        Assert.Equal("Score", i18n.GetString("Score", owner));
        Assert.Equal("Score", i18n.GetString("Score"));

        const string line = "[KRManager.i18nManager] Couldn't find the FR translation for \"Score\"";
        // One line for each of the two lookups: a repeated miss is not suppressed. Only the first
        // had an owner, so one entry with the context is enough.
        Assert.Equal(2, sdk.Logs.Count(line));
        Assert.Contains(sdk.Logs.Entries, e => e.Message == line && e.Level == LogLevel.Error && e.Context == "ScoreLabel");
    }

    [Fact]
    public void A_thai_device_stores_TH_but_reads_as_EN_and_labels_keep_their_text_silently()
    {
        using var sdk = WithGameFiles(SystemLanguage.Thai);
        var i18n = sdk.Boot().i18nManager;

        // The device's code is stored even though no Thai file exists. Reading falls back to EN
        // without overwriting the stored value.
        Assert.Equal("TH", sdk.Prefs.GetString("LANGUAGE1"));
        Assert.Equal("EN", i18n.GetLanguage());
        Assert.Same(i18n.GetLangSprite("EN"), i18n.GetCurrentSprite());
        Assert.Equal("Retry", i18n.GetString("Retry"));
        Assert.Equal("Whatever", i18n.GetString("Whatever"));
        // "Whatever" is missing from English too, yet nothing is logged, unlike the miss in French
        // above.
        Assert.False(sdk.Logs.Contains("Couldn't find"));
    }

    [Fact]
    public void A_stored_language_is_kept_whatever_the_device_says()
    {
        var prefs = new MemoryPreferences();
        // Stored before Boot, so the start finds a language and leaves the French device setting
        // aside.
        prefs.SetString("LANGUAGE1", "EN");
        using var sdk = WithGameFiles(SystemLanguage.French, prefs);
        var i18n = sdk.Boot().i18nManager;
        Assert.Equal("EN", i18n.GetLanguage());
        Assert.Equal("Retry", i18n.GetString("Retry"));
    }

    [Fact]
    public void SetLanguage_refreshes_every_live_label_then_raises_onChange()
    {
        using var sdk = WithGameFiles(SystemLanguage.English);
        var i18n = sdk.Boot().i18nManager;
        var trace = new List<string>();
        var play = new Label(i18n, "Play") { Trace = trace };
        var retry = new Label(i18n, "Retry") { Trace = trace };
        // Has no trace and is removed again below. Its text must stay at the key it started with,
        // as proof that no refresh reached it.
        var gone = new Label(i18n, "Retry");
        i18n.AddElement(play);
        i18n.AddElement(retry);
        i18n.AddElement(gone);
        i18n.DelElement(gone);
        i18n.onChange += () => trace.Add("changed to " + i18n.GetLanguage());

        i18n.SetLanguage("FR");

        // Labels refresh in the order they were added and the event follows, so a handler sees
        // updated labels and already reads FR.
        Assert.Equal(["refresh Jouer", "refresh Rejouer", "changed to FR"], trace);
        Assert.Equal("Retry", gone.Text);
        Assert.Equal("FR", sdk.Hub.dataManager.GetLanguage());
    }

    [Fact]
    public void A_label_that_fails_to_refresh_does_not_stop_the_others()
    {
        using var sdk = WithGameFiles(SystemLanguage.English);
        var i18n = sdk.Boot().i18nManager;
        var ok = new Label(i18n, "Play");
        // The failing label goes in first: if its exception ended the loop, the good label after
        // it would keep its old text.
        i18n.AddElement(new Broken());
        i18n.AddElement(ok);
        bool changed = false;
        i18n.onChange += () => changed = true;

        i18n.SetLanguage("FR");

        Assert.Equal("Jouer", ok.Text);
        Assert.True(changed);
        Assert.True(sdk.Logs.Contains("label gone", LogLevel.Error));
    }

    /// <summary>
    /// One text is valid JSON with the wrong root, the other is cut off. Both must lead to the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData("[\"not\", \"an\", \"object\"]")]
    [InlineData("{\"Play\": ")]
    public void A_translation_file_that_is_not_a_json_object_is_skipped_by_name(string damaged)
    {
        using var sdk = WithGameFiles(SystemLanguage.English);
        sdk.World.Resources.RegisterText("I18n/DE", damaged);
        var hub = sdk.Boot();
        var catalogue = hub.i18nManager.i18NResourcesManager;

        Assert.Null(catalogue.GetStrings("DE"));
        // The skipped file leaves no entry behind, so DE does not show up as a language that could
        // be chosen.
        Assert.Equal(["EN", "ES", "FR"], catalogue.Languages);
        Assert.True(sdk.Logs.Contains("Translation file \"I18n/DE\"", LogLevel.Error));
        hub.i18nManager.SetLanguage("FR");
        Assert.Equal("Jouer", hub.i18nManager.GetString("Play"));
    }

    [Theory]
    [InlineData("Close in {0}", "Fermeture dans 3")]
    [InlineData("Level {0}", "Level 3")] // "Niveau {1}" has no second value: the source text is filled instead
    [InlineData("Round {0}", "Round 3")] // "Manche {0" is cut short
    [InlineData("Best {0", "Meilleur {0")] // the source text is broken too: the translation as written
    public void Formatting_fills_placeholders_and_a_translation_that_does_not_fit_falls_back_to_the_source_text(string key, string shown)
    {
        using var sdk = new SdkWorld(language: SystemLanguage.French);
        // Only the base layer is registered. Each key doubles as the source text to fill when its
        // translation cannot be formatted.
        sdk.World.Resources.RegisterText("I18nBase/FR",
            "{\"Close in {0}\": \"Fermeture dans {0}\", \"Level {0}\": \"Niveau {1}\", \"Round {0}\": \"Manche {0\", \"Best {0\": \"Meilleur {0\"}");
        var i18n = sdk.Boot().i18nManager;

        Assert.Equal(shown, i18n.GetStringFormat(key, null, 3));
        // An error is expected in each case but the one whose translation fits, even where the
        // text shown looks right.
        Assert.Equal(key != "Close in {0}", sdk.Logs.Contains("does not fit", LogLevel.Error));
    }

    [Fact]
    public void Texts_and_files_too_long_for_any_label_are_left_out_by_name()
    {
        using var sdk = WithGameFiles(SystemLanguage.French);
        // One character over the limit, so 1001 against the 1000 named in the warning.
        var huge = new string('a', I18nResourcesManager.MAX_TEXT_LENGTH + 1);
        sdk.World.Resources.RegisterText("I18n/FR", "{\"Play\": \"" + huge + "\", \"Retry\": \"Rejouer\"}");
        // The value alone is as long as the file limit, so the JSON around it pushes the file
        // over.
        sdk.World.Resources.RegisterText("I18n/DE", "{\"Play\": \"" + new string('b', I18nResourcesManager.MAX_FILE_LENGTH) + "\"}");
        var i18n = sdk.Boot().i18nManager;

        Assert.Equal("JOUER (base)", i18n.GetString("Play")); // the next layer's text shows instead
        // An overlong text costs only its own entry, while an overlong file is dropped whole.
        Assert.Equal("Rejouer", i18n.GetString("Retry"));
        Assert.True(sdk.Logs.Contains("\"I18n/FR\": \"Play\" is longer than 1000 characters", LogLevel.Warning));
        Assert.True(sdk.Logs.Contains("\"I18n/DE\" is too long", LogLevel.Error));
        Assert.Null(i18n.i18NResourcesManager.GetStrings("DE"));
    }

    [Fact]
    public void The_shipped_sdk_texts_exist_in_english_and_french_with_the_same_keys()
    {
        using var sdk = new SdkWorld(language: SystemLanguage.French);
        var catalogue = sdk.Boot().i18nManager.i18NResourcesManager;
        var en = catalogue.GetStrings("EN")!;
        var fr = catalogue.GetStrings("FR")!;

        Assert.NotEmpty(en);
        // Both key lists are sorted because only the set of keys matters, not their order in the
        // files. A key added to one language must be added to the other.
        Assert.Equal(en.Keys.Order(), fr.Keys.Order());
        // English texts serve as their own keys, so rewording one in the file means changing its
        // key as well.
        foreach (var (key, text) in en) Assert.Equal(key, text);
        Assert.Equal("Paramètres", fr["Settings"]);
        Assert.Equal("Fermeture dans {0}", fr["Close in {0}"]);
        Assert.DoesNotContain(sdk.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Several languages share a code: Basque and Catalan use ES, Ukrainian and Belarusian RU.
    /// Hebrew and Indonesian give the older codes IW and IN, not HE and ID. An unknown language
    /// gives EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "FR")]
    [InlineData(SystemLanguage.Basque, "ES")]
    [InlineData(SystemLanguage.Catalan, "ES")]
    [InlineData(SystemLanguage.Ukrainian, "RU")]
    [InlineData(SystemLanguage.Belarusian, "RU")]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.ChineseTraditional, "ZH")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    public void System_languages_map_to_their_codes(SystemLanguage language, string code) =>
        Assert.Equal(code, I18nLanguageCodes.FromSystemLanguage(language));

    /// <summary>
    /// Chinese is told apart by script or region: zh-Hant-TW is traditional, zh-CN simplified. A
    /// culture without a match gives Unknown, which the mapping above turns into EN.
    /// </summary>
    [Theory]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    public void Cultures_map_to_system_languages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(culture));

    [Fact]
    public void Each_shipped_language_has_a_flag_of_the_same_size()
    {
        using var sdk = new SdkWorld();
        var i18n = sdk.Boot().i18nManager;
        var fr = i18n.GetLangSprite("FR")!.Texture;
        var en = i18n.GetLangSprite("EN")!.Texture;

        Assert.Equal((KRFlags.WIDTH, KRFlags.HEIGHT), (fr.Width, fr.Height));
        Assert.Equal((KRFlags.WIDTH, KRFlags.HEIGHT), (en.Width, en.Height));
        // Samples one pixel in each band of the French flag: blue on the left, white in the
        // middle, red on the right. Color channels run from 0 to 1.
        Assert.True(fr.GetPixel(5, 30).B > 0.5f && fr.GetPixel(5, 30).R < 0.1f);
        Assert.Equal(Color.White, fr.GetPixel(KRFlags.WIDTH / 2, 30));
        Assert.True(fr.GetPixel(KRFlags.WIDTH - 5, 30).R > 0.9f);
        // The English flag is red at its centre and has blue near the left edge, so two swapped
        // flags would fail.
        Assert.True(en.GetPixel(KRFlags.WIDTH / 2, KRFlags.HEIGHT / 2).R > 0.7f);
        Assert.True(en.GetPixel(2, KRFlags.HEIGHT - 12).B > 0.3f);
        // No flag exists for Thai, and the result is null rather than an exception.
        Assert.Null(i18n.GetLangSprite("TH"));
    }

    /// <summary>
    /// A label whose refresh fails. The test looks for its exception message in the log, so the two
    /// texts must stay the same.
    /// </summary>
    private sealed class Broken : II18nLabel
    {
        public string Key => "x";
        public void Refresh() => throw new InvalidOperationException("label gone");
    }
}
