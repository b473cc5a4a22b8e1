namespace Engine.Rendering;

/// <summary>
/// What a world has to draw: its enabled renderers, cameras and lights, in the order they were enabled.
/// Renderers, cameras and lights add themselves when enabled and leave when disabled or destroyed.
/// </summary>
public sealed class RenderScene
{
    public const string MainCameraTag = "MainCamera";

    // Enabled renderers in enable order; a removed one leaves a hole (null) until the list is next read, so that
    // enabling and disabling the thousands of renderers of a level costs no search. A world nobody draws never reads
    // it, so an add also closes the holes once they are half the list: it stays within twice the enabled renderers.
    private readonly List<Renderer?> _renderers = new();
    private int _holes;
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    /// <summary>The world's scene, created on first use.</summary>
    public static RenderScene Of(World world) => world.GetOrAddService(static _ => new RenderScene());

    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (_holes > 0) Compact();
            return _renderers!;
        }
    }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.CompareTag(MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The directional light the shader uses: the first enabled one.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(Renderer r)
    {
        if (r.SceneSlot >= 0) return;
        if (_holes > 0 && _holes * 2 >= _renderers.Count) Compact();
        r.SceneSlot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int slot = r.SceneSlot;
        if (slot < 0) return;
        _renderers[slot] = null;
        r.SceneSlot = -1;
        _holes++;
    }

    /// <summary>Slots the list holds now, enabled renderers and holes.</summary>
    internal int SlotCount => _renderers.Count;

    private void Compact()
    {
        _renderers.RemoveAll(static r => r is null);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i]!.SceneSlot = i;
        _holes = 0;
    }
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
}
