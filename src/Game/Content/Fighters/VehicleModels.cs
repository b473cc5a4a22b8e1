/*
 * Builds the five rideable vehicles out of primitive meshes and returns each as a Vehicle record
 * of its stats, body halves and optional animator. BuildAll calls Build once per type, passing one
 * delegate that models the lower body and, for three types, another that makes its animator
 * controller. The model must come first, because the controllers look up its moving parts by name
 * and their clips then pose those transforms directly from the clip time. Renderers added to the
 * caller's painted list take part in the fighter's skin; the rest keep the colour given here.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// The five vehicles a fighter can ride, as primitive models: each has an upper body carrying the fighter's torso
/// (at its "UpperBodyPos"), a lower body, its stats and, for the walker, spider and spinner, an animator whose
/// clips move the model and fire the jump lift-off and footstep events.
/// Stats: acceleration (the runner's push, top speed = push / sphere drag), steering, extra gravity, jump strength.
/// </summary>
internal static class VehicleModels
{
    /// <summary>
    /// With the sphere's drag of 4, a push of 30 gives a top speed of 30 / 4 = 7.5; the drone's 33
    /// gives 8.25 and the walker's 27 gives 6.75. Changing the drag in FighterBuilder therefore
    /// shifts all five vehicles.
    /// </summary>
    public static readonly VehicleStats DefaultStats = new(30f, 40f, 10f, 0f);
    public static readonly VehicleStats DroneStats = new(33f, 46f, 6f, 0f);
    /// <summary>
    /// The one set with a non-zero jump strength, matching the one controller that has a jump state
    /// and fires StartJump.
    /// </summary>
    public static readonly VehicleStats WalkerStats = new(27f, 36f, 14f, 16f);
    public static readonly VehicleStats SpiderStats = new(28f, 42f, 12f, 0f);
    public static readonly VehicleStats SpinnerStats = new(30f, 40f, 10f, 0f);

    private static readonly Color Metal = new(0.55f, 0.58f, 0.64f, 1f);
    private static readonly Color Dark = new(0.22f, 0.23f, 0.27f, 1f);

    /// <summary>Builds all five under <paramref name="root"/>, inactive until the fighter picks one.</summary>
    public static Vehicle[] BuildAll(Transform root, List<Renderer> painted)
    {
        // Same order as the availableTypes list FighterBuilder gives the character. A null
        // controller leaves that vehicle's animator null, so users of the default and drone
        // vehicles must allow for it.
        return
        [
            Build(root, VehicleType.Default, DefaultStats, painted, BuildLegs, null),
            Build(root, VehicleType.Drone, DroneStats, painted, BuildRotor, null),
            Build(root, VehicleType.Walker, WalkerStats, painted, BuildMechLegs, WalkerController),
            Build(root, VehicleType.Spider, SpiderStats, painted, BuildSpiderLegs, SpiderController),
            Build(root, VehicleType.Spinner, SpinnerStats, painted, BuildTop, SpinnerController),
        ];
    }

    private static Vehicle Build(Transform root, VehicleType type, VehicleStats stats, List<Renderer> painted,
        Action<Transform, List<Renderer>> lower, Func<Transform, AnimatorController>? controller)
    {
        var metal = ModelParts.Mat("Metal", Metal);
        var upper = ModelParts.Pivot(root, type + "Upper", new Vector3(0f, 0.95f, 0f));
        painted.Add(ModelParts.Part(upper.Transform, "Hips", MeshFactory.Cube(), metal, Vector3.Zero, new Vector3(0.55f, 0.22f, 0.7f)));
        // 0.95 + 0.12 = 1.07, the height at which FighterBuilder places the fighter's own
        // UpperBody pivot, so the torso sits level with this mount.
        var upperPos = ModelParts.Pivot(upper.Transform, "UpperBodyPos", new Vector3(0f, 0.12f, 0f));

        var legs = ModelParts.Pivot(root, type + "Lower", Vector3.Zero);
        // Has to run before the controller is made below: the controller searches this subtree and
        // throws if a part is missing.
        lower(legs.Transform, painted);

        Animator? animator = null;
        if (controller is not null)
        {
            animator = legs.AddComponent<Animator>();
            animator.Controller = controller(legs.Transform);
            legs.AddComponent<AnimationEvent>();
        }
        upper.SetActive(false);
        legs.SetActive(false);
        return new Vehicle
        {
            vehicleType = type,
            vehicleStats = stats,
            upperBody = upper,
            lowerBody = legs,
            upperBodyPos = upperPos,
            animator = animator,
        };
    }

    /// <summary>
    /// Only the hips added in Build are painted on this vehicle; the legs and feet stay dark.
    /// </summary>
    private static void BuildLegs(Transform t, List<Renderer> painted)
    {
        var dark = ModelParts.Mat("Legs", Dark);
        ModelParts.Part(t, "LegL", MeshFactory.Capsule(), dark, new Vector3(0f, 0.45f, 0.18f), new Vector3(0.2f, 0.45f, 0.2f));
        ModelParts.Part(t, "LegR", MeshFactory.Capsule(), dark, new Vector3(0f, 0.45f, -0.18f), new Vector3(0.2f, 0.45f, 0.2f));
        ModelParts.Part(t, "FootL", MeshFactory.Cube(), dark, new Vector3(0.08f, 0.06f, 0.18f), new Vector3(0.34f, 0.12f, 0.2f));
        ModelParts.Part(t, "FootR", MeshFactory.Cube(), dark, new Vector3(0.08f, 0.06f, -0.18f), new Vector3(0.34f, 0.12f, 0.2f));
    }

    private static void BuildRotor(Transform t, List<Renderer> painted)
    {
        var metal = ModelParts.Mat("Drone", Metal);
        var dark = ModelParts.Mat("Rotor", Dark);
        painted.Add(ModelParts.Part(t, "Disc", MeshFactory.Cylinder(), metal, new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 0.12f, 1.1f)));
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns offset by an eighth put the rotors on the diagonals at 45, 135, 225
            // and 315 degrees; the first lands at about x 0.42, z 0.42.
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            var p = new Vector3(MathF.Cos(a) * 0.6f, 0.62f, MathF.Sin(a) * 0.6f);
            ModelParts.Part(t, "Rotor" + i, MeshFactory.Cylinder(), dark, p, new Vector3(0.45f, 0.03f, 0.45f));
        }
        ModelParts.Part(t, "Jet", MeshFactory.Cone(), dark, new Vector3(0f, 0.3f, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Vector3(180f, 0f, 0f));
    }

    private static void BuildMechLegs(Transform t, List<Renderer> painted)
    {
        var metal = ModelParts.Mat("Mech", Metal);
        var dark = ModelParts.Mat("MechJoint", Dark);
        foreach (float z in new[] { 0.26f, -0.26f })
        {
            // The leg's pieces hang from this pivot, so turning or moving it carries the whole
            // leg. WalkerController finds it by name, and Crouch rewrites its position with the
            // same 0.85 and 0.26, so change those together.
            var hip = ModelParts.Pivot(t, z > 0 ? "HipL" : "HipR", new Vector3(0f, 0.85f, z));
            painted.Add(ModelParts.Part(hip.Transform, "Thigh", MeshFactory.Cube(), metal, new Vector3(0f, -0.25f, 0f), new Vector3(0.26f, 0.5f, 0.22f)));
            ModelParts.Part(hip.Transform, "Knee", MeshFactory.Sphere(), dark, new Vector3(0f, -0.52f, 0f), new Vector3(0.22f));
            ModelParts.Part(hip.Transform, "Shin", MeshFactory.Cube(), metal, new Vector3(0f, -0.68f, 0f), new Vector3(0.2f, 0.32f, 0.2f));
            ModelParts.Part(hip.Transform, "Foot", MeshFactory.Cube(), dark, new Vector3(0.08f, -0.82f, 0f), new Vector3(0.42f, 0.08f, 0.3f));
        }
    }

    private static void BuildSpiderLegs(Transform t, List<Renderer> painted)
    {
        var metal = ModelParts.Mat("Spider", Metal);
        var dark = ModelParts.Mat("SpiderLeg", Dark);
        painted.Add(ModelParts.Part(t, "Abdomen", MeshFactory.Sphere(), metal, new Vector3(-0.25f, 0.75f, 0f), new Vector3(0.8f, 0.5f, 0.7f)));
        for (int i = 0; i < 8; i++)
        {
            // Legs 0 to 3 stand on the +Z side and 4 to 7 on the -Z side, each row running from x
            // -0.55 to 0.5 in steps of 0.35. Multiplying offsets and tilts by side mirrors one row
            // into the other.
            float side = i < 4 ? 1f : -1f;
            float x = -0.55f + (i % 4) * 0.35f;
            var hip = ModelParts.Pivot(t, "Leg" + i, new Vector3(x, 0.7f, 0.25f * side), new Vector3(0f, 0f, 0f));
            ModelParts.Part(hip.Transform, "Upper", MeshFactory.Cylinder(), dark, new Vector3(0f, 0.05f, 0.3f * side), new Vector3(0.07f, 0.35f, 0.07f), new Vector3(-60f * side, 0f, 0f));
            ModelParts.Part(hip.Transform, "Lower", MeshFactory.Cylinder(), dark, new Vector3(0f, -0.35f, 0.62f * side), new Vector3(0.06f, 0.4f, 0.06f), new Vector3(25f * side, 0f, 0f));
        }
    }

    private static void BuildTop(Transform t, List<Renderer> painted)
    {
        var metal = ModelParts.Mat("Spinner", Metal);
        var dark = ModelParts.Mat("SpinnerTip", Dark);
        // Every piece goes under this pivot, so the spin clip needs to turn just one transform,
        // which it finds by this name.
        var spin = ModelParts.Pivot(t, "Spin", Vector3.Zero);
        painted.Add(ModelParts.Part(spin.Transform, "Cone", MeshFactory.Cone(), metal, new Vector3(0f, 0.45f, 0f), new Vector3(1f, 0.7f, 1f), new Vector3(180f, 0f, 0f)));
        ModelParts.Part(spin.Transform, "Ring", MeshFactory.Torus(), dark, new Vector3(0f, 0.72f, 0f), new Vector3(1.2f, 1f, 1.2f));
        ModelParts.Part(spin.Transform, "Tip", MeshFactory.Sphere(), dark, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f));
    }

    // ---- animators ------------------------------------------------------------------------------

    /// <summary>Idle, walk (two footsteps a cycle) and jump (lift-off at 0.35 s, then crouched until landing).</summary>
    private static AnimatorController WalkerController(Transform model)
    {
        var hips = new[] { Find(model, "HipL"), Find(model, "HipR") };
        var c = new AnimatorController("Walker").AddBool("Moving").AddBool("Jump");
        var idle = c.AddState("Idle", new AnimationClip("WalkerIdle", 1f, true, (t, o) => Stride(hips, 0f)));
        // The swing peaks at 25 degrees when t = 0.2 (a quarter cycle) and at -25 when t = 0.6,
        // which is where the two footstep events sit. Changing the 0.8 s length means moving them
        // too.
        var walk = c.AddState("Walk", new AnimationClip("WalkerWalk", 0.8f, true, (t, o) => Stride(hips, MathF.Sin(t / 0.8f * MathF.Tau) * 25f))
            .AddEvent(0.2f, "MechaStep").AddEvent(0.6f, "MechaStep"));
        // The crouch deepens to full at 0.35 s, the moment of StartJump, then eases back to none
        // at 0.5 s. Ending at zero matters because the idle and walk clips set only rotations and
        // do not restore the hip height.
        var jump = c.AddState("Jump", new AnimationClip("WalkerJump", 0.5f, false, (t, o) => Crouch(hips, t < 0.35f ? t / 0.35f : 1f - (t - 0.35f) / 0.15f))
            .AddEvent(0.35f, "StartJump"));
        c.DefaultState = idle;
        idle.AddTransition(walk, 0.1f).If("Moving");
        walk.AddTransition(idle, 0.1f).IfNot("Moving");
        // Starting from any state lets a jump interrupt both idle and walk; the way back waits for
        // Jump to be cleared.
        c.AddAnyStateTransition(jump, 0.05f).If("Jump");
        jump.AddTransition(idle, 0.1f).IfNot("Jump");
        return c;
    }

    private static AnimatorController SpiderController(Transform model)
    {
        var legs = new Transform[8];
        // The index order must be kept, since Scuttle chooses a leg's phase from its index.
        for (int i = 0; i < legs.Length; i++) legs[i] = Find(model, "Leg" + i);
        var c = new AnimatorController("Spider").AddBool("Moving").AddBool("Jump");
        // At phase 0 the even legs get sin(0) and the odd ones sin(half a turn), both zero, so all
        // eight rest straight.
        var idle = c.AddState("Idle", new AnimationClip("SpiderIdle", 1f, true, (t, o) => Scuttle(legs, 0f)));
        // One full cycle per 0.5 s clip; the steps are 0.25 s apart, half a cycle, as the two sets
        // of legs alternate.
        var walk = c.AddState("Walk", new AnimationClip("SpiderWalk", 0.5f, true, (t, o) => Scuttle(legs, t / 0.5f))
            .AddEvent(0.1f, "SpiderStep").AddEvent(0.35f, "SpiderStep"));
        c.DefaultState = idle;
        idle.AddTransition(walk, 0.1f).If("Moving");
        walk.AddTransition(idle, 0.1f).IfNot("Moving");
        return c;
    }

    /// <summary>The top spins all the time; the animator speed (4 while charging) makes it spin faster.</summary>
    private static AnimatorController SpinnerController(Transform model)
    {
        var top = Find(model, "Spin");
        var c = new AnimatorController("Spinner").AddBool("Moving").AddBool("Jump");
        // One full turn per clip, so the end at 360 degrees meets the start at 0 without a visible
        // jump. Both states share this clip and differ only in the 1.5 given to Move.
        var spin = new AnimationClip("SpinnerSpin", 0.5f, true, (t, o) => top.LocalEulerAngles = new Vector3(0f, t / 0.5f * 360f, 0f));
        var idle = c.AddState("Idle", spin);
        var move = c.AddState("Move", spin, 1.5f);
        c.DefaultState = idle;
        idle.AddTransition(move, 0.1f).If("Moving");
        move.AddTransition(idle, 0.1f).IfNot("Moving");
        return c;
    }

    /// <summary>
    /// Throws instead of returning null, so a renamed part fails while the fighter is being built
    /// and not later inside a running clip.
    /// </summary>
    private static Transform Find(Transform model, string name) =>
        model.SceneObject.FindDescendant(name)?.Transform ?? throw new InvalidOperationException($"Vehicle model has no part '{name}'.");

    /// <summary>
    /// Swings the legs by opposite angles about Z, which is fore and aft because the model faces
    /// +X. Zero gives the standing pose.
    /// </summary>
    private static void Stride(Transform[] hips, float degrees)
    {
        hips[0].LocalEulerAngles = new Vector3(0f, 0f, degrees);
        hips[1].LocalEulerAngles = new Vector3(0f, 0f, -degrees);
    }

    private static void Crouch(Transform[] hips, float amount)
    {
        // An amount of 0 gives the standing height 0.85 and 1 gives 0.60; the clamp keeps times
        // slightly past the clip's ends within that range.
        float y = 0.85f - 0.25f * Math.Clamp(amount, 0f, 1f);
        hips[0].LocalPosition = new Vector3(0f, y, 0.26f);
        hips[1].LocalPosition = new Vector3(0f, y, -0.26f);
    }

    private static void Scuttle(Transform[] legs, float phase)
    {
        for (int i = 0; i < legs.Length; i++)
        {
            // Odd legs run half a cycle behind: at phase 0.25 leg 0 is at 20 degrees and leg 1 at
            // -20. Opposite legs such as 0 and 4 share an angle, but as they point to opposite
            // sides, the same yaw moves one forward and the other back.
            float a = MathF.Sin((phase + (i % 2) * 0.5f) * MathF.Tau) * 20f;
            legs[i].LocalEulerAngles = new Vector3(0f, a, 0f);
        }
    }
}
