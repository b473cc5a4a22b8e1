/*
 * Checks what OpenKeyboard delivers to its callback when a text entry is confirmed, cancelled or
 * loses focus. A bare Probe component on a headless host opens the entry, the host's input types
 * into it, and _received collects the deliveries. KRBehaviour's registry is static and outlives a
 * host, so it is reset before and after each test.
 */
using BalloonDuel;
using Engine.Hosting;
using Engine.Input;
using Engine.Services.Platform;
using Game.Tests.Support;

namespace Game.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class KeyboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _received = new();
    private readonly Probe _probe;

    public KeyboardTests()
    {
        KRBehaviour.ResetRegistry();
        _probe = _host.World.CreateObject("Probe").AddComponent<Probe>();
    }

    public void Dispose()
    {
        _host.Dispose();
        KRBehaviour.ResetRegistry();
    }

    [Fact]
    public void A_confirmed_entry_delivers_its_final_text_once()
    {
        _probe.OpenKeyboard(_received.Add, "Al", characterLimit: 8);
        _host.Input.TypeText("ice");
        _host.Step();
        Assert.Empty(_received);

        _host.Input.PressKey(Key.Enter);
        // Runs several frames past Enter, so that a second delivery would show up in the list.
        _host.RunFor(0.1f);

        Assert.Equal(["Alice"], _received);
    }

    [Fact]
    public void A_cancelled_entry_or_one_that_lost_focus_delivers_nothing()
    {
        _probe.OpenKeyboard(_received.Add, "first");
        var entry = TextEntry.Of(_host.World);
        entry.Open(new TextEntryOptions { Text = "other" }); // the first loses focus
        _host.RunFor(0.1f);

        _probe.OpenKeyboard(_received.Add, "second");
        _host.Input.PressKey(Key.Escape);
        _host.RunFor(0.1f);

        Assert.Empty(_received);
    }

    private sealed class Probe : KRBehaviour { }
}
