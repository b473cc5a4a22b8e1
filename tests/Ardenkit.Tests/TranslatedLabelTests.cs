/*
 * Checks that I18nElement translates the Text beside it and that LangSelector switches the
 * language, both on a booted SdkWorld. Booted registers an English and a French table before the
 * hub starts; Label and Selector then assemble their objects component by component. The tests
 * change the language through the hub's i18nManager, or by pressing the flag button, and read the
 * resulting Text values back.
 */
using Ardenkit.Tests.Support;
using Engine;
using Engine.Services.Platform;
using Engine.UI;
using Korvane.Ardenkit;

namespace Ardenkit.Tests;

/// <summary>Labels on UI texts that follow the language, and the flag buttons that choose it.</summary>
[Collection(SdkCollection.Name)]
public sealed class TranslatedLabelTests
{
    private static SdkWorld Booted(SystemLanguage language = SystemLanguage.English)
    {
        var sdk = new SdkWorld(language: language);
        // Keys are the authored English texts, so the EN table maps each one to itself and only FR
        // shows a visible change.
        sdk.World.Resources.RegisterText("I18n/EN", "{\"Play\": \"Play\", \"Level {0}\": \"Level {0}\"}");
        sdk.World.Resources.RegisterText("I18n/FR", "{\"Play\": \"Jouer\", \"Level {0}\": \"Niveau {0}\"}");
        sdk.Boot();
        return sdk;
    }

    private static I18nElement Label(SdkWorld sdk, string authored, bool active = true)
    {
        var o = sdk.World.CreateObject("Label " + authored);
        // Set before any component is added, so that with active false the I18nElement does not
        // wake until the test activates the object.
        o.SetActive(active);
        o.AddComponent<RectTransform>();
        // The text must hold its authored value before the I18nElement is added, because the
        // element takes its key from it on waking.
        o.AddComponent<Text>().Value = authored;
        return o.AddComponent<I18nElement>();
    }

    [Fact]
    public void A_label_takes_its_authored_text_as_key_and_follows_every_language_change()
    {
        using var sdk = Booted(SystemLanguage.French);
        var label = Label(sdk, "Play");
        string? seenInOnChange = null;
        // The handler copies the label's text at the moment the event fires, which is what lets
        // the test tell whether labels are refreshed before or after onChange.
        sdk.Hub.i18nManager.onChange += () => seenInOnChange = label.text!.Value;

        Assert.Equal("Play", label.Key);
        Assert.Equal("Jouer", label.text!.Value);

        sdk.Hub.i18nManager.SetLanguage("EN");
        Assert.Equal("Play", label.text.Value);
        Assert.Equal("Play", seenInOnChange); // refreshed before onChange

        sdk.Hub.i18nManager.SetLanguage("FR");
        Assert.Equal("Jouer", label.text.Value);
        // The key is still the authored text although the Text has held "Jouer" in between. If the
        // key were read again from the displayed text, the next lookup would search for a French
        // word.
        Assert.Equal("Play", label.Key);
    }

    [Fact]
    public void A_label_that_wakes_later_reads_the_language_stored_by_then()
    {
        using var sdk = Booted();
        var hidden = Label(sdk, "Play", active: false);
        // The language changes while the label is still asleep, so the French text below can only
        // come from the lookup it makes on waking.
        sdk.Hub.i18nManager.SetLanguage("FR");

        hidden.SceneObject.SetActive(true);

        Assert.Equal("Jouer", hidden.text!.Value);
    }

    [Fact]
    public void A_label_with_values_formats_its_translation_again_on_each_change()
    {
        using var sdk = Booted();
        var label = Label(sdk, "Level {0}");
        label.SetArgs(7);
        Assert.Equal("Level 7", label.text!.Value);

        sdk.Hub.i18nManager.SetLanguage("FR");
        Assert.Equal("Niveau 7", label.text.Value);

        // New values alone are enough to format again: "Niveau {0}" with 8 gives "Niveau 8", with
        // no language change.
        label.SetArgs(8);
        Assert.Equal("Niveau 8", label.text.Value);
        label.SetKey("Play");
        // An empty call drops the 8 left from before; "Play" has no placeholder, so the plain
        // translation is shown.
        label.SetArgs();
        Assert.Equal("Jouer", label.text.Value);
    }

    [Fact]
    public void Without_a_text_component_the_label_logs_the_error_and_stays_out_of_the_refresh()
    {
        using var sdk = Booted();
        var o = sdk.World.CreateObject("Bare");
        o.AddComponent<I18nElement>();

        Assert.Contains(sdk.Logs.Entries, e => e.Message == I18nManager.TEXT_COMPONENT_NOT_FOUND && e.Level == LogLevel.Error && e.Context == "Bare");
        sdk.Hub.i18nManager.SetLanguage("FR");
        // A label that had joined the refresh without a Text could fail during SetLanguage. Only
        // the missing-component error is allowed in the log, so any other error fails the test.
        Assert.DoesNotContain(sdk.Logs.Entries, e => e.Level == LogLevel.Error && e.Message != I18nManager.TEXT_COMPONENT_NOT_FOUND);
    }

    [Fact]
    public void A_destroyed_label_is_no_longer_refreshed()
    {
        using var sdk = Booted();
        var label = Label(sdk, "Play");
        // Kept apart from the label, so that the value can still be read after the object is
        // destroyed.
        var text = label.text!;
        label.SceneObject.Destroy();
        // One frame passes before the language changes, so a destruction put off to the end of the
        // frame is complete by then.
        sdk.Host.Step();

        sdk.Hub.i18nManager.SetLanguage("FR");

        Assert.Equal("Play", text.Value);
    }

    private static LangSelector Selector(SdkWorld sdk)
    {
        var o = sdk.World.CreateObject("Lang");
        o.AddComponent<RectTransform>();
        var selector = o.AddComponent<LangSelector>();
        // Both references are assigned by hand and must be there before Init, which puts the flag
        // on the icon and listens to the button.
        selector.icon = o.AddComponent<Image>();
        selector.bLang = o.AddComponent<Button>();
        return selector;
    }

    [Fact]
    public void A_language_button_shows_its_flag_and_sets_the_language_before_telling_the_list()
    {
        using var sdk = Booted();
        var label = Label(sdk, "Play");
        var selector = Selector(sdk);
        var chosen = new List<string>();

        selector.Init("FR", () => chosen.Add("first " + label.text!.Value));
        // The callback reads the language and the label when it is called, so "FR Jouer" proves
        // that both had changed by then. A leftover first listener would add an entry starting
        // with "first".
        selector.Init("FR", () => chosen.Add(sdk.Hub.i18nManager.GetLanguage() + " " + label.text!.Value));
        selector.bLang.Press();

        Assert.Same(sdk.Hub.i18nManager.GetLangSprite("FR"), selector.icon.Sprite);
        Assert.Equal(["FR Jouer"], chosen); // Init replaced the first listener
        Assert.Equal("FR", sdk.Prefs.GetString("LANGUAGE1"));
    }
}
