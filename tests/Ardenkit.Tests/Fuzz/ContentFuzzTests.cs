/*
 * Checks that damaged content never stops the SDK from starting or reading its configuration. The
 * two fuzz tests fetch a shipped text once through Shipped, then Mutator.Run calls a lambda for
 * each case, which damages that text, registers it in a fresh world and only then starts the SDK
 * or creates the configuration. What the SDK did is compared with a separate verdict from
 * System.Text.Json, and a mismatch is thrown as a FuzzFailure carrying the seed and the damaged
 * text. The two theories pin JSON that parses but still has to be refused.
 */
using System.Text.Json;
using Ardenkit.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Korvane.Ardenkit;
using TestSupport.Fuzz;

namespace Ardenkit.Tests.Fuzz;

/// <summary>
/// Damaged translation files and configuration assets, generated from the shipped ones: the SDK starts every time,
/// a bad file is skipped or the defaults are used with an error naming it, and the good files around it still load.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class ContentFuzzTests
{
    private const int TRANSLATION_CASES = 60, CONFIG_CASES = 400;

    /// <summary>
    /// Used only to judge configuration text: {"a": 1,} or a commented object counts as an object
    /// here. Translation files are judged with the strict default options instead.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The host lives only for this call. The returned string stays usable after the host is
    /// disposed, so each case can start from the same good text.
    /// </summary>
    private static string Shipped(string path)
    {
        using var host = new HeadlessHost();
        ArdenkitContent.Register(host.World.Resources);
        return host.World.Resources.Load<TextAsset>(path)!.Text;
    }

    /// <summary>
    /// Returns true when the root is an object, and onlyTexts adds whether its values are all
    /// strings: {"a": 1} gives true and false, {} gives true and true, [1] gives false. onlyTexts
    /// has a meaning only after a true result, because a failed decode returns false with the flag
    /// possibly already set.
    /// </summary>
    private static bool IsJsonObjectOfTexts(string text, out bool onlyTexts)
    {
        onlyTexts = false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            onlyTexts = true;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) onlyTexts = false;
                else p.Value.GetString();
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException) { return false; }
    }

    /// <summary>
    /// An empty result means that the start raised no unhandled failure. Only messages that begin
    /// with the phrase count.
    /// </summary>
    private static string Failures(SdkWorld sdk) =>
        string.Join("\n", sdk.Logs.Entries.Where(e => e.Message.StartsWith("Unhandled failure", StringComparison.Ordinal)).Select(e => e.Message));

    [Fact]
    public void A_damaged_translation_file_is_skipped_by_name_and_the_other_languages_still_load()
    {
        string good = Shipped(I18nResourcesManager.SDK_FOLDER + "EN");
        Mutator.Run(TRANSLATION_CASES, m =>
        {
            // Half the cases damage a language's main file, half its optional base layer.
            bool baseLayer = m.Seed % 2 == 0;
            // The same path is later searched for in quotes in the log, so it has to match the
            // form in which the SDK names the file.
            string path = baseLayer ? I18nResourcesManager.BASE_FOLDER + "DE" : I18nResourcesManager.FOLDER + "/DE";
            string text = m.Mutate(good);
            using var sdk = new SdkWorld();
            sdk.World.Resources.RegisterText("I18n/EN", good);
            // In a base-layer case the main file stays good and holds one key, which lets the last
            // check see whether the damaged layer replaced it.
            sdk.World.Resources.RegisterText("I18n/DE", baseLayer ? "{\"Play\": \"Spielen\"}" : text);
            if (baseLayer) sdk.World.Resources.RegisterText(path, text);
            var hub = sdk.Boot();
            var catalogue = hub.i18nManager.i18NResourcesManager;

            if (Failures(sdk) is { Length: > 0 } failures) throw new FuzzFailure(m.Seed, text, $"{path} crashed the start: {failures}");
            if (catalogue.GetStrings("EN") is not { Count: > 0 }) throw new FuzzFailure(m.Seed, text, $"a damaged {path} took the good English file down");
            bool readable = IsJsonObjectOfTexts(text, out bool onlyTexts);
            // Warnings and errors both count as naming the file. The quotes keep a longer path
            // that merely contains this one from matching.
            bool named = sdk.Logs.Entries.Any(e => e.Level != LogLevel.Info && e.Message.Contains($"\"{path}\"", StringComparison.Ordinal));
            if (!readable && !named) throw new FuzzFailure(m.Seed, text, $"{path} was refused without an error naming it");
            if (readable && !onlyTexts && !named) throw new FuzzFailure(m.Seed, text, $"{path} has entries that are not texts and no warning names it");
            // For a main file the two sides must agree in both directions. An object with some
            // non-text entries is still readable, so it has to load.
            if (!baseLayer && readable != (catalogue.GetStrings("DE") is not null))
                throw new FuzzFailure(m.Seed, text, $"{path}: a readable file must load and an unreadable one must be skipped");
            if (baseLayer && catalogue.GetString("Play", "DE") != "Spielen")
                throw new FuzzFailure(m.Seed, text, $"a damaged {path} replaced the main file's text");
        });
    }

    [Fact]
    public void A_damaged_configuration_asset_falls_back_to_the_defaults_with_an_error_naming_it()
    {
        string good = Shipped(KRConfig.RESOURCE_NAME);
        int refused = 0;
        Mutator.Run(CONFIG_CASES, m =>
        {
            string text = m.Mutate(good);
            using var host = new HeadlessHost();
            host.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, text);
            KRConfig config;
            // Create must not throw for any damaged text. An exception is wrapped so that the
            // report carries the seed, with the first exception kept inside it.
            try { config = KRConfig.Create(host.World); }
            catch (Exception ex) { throw new FuzzFailure(m.Seed, text, $"reading the configuration threw {ex.GetType().Name}: {ex.Message}", ex); }

            bool named = host.Logs.Contains("[Ardenkit][CONFIG] \"" + KRConfig.RESOURCE_NAME + "\" is not valid", LogLevel.Error);
            bool isObject;
            try
            {
                using var doc = JsonDocument.Parse(text, Lenient);
                isObject = doc.RootElement.ValueKind == JsonValueKind.Object;
            }
            catch (JsonException) { isObject = false; }
            // The check goes one way only: text that is an object may still be refused, but text
            // that is not an object must leave an error.
            if (!isObject && !named) throw new FuzzFailure(m.Seed, text, "a configuration that is not a JSON object was used without an error");
            if (named)
            {
                refused++;
                // The expected value comes from a new KRConfig, so changing the default needs no
                // edit here.
                if (config.InterstitialInterval != new KRConfig().InterstitialInterval)
                    throw new FuzzFailure(m.Seed, text, "a refused configuration did not fall back to the defaults");
            }
        });
        // Guards against a run in which hardly any damage mattered: with 400 cases, at least 101
        // must have been refused.
        Assert.True(refused > CONFIG_CASES / 4, $"only {refused} of {CONFIG_CASES} damaged configurations were refused");
    }

    /// <summary>
    /// Both texts get through JsonDocument.Parse, and the second even has an object at its root, so
    /// the fuzz test above would not demand an error for it.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"gameKrId\": \"\\ud800\"}")]
    public void A_configuration_of_null_or_a_broken_escape_is_refused_by_name(string text)
    {
        using var host = new HeadlessHost();
        host.World.Resources.RegisterText(KRConfig.RESOURCE_NAME, text);
        var config = KRConfig.Create(host.World);
        Assert.Equal(new KRConfig().InterstitialInterval, config.InterstitialInterval);
        Assert.True(host.Logs.Contains("[Ardenkit][CONFIG] \"KRConfigData\" is not valid", LogLevel.Error));
    }

    /// <summary>
    /// The broken escape sits once in a value and once in a key. Either one costs the whole file,
    /// while the English file beside it still loads.
    /// </summary>
    [Theory]
    [InlineData("{\"Play\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": \"Spielen\"}")]
    public void A_translation_file_with_a_broken_escape_is_skipped_by_name(string text)
    {
        using var sdk = new SdkWorld();
        sdk.World.Resources.RegisterText("I18n/EN", "{\"Play\": \"Play\"}");
        sdk.World.Resources.RegisterText("I18n/DE", text);
        var catalogue = sdk.Boot().i18nManager.i18NResourcesManager;

        Assert.Equal("", Failures(sdk));
        Assert.Null(catalogue.GetStrings("DE"));
        Assert.Equal("Play", catalogue.GetString("Play", "EN"));
        Assert.True(sdk.Logs.Contains("Translation file \"I18n/DE\"", LogLevel.Error));
    }
}
