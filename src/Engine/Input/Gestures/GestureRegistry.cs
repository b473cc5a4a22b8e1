using System.Numerics;

namespace Engine.Input.Gestures;

/// <summary>
/// The world's gesture recognisers. The <see cref="InputSystem"/> runs them at frame start with the frame's pointer:
/// a press, then the pointer's position, then a release, in registry order. A press that the world's
/// <see cref="IPointerCapture"/> takes (a UI element under the pointer) is invisible to every recogniser until
/// it is released. Reach it with <see cref="Of"/>.
/// </summary>
public sealed class GestureRegistry
{
    private readonly World _world;
    private readonly List<GestureRecognizer> _gestures = new();
    private readonly List<GestureRecognizer> _pass = new();
    private GestureRecognizer? _claimedBy;
    private bool _following;
    private bool _passStale = true; // _pass no longer mirrors _gestures

    internal GestureRegistry(World world) => _world = world;

    public static GestureRegistry Of(World world) => InputSystem.Of(world).Gestures;

    public IReadOnlyList<GestureRecognizer> Gestures => _gestures;

    /// <summary>Draw the touch points on screen (the desktop binding's touch overlay reads this).</summary>
    public bool ShowTouches { get; set; }

    internal Logger Log => _world.Log;

    /// <summary>Screen pixels per design pixel (screen height over 2688).</summary>
    internal float PixelsPerUnit => _world.Screen.Height / (float)Screen.DesignHeight;

    /// <summary>Adds a recogniser; it sees touches from the next press on. Adding one twice does nothing.</summary>
    public void AddGesture(GestureRecognizer gesture)
    {
        ArgumentNullException.ThrowIfNull(gesture);
        if (gesture.Registry == this) return;
        if (gesture.Registry is not null)
            throw new InvalidOperationException("The gesture belongs to another world's registry.");
        gesture.Registry = this;
        _gestures.Add(gesture);
        _passStale = true;
    }

    /// <summary>Removes a recogniser; a gesture under way is dropped without a report.</summary>
    public bool RemoveGesture(GestureRecognizer gesture)
    {
        if (gesture.Registry != this) return false;
        _gestures.Remove(gesture);
        _passStale = true;
        if (_claimedBy == gesture) _claimedBy = null;
        gesture.ResetSilently();
        gesture.Registry = null;
        return true;
    }

    internal void Process(PointerState pointer, double time)
    {
        // A frame's pass runs the recognisers registered when it began; the copy is taken again only after a change.
        if (_passStale)
        {
            _pass.Clear();
            _pass.AddRange(_gestures);
            _passStale = false;
        }
        float x = pointer.Position.X, y = pointer.Position.Y;

        if (pointer.PressedThisFrame)
        {
            _claimedBy = null;
            var capture = _world.GetService<IPointerCapture>();
            _following = capture is null || !TakenByCapture(capture, pointer.Position);
            if (_following)
                for (int i = 0; i < _pass.Count; i++)
                    if (_pass[i].Registry == this) _pass[i].Press(x, y, time);
        }

        if (!_following) return;

        for (int i = 0; i < _pass.Count; i++)
            if (_pass[i].Registry == this) _pass[i].Move(x, y, time);

        if (pointer.ReleasedThisFrame || !pointer.IsDown)
        {
            _following = false;
            for (int i = 0; i < _pass.Count; i++)
                if (_pass[i].Registry == this) _pass[i].Release(x, y, time);
            _claimedBy = null;
        }
    }

    private bool TakenByCapture(IPointerCapture capture, Vector2 position)
    {
        try { return capture.TakesPress(position); }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, null, "IPointerCapture.TakesPress");
            return false;
        }
    }

    /// <summary>
    /// A recogniser wants to begin on the current touch. Refused when an exclusive one has already claimed it
    /// and neither runs simultaneously; an exclusive winner claims the touch and fails every other exclusive one.
    /// </summary>
    internal bool TryBegin(GestureRecognizer gesture)
    {
        if (IsBlocked(gesture)) return false;
        if (gesture.AllowSimultaneousExecution || _claimedBy is not null) return true;
        _claimedBy = gesture;
        for (int i = 0; i < _gestures.Count; i++)
        {
            var other = _gestures[i];
            if (other != gesture && !other.AllowSimultaneousExecution) other.Cancel();
        }
        return true;
    }

    internal bool IsBlocked(GestureRecognizer gesture) =>
        _claimedBy is not null && _claimedBy != gesture && !gesture.AllowSimultaneousExecution;
}
