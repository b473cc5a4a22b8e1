using System.Buffers.Binary;
using Engine;
using Engine.Desktop.Input;
using Engine.Input;

namespace EndToEnd.Tests.Host;

/// <summary>
/// The gamepad's kernel events, replayed from a file of real <c>struct input_event</c> records, beside a sampled
/// state that shows only what the once-a-frame window library would: presses that end between two samples count
/// once, held buttons are not counted twice, broken input is survived.
/// </summary>
public sealed class GamepadEventTests
{
    private const ushort Syn = 0, KeyEvent = 1, Abs = 3;
    private static readonly int Buttons = Enum.GetValues<GamepadButton>().Length;
    private const ushort South = 0x130, East = 0x131, North = 0x133, West = 0x134, Start = 0x13B, DPadLeft = 0x222, HatY = 0x11;

    /// <summary>A recording the events are read from, the sampled pad, and the world that sees both.</summary>
    private sealed class Pad : IDisposable
    {
        private readonly string _path = Path.Combine(Path.GetTempPath(), $"pad-{Guid.NewGuid():N}.events");
        private readonly FileStream _writer;
        private readonly bool[] _sampled = new bool[Buttons];
        private readonly bool[] _previous = new bool[Buttons];
        private readonly bool[] _pressed = new bool[Buttons];
        public readonly GamepadEvents Events = new();
        public readonly World World = new(1);
        public InputSystem Input => InputSystem.Of(World);

        public Pad()
        {
            _writer = new FileStream(_path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            int fd = EventDevice.OpenSource(_path);
            Assert.True(fd >= 0, "the recording opens");
            Events.Attach(fd);
        }

        public static byte[] Record(ushort type, ushort code, int value)
        {
            var r = new byte[GamepadEventReader.RecordSize];
            int at = IntPtr.Size * 2; // after the timestamp, which the reader does not use
            BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(at), type);
            BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(at + 2), code);
            BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(at + 4), value);
            return r;
        }

        public void Write(ReadOnlySpan<byte> bytes)
        {
            _writer.Write(bytes);
            _writer.Flush();
        }

        public void Send(ushort type, ushort code, int value) => Write(Record(type, code, value));

        public void Key(ushort code, bool down)
        {
            Send(KeyEvent, code, down ? 1 : 0);
            Send(Syn, 0, 0);
        }

        /// <summary>What the window library's once-a-frame sample shows from the next frame on.</summary>
        public void Sample(GamepadButton button, bool down) => _sampled[(int)button] = down;

        /// <summary>One frame as the desktop input runs it: the sample into the feed, then the events; then the world.</summary>
        public void Frame()
        {
            var feed = Input.Feed;
            for (int b = 0; b < _sampled.Length; b++)
            {
                _pressed[b] = _sampled[b] && !_previous[b];
                _previous[b] = _sampled[b];
                feed.SetButton((GamepadButton)b, _sampled[b]);
            }
            Events.Update(feed, _sampled, _pressed);
            World.Tick(1f / 60f);
        }

        /// <summary>Runs <paramref name="frames"/> frames and counts the presses and releases of <paramref name="button"/>.</summary>
        public (int presses, int releases) Count(GamepadButton button, int frames = 3)
        {
            int presses = 0, releases = 0;
            for (int i = 0; i < frames; i++)
            {
                Frame();
                if (Input.GetButtonDown(button)) presses++;
                if (Input.GetButtonUp(button)) releases++;
                World.EndFrame();
            }
            return (presses, releases);
        }

        public void Dispose()
        {
            Events.Dispose();
            World.Dispose();
            _writer.Dispose();
            File.Delete(_path);
        }
    }

    public static TheoryData<string, GamepadButton> Taps => new()
    {
        { "south", GamepadButton.South },
        { "start", GamepadButton.Start },
        { "d-pad button", GamepadButton.DPadLeft },
        { "d-pad hat", GamepadButton.DPadUp },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_press_and_release_between_two_samples_counts_once(string how, GamepadButton button)
    {
        using var pad = new Pad();
        Assert.Equal((0, 0), pad.Count(button));
        if (how == "d-pad hat")
        {
            pad.Send(Abs, HatY, -1);
            pad.Send(Syn, 0, 0);
            pad.Send(Abs, HatY, 0);
            pad.Send(Syn, 0, 0);
        }
        else
        {
            ushort code = how switch { "south" => South, "start" => Start, _ => DPadLeft };
            pad.Key(code, true);
            pad.Key(code, false);
        }

        pad.Frame();
        Assert.True(pad.Input.GetButtonDown(button), "the tap is a press in the next frame");
        Assert.True(pad.Input.GetButtonUp(button), "and its release");
        Assert.False(pad.Input.GetButton(button), "and is not held");
        pad.World.EndFrame();
        Assert.Equal((0, 0), pad.Count(button));
    }

    [Fact]
    public void Several_taps_between_frames_count_as_presses_once_per_frame()
    {
        using var pad = new Pad();
        for (int tap = 0; tap < 5; tap++)
        {
            pad.Key(South, true);
            pad.Key(South, false);
            Assert.Equal((1, 1), pad.Count(GamepadButton.South, 2));
        }
        Assert.False(pad.Input.GetButton(GamepadButton.South));
    }

    [Fact]
    public void A_held_button_the_sample_sees_counts_once_and_stays_held()
    {
        using var pad = new Pad();
        pad.Key(East, true);
        Assert.Equal((0, 0), pad.Count(GamepadButton.East, 1)); // the sample lags the events by a frame
        pad.Sample(GamepadButton.East, true);
        Assert.Equal((1, 0), pad.Count(GamepadButton.East, 5));
        Assert.True(pad.Input.GetButton(GamepadButton.East));

        pad.Key(East, false);
        pad.Sample(GamepadButton.East, false); // this time the sample came after the event
        Assert.Equal((0, 1), pad.Count(GamepadButton.East));
        Assert.False(pad.Input.GetButton(GamepadButton.East));
    }

    [Fact]
    public void A_press_held_past_a_sample_that_never_shows_it_is_left_to_the_sample()
    {
        using var pad = new Pad();
        pad.Key(South, true);
        Assert.Equal((0, 0), pad.Count(GamepadButton.South, 5)); // a pad whose sample maps no South
        pad.Key(South, false);
        Assert.Equal((0, 0), pad.Count(GamepadButton.South));
    }

    [Fact]
    public void A_press_read_just_after_a_sample_and_released_before_the_next_counts_once()
    {
        using var pad = new Pad();
        pad.Key(South, true);
        Assert.Equal((0, 0), pad.Count(GamepadButton.South, 1));
        pad.Key(South, false); // the next sample saw the press and the release together: nothing
        Assert.Equal((1, 1), pad.Count(GamepadButton.South));
    }

    [Fact]
    public void A_tap_the_sample_also_caught_is_not_counted_twice()
    {
        using var pad = new Pad();
        pad.Key(South, true);
        pad.Key(South, false);
        pad.Sample(GamepadButton.South, true); // the sample fell between the press and the release
        var first = pad.Count(GamepadButton.South, 1);
        pad.Sample(GamepadButton.South, false);
        var rest = pad.Count(GamepadButton.South);
        Assert.Equal(1, first.presses + rest.presses);
        Assert.Equal(1, first.releases + rest.releases);
    }

    [Fact]
    public void A_release_without_a_press_and_unknown_codes_change_nothing()
    {
        using var pad = new Pad();
        pad.Key(South, false);
        pad.Key(0x132, true); // a code no gamepad button stands for
        pad.Send(2, 0, 5);    // a relative motion
        pad.Send(Syn, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            pad.Frame();
            for (int b = 0; b < Buttons; b++)
            {
                Assert.False(pad.Input.GetButtonDown((GamepadButton)b));
                Assert.False(pad.Input.GetButton((GamepadButton)b));
            }
            pad.World.EndFrame();
        }
    }

    [Fact]
    public void A_record_cut_in_two_waits_for_its_rest()
    {
        using var pad = new Pad();
        var press = Pad.Record(KeyEvent, South, 1);
        pad.Write(press.AsSpan(0, 10));
        Assert.Equal((0, 0), pad.Count(GamepadButton.South));

        pad.Write(press.AsSpan(10));
        pad.Send(Syn, 0, 0);
        pad.Key(South, false);
        Assert.Equal((1, 1), pad.Count(GamepadButton.South));
    }

    [Fact]
    public void Events_after_an_overflow_are_dropped_up_to_the_next_report()
    {
        using var pad = new Pad();
        pad.Key(South, true);
        pad.Send(Syn, 3, 0); // the kernel's buffer overflowed
        pad.Send(KeyEvent, East, 1);
        pad.Send(Syn, 0, 0);
        // A recording cannot be asked for its state, so nothing is held after the overflow: South was a tap.
        pad.Frame();
        Assert.True(pad.Input.GetButtonDown(GamepadButton.South));
        Assert.False(pad.Input.GetButtonDown(GamepadButton.East));
        pad.World.EndFrame();
    }

    [Fact]
    public void A_button_held_before_the_device_opened_is_not_learned_from()
    {
        using var pad = new Pad();
        pad.Sample(GamepadButton.South, true); // held since before: the first sample shows a press no event matches
        pad.Count(GamepadButton.South, 2);
        pad.Sample(GamepadButton.South, false);
        pad.Count(GamepadButton.South, 2);

        pad.Key(South, true);
        pad.Key(South, false);
        Assert.Equal((1, 1), pad.Count(GamepadButton.South));
    }

    public static TheoryData<string, ushort> LeftFaceCodes => new()
    {
        { "pad whose left button sends the X code", North },
        { "pad whose left button sends the west code", West },
    };

    [Theory]
    [MemberData(nameof(LeftFaceCodes))]
    public void The_left_face_button_is_learned_from_the_sample_before_its_taps_count(string layout, ushort code)
    {
        Assert.NotEmpty(layout);
        using var pad = new Pad();
        // Drivers disagree on which code is X and which is Y: until the sample has shown one, a tap is left to it.
        pad.Key(code, true);
        pad.Key(code, false);
        Assert.Equal((0, 0), pad.Count(GamepadButton.West));
        Assert.Equal((0, 0), pad.Count(GamepadButton.North));

        pad.Key(code, true);
        pad.Count(GamepadButton.West, 1);
        pad.Sample(GamepadButton.West, true);
        Assert.Equal((1, 0), pad.Count(GamepadButton.West, 1));
        pad.Key(code, false);
        pad.Sample(GamepadButton.West, false);
        Assert.Equal((0, 1), pad.Count(GamepadButton.West, 2));

        pad.Key(code, true);
        pad.Key(code, false);
        pad.Frame();
        Assert.True(pad.Input.GetButtonDown(GamepadButton.West));
        Assert.False(pad.Input.GetButtonDown(GamepadButton.North));
        pad.World.EndFrame();
    }

    [Fact]
    public void A_code_the_sample_shows_as_another_button_follows_the_sample()
    {
        using var pad = new Pad();
        // A pad that sends the south code for the button the sample calls East (a Nintendo layout).
        pad.Key(South, true);
        pad.Count(GamepadButton.East, 1);
        pad.Sample(GamepadButton.East, true);
        pad.Count(GamepadButton.East, 1);
        pad.Key(South, false);
        pad.Sample(GamepadButton.East, false);
        pad.Count(GamepadButton.East, 2);

        pad.Key(South, true);
        pad.Key(South, false);
        pad.Frame();
        Assert.True(pad.Input.GetButtonDown(GamepadButton.East));
        Assert.False(pad.Input.GetButtonDown(GamepadButton.South));
        pad.World.EndFrame();
    }

    [Fact]
    public void A_source_that_fails_to_read_is_closed_without_an_exception()
    {
        using var events = new GamepadEvents();
        int fd = EventDevice.OpenSource(Path.GetTempPath()); // a folder: every read fails
        Assert.True(fd >= 0);
        events.Attach(fd);
        using var world = new World(1);
        var sampled = new bool[Buttons];
        events.Update(InputSystem.Of(world).Feed, sampled, sampled);
        Assert.False(events.IsOpen);
        events.Update(InputSystem.Of(world).Feed, sampled, sampled); // and stays quiet
    }

    [Fact]
    public void Finding_a_pad_that_is_not_there_gives_a_reason()
    {
        int fd = EventDevice.FindGamepad("no such pad", out var reason);
        Assert.Equal(-1, fd);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.Equal(-1, EventDevice.FindGamepad(null, out reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }
}
