using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// "Bosses/Boss": one boss with the three bodies, all hidden until the boss shows the one of its type. The map
/// builder sets the type and difficulty before the boss starts. The root stands on the arena floor facing back at
/// the arriving player (its local +X), with the boss's left hand on +Z, as a fighter does.
/// Every part shares one anatomy (<see cref="BuildPart"/>): a body pivot the attacks swing, two long arms holding
/// outsized weapons at the height of a fighter's hands, and a balloon stack at the height of a fighter's balloons,
/// floating in front of the part so the player's swings reach it. A solid block keeps the player's fighter from
/// walking into the boss.
/// </summary>
public static class BossTemplate
{
    public const string PATH = "Bosses/Boss";
    public const int TOTEM_PARTS = 7;

    /// <summary>Arm pivots' height above the part's foot, and the hands' scale: boss weapons are bigger than a fighter's.</summary>
    public const float SHOULDER_HEIGHT = 1.7f, HAND_SCALE = 1.15f;
    /// <summary>The balloon stack's centre relative to the part's foot: in front of its face, a fighter's balloon height.</summary>
    public static readonly Vector3 BalloonStackAt = new(0.6f, 2.3f, 0f);
    /// <summary>The solid block's front face, ahead of the boss's centre.</summary>
    public const float BLOCK_FRONT = 1f;

    public static void Register(Resources resources) => resources.RegisterTemplate(PATH, Build);

    public static void Build(SceneObject root)
    {
        root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var boss = root.AddComponent<Boss>();
        boss.weaponAbilities = root.AddComponent(new WeaponAbilities { isPlayer = false });

        var block = root.AddChild("Block", new Vector3(BLOCK_FRONT - 1.1f, 1.5f, 0f));
        block.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 3f, 2.4f) });

        boss.totemObject = root.AddChild("Totem");
        for (int i = 0; i < TOTEM_PARTS; i++)
            boss.totemBossPartsList.Add(BossBodies.TotemPart(boss.totemObject, i));
        boss.shieldObject = root.AddChild("ShieldBoss");
        boss.shieldBossPart = BossBodies.ShieldBody(boss.shieldObject);
        boss.spikesObject = root.AddChild("SpikesBoss");
        boss.spikesBossPart = BossBodies.SpikesBody(boss.spikesObject);
        boss.totemObject.SetActive(false);
        boss.shieldObject.SetActive(false);
        boss.spikesObject.SetActive(false);
    }

    /// <summary>
    /// The shared anatomy of a part under <paramref name="partObject"/>: the body pivot, the arm group with both arms
    /// and hands, and the balloon stack (under <paramref name="stackParent"/>, at <paramref name="stackAt"/>).
    /// </summary>
    public static BossPart BuildPart(SceneObject partObject, Transform bodyParent, Material limb, Material fist,
        int leftWeapon, int rightWeapon, int balloons, Transform stackParent, Vector3 stackAt)
    {
        var part = partObject.AddComponent<BossPart>();
        part.commonBody = bodyParent;
        part.weaponsToSpawn = [leftWeapon, rightWeapon];

        var arms = ModelParts.Pivot(bodyParent, "ArmParent", new Vector3(0.2f, SHOULDER_HEIGHT, 0f));
        part.armParent = arms.Transform;
        (part.leftArm, part.leftHand) = Arm(arms.Transform, "Left", new Vector3(0.55f, 0f, 1.05f), left: true, limb, fist);
        (part.rightArm, part.rightHand) = Arm(arms.Transform, "Right", new Vector3(0.55f, 0f, -1.05f), left: false, limb, fist);

        var stack = ModelParts.Pivot(stackParent, "Balloons", stackAt);
        var manager = stack.AddComponent(new BalloonManager { initBalloonCount = balloons });
        manager.balloonPos = stack.Transform;
        BalloonTemplates.SetUp(manager, partObject.World.Resources);
        TowerLayouts(manager);
        part.partBalloonManager = manager;
        return part;
    }

    /// <summary>
    /// A boss's balloons float one above the other, a balloon apart: a swing reaches only the lowest, and each one
    /// left drops down into reach a second after the one below it pops.
    /// </summary>
    private static void TowerLayouts(BalloonManager manager)
    {
        var lists = new[] { manager.oneBalloonPos, manager.twoBalloonPos, manager.threeBalloonPos, manager.fourBalloonPos, manager.fiveBalloonPos, manager.sixBalloonPos };
        for (int n = 0; n < lists.Length; n++)
        {
            lists[n].Clear();
            for (int i = 0; i <= n; i++)
                lists[n].Add(new Vector3(0f, TOWER_FIRST + i * TOWER_STEP, (i % 2 == 0 ? 1f : -1f) * 0.2f));
        }
    }

    /// <summary>Height of a boss's lowest balloon above its stack's centre, and the climb to each next one.</summary>
    public const float TOWER_FIRST = 0.55f, TOWER_STEP = 1.05f;

    /// <summary>
    /// An arm pointing forward from its shoulder, with a scaled hand at its end. A left arm hangs from a mount turned
    /// half a turn about its length, as a fighter's does, so mirrored attack angles lift both arms alike.
    /// </summary>
    private static (Transform arm, Transform hand) Arm(Transform parent, string side, Vector3 shoulder, bool left, Material limb, Material fist)
    {
        var mount = left ? ModelParts.Pivot(parent, side + "ArmMount", shoulder, new Vector3(180f, 0f, 0f)) : null;
        var arm = ModelParts.Pivot(mount?.Transform ?? parent, side + "Arm", mount is null ? shoulder : Vector3.Zero);
        ModelParts.Part(arm.Transform, "Limb", MeshFactory.Capsule(), limb, new Vector3(0.4f, 0f, 0f), new Vector3(0.26f, 0.42f, 0.26f), new Vector3(0f, 0f, 90f));
        var hand = ModelParts.Pivot(arm.Transform, side + "Hand", new Vector3(0.85f, 0f, 0f), left ? new Vector3(180f, 0f, 0f) : null);
        hand.Transform.LocalScale = new Vector3(HAND_SCALE);
        ModelParts.Part(hand.Transform, "Fist", MeshFactory.Sphere(), fist, Vector3.Zero, new Vector3(0.34f));
        return (arm.Transform, hand.Transform);
    }
}
