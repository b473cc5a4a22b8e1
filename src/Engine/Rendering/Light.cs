using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The scene's first enabled light is used.</summary>
public sealed class Light : Behaviour
{
    /// <summary>A warm white; with the default ambient, an intensity of 0.7 lights faces towards it at about their own colour.</summary>
    public Color Color { get; set; } = new(1f, 0.95f, 0.86f);
    public float Intensity { get; set; } = 0.7f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisable() => RenderScene.Of(World).Remove(this);
}
