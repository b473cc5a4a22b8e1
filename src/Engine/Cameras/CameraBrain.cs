namespace Engine.Cameras;

/// <summary>
/// Sits on the object that carries the real camera and drives it from the rigs. After the late updates of each
/// frame it takes the live rig with the highest priority (ties: the one enabled most recently); when the winner
/// changes it blends position, rotation and field of view from the previous view to the new rig over
/// <see cref="DefaultBlend"/> seconds of game time with an ease in-out (a cut when 0, and for the very first rig).
/// The frame of the switch shows the previous view; the blend then advances by each frame's game delta.
/// A switch during a blend starts from the view shown at that moment.
/// The result goes to this object's transform and to <see cref="FieldOfView"/>, which the rendering camera copies.
/// With no enabled rig the transform is left alone.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraState _fromState;
    private float _blendElapsed, _blendDuration;

    /// <summary>Blend time in seconds between rigs; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 2f;

    /// <summary>Vertical field of view in degrees of the view last written.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Raised with the new value whenever <see cref="FieldOfView"/> changes.</summary>
    public event Action<float>? FieldOfViewChanged;

    /// <summary>Raised with (previous, new) when the winning rig changes.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    public VirtualCamera? ActiveVirtualCamera => _live;
    public bool IsBlending { get; private set; }

    /// <summary>The view last written (noise and blend included).</summary>
    public CameraState Output { get; private set; }

    private bool _cutRequested;

    protected internal override void OnEnable() => CameraSystem.Of(World).Register(this);

    protected internal override void OnDisable() => World.GetService<CameraSystem>()?.Unregister(this);

    /// <summary>
    /// The next change of live rig is a cut, and a blend under way ends at once: for a jump to another place
    /// (a new level), where blending would sweep the view across everything in between.
    /// </summary>
    public void Cut() => _cutRequested = true;

    internal void UpdateView(float dt, VirtualCamera? best)
    {
        bool cut = _cutRequested;
        _cutRequested = false;
        if (best != _live)
        {
            var previous = _live;
            if (!cut && previous is not null && best is not null && DefaultBlend > 0f)
            {
                _fromState = IsBlending ? Output : previous.State;
                _from = IsBlending ? null : previous;
                _blendElapsed = 0f;
                _blendDuration = DefaultBlend;
                IsBlending = true;
            }
            else IsBlending = false;
            _live = best;
            Raise(previous, best);
        }
        else if (cut) IsBlending = false;
        else if (IsBlending) _blendElapsed += dt;

        if (_live is null) return;
        var view = _live.State;
        if (IsBlending)
        {
            // The tolerance absorbs the rounding of summed frame deltas (60 × 1/60 s falls just short of 1 s).
            if (_blendElapsed >= _blendDuration - 1e-4f) { IsBlending = false; _from = null; }
            else
            {
                if (_from is not null && _from.IsLive) _fromState = _from.State;
                float t = _blendElapsed / _blendDuration;
                view = CameraState.Lerp(_fromState, view, t * t * (3f - 2f * t));
            }
        }
        Write(view);
    }

    private void Write(in CameraState view)
    {
        Output = view;
        Transform.SetPositionAndRotation(view.Position, view.Rotation);
        if (view.FieldOfView == FieldOfView) return;
        FieldOfView = view.FieldOfView;
        try { FieldOfViewChanged?.Invoke(FieldOfView); }
        catch (Exception ex) { World.Log.Exception(ex, this, "CameraBrain.FieldOfViewChanged"); }
    }

    private void Raise(VirtualCamera? previous, VirtualCamera? next)
    {
        try { LiveCameraChanged?.Invoke(previous, next); }
        catch (Exception ex) { World.Log.Exception(ex, this, "CameraBrain.LiveCameraChanged"); }
    }
}
