/*
 * Drives text entry sessions with the simulated keyboard of a headless host. Make builds the host
 * and gets the entry service of its world; each test then opens a session, feeds it text or keys,
 * and reads back its status and text. The caller owns the returned host and must dispose it.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Services.Platform;

namespace Engine.Tests.Services;

public class TextEntryTests
{
    private static (HeadlessHost host, ITextEntry entry) Make()
    {
        var host = new HeadlessHost();
        return (host, TextEntry.Of(host.World));
    }

    [Fact]
    public void Typing_editing_and_enter_confirm_the_text()
    {
        var (host, entry) = Make();
        using var _ = host;
        var session = entry.Open(new TextEntryOptions { Text = "Al" })!;
        host.Input.TypeText("ice!");
        host.Step();
        // "Al" plus "ice!" makes "Alice!", so one Backspace leaves "Alice".
        host.Input.PressKey(Key.Backspace);
        Assert.True(session.Active);
        Assert.Equal("Alice", session.Text);

        host.Input.PressKey(Key.Enter);
        Assert.Equal(TextEntryStatus.Done, session.Status);
        Assert.False(session.Active);
        Assert.Equal("Alice", session.Text);
        Assert.Null(entry.Current);
    }

    [Fact]
    public void Escape_cancels_and_the_game_does_not_see_the_keys_meanwhile()
    {
        var (host, entry) = Make();
        using var _ = host;
        var input = host.Input.System;
        var session = entry.Open(new TextEntryOptions())!;
        host.Input.TypeText("d");
        host.Input.KeyDown(Key.D);
        host.Step();
        Assert.False(input.GetKeyDown(Key.D)); // typing a name does not attack
        Assert.Equal("", input.TypedText);
        host.Input.KeyUp(Key.D);

        host.Input.KeyDown(Key.Escape);
        host.Step();
        Assert.Equal(TextEntryStatus.Canceled, session.Status);
        Assert.False(input.GetKeyDown(Key.Escape)); // Escape closed the entry, it does not also back out
        // The key is released and pressed afresh after the entry has closed, to show that a later
        // Escape does not find the keyboard still captured.
        host.Input.KeyUp(Key.Escape);
        host.Step();
        host.Input.PressKey(Key.Escape);
        Assert.False(input.KeyboardCaptured);
    }

    /// <summary>
    /// The limit counts UTF-16 units and does not split a surrogate pair: with limit 3, "a" takes 1
    /// unit and the first balloon 2, so the second balloon is dropped whole. A limit of 0 means no
    /// limit. The pad types filter out characters instead, so "1a2b3" becomes "123".
    /// </summary>
    [Theory]
    [InlineData(KeyboardType.Default, 0, "Zoé 42", "Zoé 42")]
    [InlineData(KeyboardType.Default, 4, "abcdef", "abcd")]
    [InlineData(KeyboardType.Default, 3, "a🎈🎈", "a🎈")]
    [InlineData(KeyboardType.NumberPad, 0, "1a2b3", "123")]
    [InlineData(KeyboardType.DecimalPad, 0, "3.5x", "3.5")]
    public void Typed_text_respects_the_limit_and_the_keyboard_type(KeyboardType type, int limit, string typed, string expected)
    {
        var (host, entry) = Make();
        using var _ = host;
        var session = entry.Open(new TextEntryOptions { KeyboardType = type, CharacterLimit = limit })!;
        host.Input.TypeText(typed);
        host.Step();
        Assert.Equal(expected, session.Text);
    }

    [Fact]
    public void Opening_another_entry_closes_the_first_with_lost_focus()
    {
        var (host, entry) = Make();
        using var _ = host;
        var first = entry.Open(new TextEntryOptions { Secure = true, Text = "pw" })!;
        // The mask shows one star per character, while the real text stays out of DisplayText.
        Assert.Equal("**", first.DisplayText);
        var second = entry.Open(new TextEntryOptions())!;
        Assert.Equal(TextEntryStatus.LostFocus, first.Status);
        Assert.Same(second, entry.Current);
    }
}
