/*
 * Turns a table of recipes into particle effects that other code loads by path. `Register` hands
 * the resources one builder per row, and that builder passes the row to `Build`, which sets up a
 * single particle system on the template's root. `Fill` loads the same paths back into a manager's
 * table, so it needs `Register` to have run on the same resources first. The names, the
 * registration and the manager's table all walk the one array, so a new row reaches all three.
 */
using System.Numerics;
using Engine;
using Engine.Particles;

namespace BalloonDuel.Content;

/// <summary>
/// The effect templates at "Effects/" + name, built from particles, and the catalogue that names them. One-shot
/// effects destroy themselves when their last particle dies; trails keep emitting until their hand goes.
/// </summary>
public static class EffectTemplates
{
    public const string FOLDER = "Effects/";

    /// <summary>
    /// Speed, size and lifetime are upper limits, from which `Build` derives the lower ones.
    /// </summary>
    private readonly record struct Recipe(Color color, int burst, float rate, float speed, float size, float lifetime, float duration, bool loop,
        float gravity = 0f, ParticleShapeType shape = ParticleShapeType.Sphere, ParticleBlend blend = ParticleBlend.Alpha);

    /// <summary>
    /// Each row emits either by burst or by rate and leaves the other at zero. Stun, for example,
    /// gives 6 particles a second for 4 seconds, about 24 in all.
    /// </summary>
    private static readonly (string Name, Recipe Recipe)[] Recipes =
    [
        ("PlayerExplode", new(new Color(0.3f, 0.65f, 1f), 28, 0f, 4f, 0.35f, 0.6f, 0.2f, false, 0.5f)),
        ("EnemyExplode", new(new Color(1f, 0.35f, 0.3f), 28, 0f, 4f, 0.35f, 0.6f, 0.2f, false, 0.5f)),
        ("NukeExplosion", new(new Color(1f, 0.6f, 0.15f), 60, 0f, 7f, 0.8f, 1f, 0.3f, false, 0f, ParticleShapeType.Hemisphere, ParticleBlend.Additive)),
        ("SmokeExplosion", new(new Color(0.85f, 0.85f, 0.85f, 0.8f), 18, 0f, 1.5f, 0.6f, 0.7f, 0.2f, false)),
        ("KaPow", new(new Color(1f, 0.92f, 0.3f), 16, 0f, 5f, 0.3f, 0.35f, 0.1f, false, 0f, ParticleShapeType.Sphere, ParticleBlend.Additive)),
        ("Stun", new(new Color(1f, 0.95f, 0.35f), 0, 6f, 0.6f, 0.25f, 0.8f, 4f, false, 0f, ParticleShapeType.Circle, ParticleBlend.Additive)),
        ("SpeedTrail", new(new Color(0.4f, 0.9f, 1f, 0.8f), 0, 25f, 0.1f, 0.2f, 0.35f, 1f, true, 0f, ParticleShapeType.Sphere, ParticleBlend.Additive)),
        ("SpeedSmokeTrail", new(new Color(0.9f, 0.9f, 0.9f, 0.6f), 0, 20f, 0.3f, 0.35f, 0.5f, 1f, true)),
        ("SlowTrail", new(new Color(0.55f, 0.35f, 0.9f, 0.8f), 0, 12f, 0.1f, 0.25f, 0.6f, 1f, true)),
        ("SpinnerCharge", new(new Color(1f, 0.8f, 0.3f), 0, 30f, 1.5f, 0.2f, 0.4f, 1f, false, 0f, ParticleShapeType.Circle, ParticleBlend.Additive)),
        ("SpinnerRush", new(new Color(1f, 0.55f, 0.2f), 0, 40f, 2f, 0.3f, 0.4f, 0.75f, false, 0f, ParticleShapeType.Circle, ParticleBlend.Additive)),
        ("GroundShatter", new(new Color(0.7f, 0.55f, 0.4f), 36, 0f, 5f, 0.4f, 0.6f, 0.2f, false, 1f, ParticleShapeType.Circle)),
    ];

    /// <summary>Every effect name the game plays.</summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var (name, _) in Recipes) yield return name; }
    }

    public static void Register(Resources resources)
    {
        foreach (var (name, recipe) in Recipes)
        {
            var r = recipe;
            resources.RegisterTemplate(FOLDER + name, root => Build(root, r));
        }
    }

    /// <summary>Fills a catalogue's template table with every registered effect.</summary>
    public static void Fill(VfxManager manager, Resources resources)
    {
        var list = new List<VfxManager.Dictionary>();
        foreach (var (name, _) in Recipes)
            list.Add(new VfxManager.Dictionary { name = name, template = resources.Load<Template>(FOLDER + name) });
        // Replaces the whole table, so entries the manager held before are dropped.
        manager.templates = list.ToArray();
    }

    private static void Build(SceneObject root, Recipe r)
    {
        var ps = root.AddComponent(new ParticleSystem());
        ps.Main.Duration = r.duration;
        ps.Main.Loop = r.loop;
        // Each particle draws from a range below the recipe's value, so a burst looks uneven:
        // PlayerExplode's 0.6 becomes 0.42 to 0.6 seconds.
        ps.Main.StartLifetime = new MinMaxFloat(r.lifetime * 0.7f, r.lifetime);
        ps.Main.StartSpeed = new MinMaxFloat(r.speed * 0.5f, r.speed);
        ps.Main.StartSize = new MinMaxFloat(r.size * 0.6f, r.size);
        ps.Main.StartColor = r.color;
        ps.Main.GravityModifier = r.gravity;
        ps.Main.StopAction = r.loop ? StopAction.None : StopAction.Destroy;
        // World space leaves a trail's particles behind as its emitter moves; local space keeps a
        // one-shot's particles with their object.
        ps.Main.SimulationSpace = r.loop ? SimulationSpace.World : SimulationSpace.Local;
        ps.Emission.RateOverTime = r.rate;
        // The burst fires at time zero; a zero count gives an empty list, leaving emission to the
        // rate.
        ps.Emission.Bursts = r.burst > 0 ? [new Burst(0f, r.burst)] : [];
        ps.Shape.Type = r.shape;
        ps.Shape.Radius = 0.3f;
        ps.SizeOverLifetime.Enabled = true;
        // Particles shrink to a fifth of their starting size, so one born at 0.35 ends at 0.07.
        ps.SizeOverLifetime.Size = LinearCurve.Line(1f, 0.2f);
        ps.Renderer.Blend = r.blend;
    }
}
