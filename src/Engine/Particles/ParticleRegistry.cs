namespace Engine.Particles;

/// <summary>The world's enabled particle systems, for the renderer. Created on demand by the first system.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleSystem> _systems = new();

    public static ParticleRegistry Of(World world) => world.GetOrAddService(static _ => new ParticleRegistry());

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem s)
    {
        if (!_systems.Contains(s)) _systems.Add(s);
    }

    internal void Remove(ParticleSystem s) => _systems.Remove(s);
}
