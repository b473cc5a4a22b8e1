using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// Slides the main textures of one renderer's materials at a constant speed in texture units per second of game
/// time, so water and belts seem to flow; it stops while game time is stopped. The materials are the renderer's own
/// copies that carry a main texture, taken once when the behaviour first wakes; with none it does no work per frame.
/// </summary>
public sealed class ScrollOffsetTexture : Behaviour
{
    public Renderer? _meshRenderer;
    public float _speedX = 0.1f;
    public float _speedY = 0.1f;
    public readonly List<Material> _materials = new();
    public bool _isMaterialsEmpty;

    protected override void Awake()
    {
        _materials.Clear();
        if (_meshRenderer is not null)
            for (int i = 0; i < _meshRenderer.MaterialCount; i++)
                if (_meshRenderer.GetMaterial(i) is { MainTexture: not null } m) _materials.Add(m);
        _isMaterialsEmpty = _materials.Count == 0;
    }

    protected override void Update()
    {
        if (_isMaterialsEmpty) return;
        var step = new Vector2(_speedX, _speedY) * Time.DeltaTime;
        for (int i = 0; i < _materials.Count; i++) _materials[i].MainTextureOffset += step;
    }

    /// <summary>Nothing to reset: the offsets keep flowing from where they are.</summary>
    public void Reset() { }
}
