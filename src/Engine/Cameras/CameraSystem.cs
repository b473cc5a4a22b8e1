namespace Engine.Cameras;

/// <summary>
/// The world's camera service: the enabled rigs and brains. After the late updates it moves every rig,
/// then lets every brain choose and blend. Created on demand by the first rig or brain.
/// </summary>
public sealed class CameraSystem : ILateFrameSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _sequence;

    public CameraSystem(World world) => _world = world;

    public static CameraSystem Of(World world) => world.GetOrAddService(static w => new CameraSystem(w));

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>The first enabled brain: the one that drives the main view.</summary>
    public CameraBrain? MainBrain => _brains.Count > 0 ? _brains[0] : null;

    internal long Register(VirtualCamera cam)
    {
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
        return ++_sequence;
    }

    internal void Unregister(VirtualCamera cam) => _cameras.Remove(cam);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The rig a brain should render through: highest priority, then the most recently enabled.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationSequence > best.ActivationSequence))
                best = c;
        }
        return best;
    }

    public void LateFrame()
    {
        float dt = _world.Clock.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            try { c.UpdateState(dt); }
            catch (Exception ex) { _world.Log.Exception(ex, c, "VirtualCamera.UpdateState"); }
        }
        var best = Best();
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateView(dt, best);
    }
}
