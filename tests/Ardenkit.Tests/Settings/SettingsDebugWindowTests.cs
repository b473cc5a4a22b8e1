/*
 * Exercises the debug window that sits behind the settings window, through taps, typed text and
 * key presses. SdkWindows opens it; the code lock comes first, then the tools, the A/B chooser and
 * the ad debugger. Tests about the tools start from Unlocked, which writes the unlock flag to the
 * preferences and so skips the code. Tool finds a button by its title, and Enter runs a whole
 * input dialog and returns the text it was prefilled with. Results are read from the hub, the
 * clock or the preferences.
 */
using Ardenkit.Tests.Support;
using Engine.Services;
using Korvane.Ardenkit;

namespace Ardenkit.Tests.Settings;

/// <summary>The hidden debug window: its lock, its tools and the A/B chooser, reached by two taps on the version line.</summary>
[Collection(SdkCollection.Name)]
public sealed class SettingsDebugWindowTests
{
    [Fact]
    public void A_wrong_code_turns_red_typing_turns_it_black_and_the_right_code_unlocks_for_good()
    {
        var prefs = new MemoryPreferences();
        using (var w = new SdkWindows(prefs: prefs))
        {
            w.OpenDebugWindow();
            Assert.True(w.Debug.pwdPopup.ActiveInHierarchy);
            Assert.False(w.Debug.cheatsWindow.ActiveInHierarchy);

            w.EnterCode("guess");
            Assert.Equal(SettingsDebugWindow.RefusedColor, w.Debug.pwdInput.TextComponent!.Color);
            Assert.True(w.Debug.pwdPopup.ActiveInHierarchy);
            Assert.Equal("*****", w.Debug.pwdInput.TextComponent.Value); // never drawn in the clear
            w.Tap(w.Debug.pwdInput);
            // Editing alone clears the refusal colour; OK need not be pressed again.
            w.Type("x");
            Assert.Equal(SettingsDebugWindow.TextColor, w.Debug.pwdInput.TextComponent.Color);

            // Removes the refused text, so that the right code is not mixed with what is left of
            // the wrong one.
            w.Debug.pwdInput.Value = "";
            w.EnterCode(SdkWindows.GAME_KEY);
            Assert.False(w.Debug.pwdPopup.ActiveInHierarchy);
            Assert.True(w.Debug.cheatsWindow.ActiveInHierarchy);
            // The code must not leak into the log, whether it was accepted or refused.
            Assert.DoesNotContain(w.Sdk.Logs.Entries, e => e.Message.Contains(SdkWindows.GAME_KEY, StringComparison.Ordinal));
        }

        // Same preferences, new world: the unlock is stored, so the lock is skipped after a
        // restart.
        using var restarted = new SdkWindows(prefs: prefs);
        restarted.OpenDebugWindow();
        Assert.True(restarted.Debug.cheatsWindow.ActiveInHierarchy);
        Assert.False(restarted.Debug.pwdPopup.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_configured_game_key_no_entry_unlocks()
    {
        using var w = new SdkWindows("{\"gameKrId\": \"\"}");
        w.OpenDebugWindow();
        // OK is pressed with nothing typed. An absent key must not match an absent entry, or the
        // window would open to anyone in such a build.
        w.Tap(w.Debug.bPwdOk);

        Assert.True(w.Debug.pwdPopup.ActiveInHierarchy);
        Assert.False(w.Hub.dataManager.GetDebugWindowOpened());
    }

    /// <summary>
    /// The flag has to be in the preferences before the window opens, because that is when the lock
    /// or the tools are chosen. The caller disposes the returned windows.
    /// </summary>
    private static SdkWindows Unlocked(string? config = null)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(ADataManager.GetKey("DEBUG_OPENED"), 1);
        var w = new SdkWindows(config, prefs);
        w.OpenDebugWindow();
        return w;
    }

    /// <summary>
    /// Looks up the label by its translation key, then climbs to the button that contains it.
    /// Single throws if the title is missing or appears twice, so titles must be unique among the
    /// tools.
    /// </summary>
    private static Engine.UI.Button Tool(SdkWindows w, string title) =>
        w.Debug.cheatsContent.SceneObject.GetComponentsInChildren<I18nElement>().Single(l => l.Key == title).SceneObject
            .GetComponentInParent<Engine.UI.Button>()!;

    /// <summary>Opens the tool, replaces the prefilled text with <paramref name="text"/> and presses OK.</summary>
    private static string Enter(SdkWindows w, string title, string text)
    {
        w.Tap(Tool(w, title));
        // Read after the tap has opened the dialog and before the text is cleared, as this is the
        // only moment the prefill can be seen.
        var prefilled = w.Debug.customInput.Value;
        // Clears without raising the change event, so the only edits the window reacts to are the
        // typed ones.
        w.Debug.customInput.SetTextWithoutNotify("");
        w.Tap(w.Debug.customInput);
        w.Type(text);
        w.Tap(w.Debug.bInputOk);
        return prefilled;
    }

    [Fact]
    public void The_interstitial_delay_tool_sets_the_override_and_minus_one_restores_the_configured_interval()
    {
        using var w = Unlocked();
        var ads = w.Hub.adsManager;

        // With no override the prefill is the configured interval, 20. Zero is a real override
        // meaning no delay, which is why "none" is stored as -1; after -1 is entered, the prefill
        // is 20 again.
        Assert.Equal("20", Enter(w, SettingsDebugWindow.INTERSTITIAL_DELAY_TOOL, "0"));
        Assert.Equal(0f, ads.delayInterstitialOverride);
        Assert.False(w.Debug.customInputWindow.ActiveInHierarchy);

        Assert.Equal("0", Enter(w, SettingsDebugWindow.INTERSTITIAL_DELAY_TOOL, "-1"));
        Assert.Equal(-1f, ads.delayInterstitialOverride);
        Assert.Equal("20", Enter(w, SettingsDebugWindow.INTERSTITIAL_DELAY_TOOL, "7.5"));
        Assert.Equal(7.5f, ads.delayInterstitialOverride);
    }

    /// <summary>
    /// Refusal covers more than unreadable text: "-2" and "NaN" both parse as floats but are no
    /// usable time scale. The dialog stays open, so the entry can be corrected.
    /// </summary>
    [Theory]
    [InlineData(SettingsDebugWindow.INTERSTITIAL_DELAY_TOOL, "soon")]
    [InlineData(SettingsDebugWindow.TIMESCALE_TOOL, "fast")]
    [InlineData(SettingsDebugWindow.TIMESCALE_TOOL, "-2")]
    [InlineData(SettingsDebugWindow.TIMESCALE_TOOL, "NaN")]
    public void An_entry_that_is_not_a_valid_number_changes_nothing_and_turns_red(string tool, string text)
    {
        using var w = Unlocked();
        Enter(w, tool, text);

        Assert.True(w.Debug.customInputWindow.ActiveInHierarchy);
        Assert.Equal(SettingsDebugWindow.RefusedColor, w.Debug.customInput.TextComponent!.Color);
        // Both settings are checked in each row, so an entry refused by one tool can't have
        // changed the other.
        Assert.Equal(-1f, w.Hub.adsManager.delayInterstitialOverride);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        w.Tap(w.Debug.customInput);
        w.Type("1");
        Assert.Equal(SettingsDebugWindow.TextColor, w.Debug.customInput.TextComponent.Color);
    }

    [Fact]
    public void The_timescale_tool_is_prefilled_with_the_current_scale_and_sets_it()
    {
        using var w = Unlocked();

        Assert.Equal("1", Enter(w, SettingsDebugWindow.TIMESCALE_TOOL, "0.25"));
        Assert.Equal(0.25f, w.World.Clock.TimeScale);
        Assert.Equal("0.25", Enter(w, SettingsDebugWindow.TIMESCALE_TOOL, "1"));
    }

    [Fact]
    public void Code_can_add_direct_and_input_tools_through_the_hub()
    {
        using var w = Unlocked();
        int clicks = 0;
        string? received = null;
        // Added while the window is already open; the step after these calls gives the new buttons
        // a frame to appear. The last argument of the input tool supplies its prefill.
        SettingsDebugWindow.AddDirectCustomDebug("Give coins", () => clicks++);
        SettingsDebugWindow.AddInputCustomDebug("Set level", (string text) => received = text, () => "3");
        w.Step();

        w.Tap(Tool(w, "Give coins"));
        Assert.Equal(1, clicks);
        Assert.Equal("3", Enter(w, "Set level", "12"));
        Assert.Equal("12", received);
    }

    /// <summary>
    /// Option 0 is the added "control" entry, so index 2 is the second configured sample, " B ". It
    /// is trimmed and joined to the version: 3 and " B " give "3-B".
    /// </summary>
    [Fact]
    public void Forcing_a_sample_erases_every_preference_stores_the_sample_and_quits()
    {
        MemoryPreferences prefs;
        using (var w = Unlocked(SdkWindows.Config(extra: ", \"ABVersion\": 3, \"ABSamples\": [\"A\", \" B \"]")))
        {
            w.Sdk.Prefs.SetInt("LEVEL1", 9);
            Assert.True(w.Debug.bChooseAB.Interactable);
            Assert.Equal(["control", "A", " B "], w.Debug.abDropdown.Options.Select(o => o.Text));
            w.Tap(w.Debug.bChooseAB);
            w.Debug.abDropdown.Value = 2;
            w.Tap(w.Debug.bAbOk);

            Assert.Equal(1, w.QuitCount);
            // The sample survives although everything else is gone, so it has to be stored after
            // the erase. The unlock flag is erased too, and the code will be asked for again.
            Assert.Equal("3-B", w.Hub.dataManager.GetPlayerSample());
            Assert.False(w.Sdk.Prefs.HasKey("LEVEL1"));
            Assert.False(w.Hub.dataManager.GetDebugWindowOpened());
            // Kept beyond the using block so that the next world can start from what the forced
            // quit left behind.
            prefs = w.Sdk.Prefs;
        }
        using var next = new SdkWorld(prefs);
        next.Boot();
        Assert.Equal("3-B", next.Hub.dataManager.GetPlayerSample());
    }

    [Fact]
    public void Without_samples_the_chooser_cannot_be_opened()
    {
        using var w = Unlocked();
        // The tap lands on a button that is not interactable, so the chooser window must stay
        // closed.
        w.Tap(w.Debug.bChooseAB);

        Assert.False(w.Debug.bChooseAB.Interactable);
        Assert.False(w.Debug.abInputWindow.ActiveInHierarchy);
    }

    [Fact]
    public void The_ad_debugger_reports_the_ads_state_and_Esc_closes_it_before_the_tools()
    {
        using var w = Unlocked();
        // Set directly on the ads manager, so the report has to show the override of 5 s and mark
        // it as such.
        w.Hub.adsManager.delayInterstitialOverride = 5f;
        w.Tap(w.Debug.bMaxDebugger);

        Assert.Contains("Interstitial interval: 5 s (override)", w.Debug.adDebugger.tStatus.Value);
        // Each Esc closes just the topmost layer: first the debugger, then the debug window, while
        // the settings window beneath stays open.
        w.Press(Engine.Input.Key.Escape);
        Assert.False(w.Debug.adDebugger.SceneObject.ActiveInHierarchy);
        Assert.True(w.Debug.SceneObject.ActiveInHierarchy);
        w.Press(Engine.Input.Key.Escape);
        Assert.False(w.Debug.SceneObject.ActiveInHierarchy);
        Assert.True(w.Window.SceneObject.ActiveInHierarchy);
    }
}
