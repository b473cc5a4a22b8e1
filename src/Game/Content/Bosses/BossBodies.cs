using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// The three boss bodies, in the toy look of the fighters but bigger and in colours no fighter wears: a totem of
/// carved, painted blocks with angry faces; a knight in steel and gold behind a tower shield; a purple spiked ball.
/// Each faces its local +X.
/// </summary>
internal static class BossBodies
{
    private static readonly Color[] TotemPaint =
    [
        new(0.16f, 0.62f, 0.58f), new(0.93f, 0.55f, 0.16f), new(0.50f, 0.30f, 0.72f), new(0.20f, 0.45f, 0.85f),
        new(0.85f, 0.78f, 0.20f), new(0.40f, 0.70f, 0.25f), new(0.85f, 0.30f, 0.45f),
    ];
    /// <summary>
    /// The totem's weapons from the bottom part up, the bottom ones the gentlest. No spears: a spear's lunge reaches
    /// back across the boss's own balloons.
    /// </summary>
    private static readonly (int Left, int Right)[] TotemWeapons = [(2, 2), (4, 2), (2, 4), (4, 4), (5, 2), (5, 4), (4, 5)];

    private static readonly Material Wood = ModelParts.Mat("BossWood", new Color(0.55f, 0.36f, 0.22f));
    private static readonly Material DarkWood = ModelParts.Mat("BossDarkWood", new Color(0.32f, 0.2f, 0.12f));
    private static readonly Material Ivory = ModelParts.Mat("BossIvory", new Color(0.97f, 0.93f, 0.82f));
    private static readonly Material Ink = ModelParts.Mat("BossInk", new Color(0.08f, 0.07f, 0.1f));
    private static readonly Material Steel = ModelParts.Mat("BossSteel", new Color(0.62f, 0.68f, 0.78f));
    private static readonly Material Gold = ModelParts.Mat("BossGold", new Color(1f, 0.78f, 0.22f));
    private static readonly Material Plum = ModelParts.Mat("BossPlum", new Color(0.45f, 0.2f, 0.62f));
    private static readonly Material Glow = ModelParts.Mat("BossGlow", new Color(1f, 0.35f, 0.2f));

    /// <summary>Totem part <paramref name="i"/> (0 at the bottom), standing at i × the part height.</summary>
    public static BossPart TotemPart(SceneObject totem, int i)
    {
        var partObject = totem.AddChild("TotemPart" + i, new Vector3(0f, i * Boss.TOTEM_PART_HEIGHT, 0f));
        var paint = ModelParts.Mat("TotemPaint" + i, TotemPaint[i % TotemPaint.Length]);
        var body = ModelParts.Pivot(partObject.Transform, "CommonBody", Vector3.Zero);
        var t = body.Transform;

        // The carved block with a painted band, a beak of a nose and wooden ears.
        Shadowed(ModelParts.Part(t, "Block", MeshFactory.Cube(), Wood, new Vector3(-0.25f, 1.25f, 0f), new Vector3(1.5f, 2.4f, 1.8f)));
        ModelParts.Part(t, "Band", MeshFactory.Cube(), paint, new Vector3(-0.25f, 2.25f, 0f), new Vector3(1.56f, 0.32f, 1.86f));
        ModelParts.Part(t, "Base", MeshFactory.Cube(), DarkWood, new Vector3(-0.25f, 0.12f, 0f), new Vector3(1.62f, 0.24f, 1.92f));
        ModelParts.Part(t, "EarL", MeshFactory.Cube(), paint, new Vector3(-0.3f, 1.7f, 1.05f), new Vector3(0.5f, 0.9f, 0.3f), new Vector3(25f, 0f, 0f));
        ModelParts.Part(t, "EarR", MeshFactory.Cube(), paint, new Vector3(-0.3f, 1.7f, -1.05f), new Vector3(0.5f, 0.9f, 0.3f), new Vector3(-25f, 0f, 0f));
        Face(t, new Vector3(0.5f, 1.45f, 0f), paint);
        ModelParts.Part(t, "Nose", MeshFactory.Cone(), paint, new Vector3(0.68f, 1.2f, 0f), new Vector3(0.3f, 0.45f, 0.3f), new Vector3(0f, 0f, -90f));

        var part = BossTemplate.BuildPart(partObject, t, paint, Ivory, TotemWeapons[i].Left, TotemWeapons[i].Right,
            balloons: 2, t, BossTemplate.BalloonStackAt);
        part.totemID = i;
        return part;
    }

    /// <summary>
    /// The shield knight: its armour and tower shield turn about the vertical, its balloons ride on its back, far
    /// enough behind the shield that no swing reaches them round it while it faces the player.
    /// </summary>
    public static BossPart ShieldBody(SceneObject parent)
    {
        var partObject = parent.AddChild("ShieldPart");
        var body = ModelParts.Pivot(partObject.Transform, "CommonBody", Vector3.Zero);
        var turn = ModelParts.Pivot(body.Transform, "RotationBody", Vector3.Zero);
        var t = turn.Transform;

        Shadowed(ModelParts.Part(t, "Armour", MeshFactory.Capsule(), Steel, new Vector3(-0.2f, 1.5f, 0f), new Vector3(1.7f, 1.05f, 1.9f)));
        ModelParts.Part(t, "Belt", MeshFactory.Cylinder(), Gold, new Vector3(-0.2f, 1.05f, 0f), new Vector3(1.78f, 0.1f, 1.98f));
        ModelParts.Part(t, "Helmet", MeshFactory.Sphere(), Steel, new Vector3(-0.2f, 2.75f, 0f), new Vector3(1.15f));
        ModelParts.Part(t, "Visor", MeshFactory.Cube(), Ink, new Vector3(0.3f, 2.78f, 0f), new Vector3(0.2f, 0.16f, 0.8f));
        ModelParts.Part(t, "Plume", MeshFactory.Cone(), Glow, new Vector3(-0.3f, 3.35f, 0f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0f, 0f, 20f));
        ModelParts.Part(t, "Boots", MeshFactory.Cube(), DarkWood, new Vector3(-0.2f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.6f));

        // The tower shield stands before the knight, upright and facing the player.
        var shieldPivot = ModelParts.Pivot(t, "ShieldPivot", new Vector3(1.05f, 0.35f, 0f), new Vector3(0f, 90f, 0f));
        shieldPivot.Transform.LocalScale = new Vector3(1.9f, 2f, 1.9f);
        var shield = parent.World.Resources.Load<Template>(WeaponAbilities.PATH_NORMAL + (int)WeaponScript.WeaponType.BossShield)
            ?.Instantiate(shieldPivot.Transform).GetComponent<WeaponScript>();
        if (shield is not null) shield.activated = true;

        var part = BossTemplate.BuildPart(partObject, body.Transform, Steel, Gold, (int)WeaponScript.WeaponType.Sword, (int)WeaponScript.WeaponType.Sword,
            balloons: 4, t, new Vector3(-1.15f, BossTemplate.BalloonStackAt.Y, 0f));
        part.rotationBody = t;
        part.bossShieldWeapon = shield;
        return part;
    }

    /// <summary>The spikes boss: a spiked plum ball on a stubby base that never turns, with a drill in each hand.</summary>
    public static BossPart SpikesBody(SceneObject parent)
    {
        var partObject = parent.AddChild("SpikesPart");
        var body = ModelParts.Pivot(partObject.Transform, "CommonBody", Vector3.Zero);
        var t = body.Transform;

        var ball = ModelParts.Part(t, "Ball", MeshFactory.Sphere(), Plum, new Vector3(-0.3f, 1.6f, 0f), new Vector3(2.3f));
        Shadowed(ball);
        ModelParts.Part(t, "Base", MeshFactory.Cylinder(), DarkWood, new Vector3(-0.3f, 0.25f, 0f), new Vector3(1.3f, 0.25f, 1.3f));
        // Spikes all round the ball, in rings, pointing out from its centre.
        var centre = new Vector3(-0.3f, 1.6f, 0f);
        for (int ring = 0; ring < 4; ring++)
        {
            float pitch = -50f + ring * 35f;
            int count = ring is 1 or 2 ? 8 : 6;
            for (int k = 0; k < count; k++)
            {
                float yaw = k * 360f / count + ring * 22.5f;
                var dir = Vector3.Transform(Vector3.UnitX, Engine.Transform.FromEuler(0f, yaw, pitch));
                var rotation = Quaternion.Normalize(FromTo(Vector3.UnitY, dir));
                var spike = ModelParts.Part(t, "Spike", MeshFactory.Cone(), Ivory, centre + dir * 1.25f, new Vector3(0.32f, 0.6f, 0.32f));
                spike.Transform.LocalRotation = rotation;
            }
        }
        Face(t, new Vector3(0.72f, 1.75f, 0f), Glow);

        return BossTemplate.BuildPart(partObject, t, Plum, Ivory, (int)WeaponScript.WeaponType.Driller, (int)WeaponScript.WeaponType.Driller,
            balloons: 5, t, BossTemplate.BalloonStackAt);
    }

    /// <summary>Two fierce eyes under slanted brows and a grim mouth, on a face plane facing +X at <paramref name="at"/>.</summary>
    private static void Face(Transform t, Vector3 at, Material accent)
    {
        ModelParts.Part(t, "EyeL", MeshFactory.Sphere(), Ivory, at + new Vector3(0f, 0.2f, 0.38f), new Vector3(0.16f, 0.36f, 0.36f));
        ModelParts.Part(t, "EyeR", MeshFactory.Sphere(), Ivory, at + new Vector3(0f, 0.2f, -0.38f), new Vector3(0.16f, 0.36f, 0.36f));
        ModelParts.Part(t, "PupilL", MeshFactory.Sphere(), Ink, at + new Vector3(0.08f, 0.17f, 0.34f), new Vector3(0.1f, 0.16f, 0.16f));
        ModelParts.Part(t, "PupilR", MeshFactory.Sphere(), Ink, at + new Vector3(0.08f, 0.17f, -0.34f), new Vector3(0.1f, 0.16f, 0.16f));
        ModelParts.Part(t, "BrowL", MeshFactory.Cube(), Ink, at + new Vector3(0.04f, 0.48f, 0.36f), new Vector3(0.1f, 0.1f, 0.46f), new Vector3(-20f, 0f, 0f));
        ModelParts.Part(t, "BrowR", MeshFactory.Cube(), Ink, at + new Vector3(0.04f, 0.48f, -0.36f), new Vector3(0.1f, 0.1f, 0.46f), new Vector3(20f, 0f, 0f));
        ModelParts.Part(t, "Mouth", MeshFactory.Cube(), Ink, at + new Vector3(0.02f, -0.5f, 0f), new Vector3(0.1f, 0.2f, 0.75f));
        ModelParts.Part(t, "Tooth", MeshFactory.Cube(), accent, at + new Vector3(0.05f, -0.45f, 0.15f), new Vector3(0.08f, 0.1f, 0.12f));
    }

    private static void Shadowed(MeshRenderer renderer) => renderer.CastShadow = true;

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
