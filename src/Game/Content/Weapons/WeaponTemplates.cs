using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// Weapon templates for every id, at "Weapons/Weapon" + id (plain), "WeaponsUpgrades/Weapon" + id (upgraded:
/// bigger) and "WeaponsUpgradesUpgrades/Weapon" + id (twice upgraded: bigger still, with a gold trim). A weapon
/// is held with its hand at the local origin and points along its local +Y; its trigger box covers the part that
/// hurts. Shields carry hit points that grow with the upgrade.
/// </summary>
public static class WeaponTemplates
{
    public const int MAX_ID = 10;

    private static readonly Material Steel = new(new Color(0.78f, 0.82f, 0.88f), "Steel");
    private static readonly Material Wood = new(new Color(0.55f, 0.36f, 0.2f), "Wood");
    private static readonly Material Gold = new(new Color(1f, 0.8f, 0.2f), "Gold");
    private static readonly Material ShieldRed = new(new Color(0.85f, 0.22f, 0.2f), "ShieldRed");
    private static readonly Material ShieldBlue = new(new Color(0.2f, 0.45f, 0.9f), "ShieldBlue");
    private static readonly Material Skin = new(new Color(1f, 0.85f, 0.7f), "Fist");

    public static void Register(Resources resources)
    {
        for (int id = 0; id <= MAX_ID; id++)
        {
            int weaponId = id;
            resources.RegisterTemplate(WeaponAbilities.PATH_NORMAL + id, root => Build(root, weaponId, 0));
            resources.RegisterTemplate(WeaponAbilities.PATH_UPGRADE + id, root => Build(root, weaponId, 1));
            resources.RegisterTemplate(WeaponAbilities.PATH_UPGRADE_UPGRADE + id, root => Build(root, weaponId, 2));
        }
    }

    /// <summary>Hit points of a shield at an upgrade tier (0 plain, 1 upgraded, 2 twice upgraded); 0 for other weapons.</summary>
    public static int ShieldHP(WeaponScript.WeaponType type, int tier) => type switch
    {
        WeaponScript.WeaponType.SimpleShield => 2 + tier,
        WeaponScript.WeaponType.RoundShield => 3 + tier,
        WeaponScript.WeaponType.BossShield => 6,
        _ => 0,
    };

    private static void Build(SceneObject root, int id, int tier)
    {
        var type = (WeaponScript.WeaponType)id;
        var weapon = root.AddComponent(new WeaponScript { ID = id, weaponType = type, HP = ShieldHP(type, tier) });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        BuildModel(root, id, tier, withTrigger: true);
        weapon.initAngle = InitAngle(type);
    }

    /// <summary>The visible model of a weapon (and, for a held weapon, its trigger) under <paramref name="root"/>.</summary>
    public static void BuildModel(SceneObject root, int id, int tier, bool withTrigger)
    {
        var type = (WeaponScript.WeaponType)id;
        float k = 1f + 0.25f * tier;
        _withTrigger = withTrigger;
        switch (type)
        {
            case WeaponScript.WeaponType.Default:
                Part(root, MeshFactory.Sphere(), Skin, new Vector3(0f, 0.1f, 0f), new Vector3(0.35f));
                Trigger(root, new Vector3(0f, 0.1f, 0f), new Vector3(0.35f));
                break;
            case WeaponScript.WeaponType.SimpleShield:
            case WeaponScript.WeaponType.RoundShield:
            case WeaponScript.WeaponType.BossShield:
                bool round = type != WeaponScript.WeaponType.SimpleShield;
                var face = new Vector3(0.9f * k, 1.1f * k, 0.12f);
                Part(root, round ? MeshFactory.Cylinder() : MeshFactory.Cube(), type == WeaponScript.WeaponType.SimpleShield ? ShieldRed : ShieldBlue,
                    new Vector3(0f, 0.55f * k, 0.1f), round ? new Vector3(face.X, 0.12f, face.X) : face,
                    round ? new Vector3(90f, 0f, 0f) : Vector3.Zero);
                Part(root, MeshFactory.Sphere(), tier == 2 ? Gold : Steel, new Vector3(0f, 0.55f * k, 0.18f), new Vector3(0.25f * k));
                // The bash reaches past the face: a raised shield meets what is in front of it.
                Trigger(root, new Vector3(0.5f, 0.8f * k, 0f), new Vector3(1.6f * k, 1.6f * k, 1.2f));
                break;
            default:
                Blade(root, type, k, tier);
                break;
        }
    }

    private static Vector3 InitAngle(WeaponScript.WeaponType type) => type switch
    {
        WeaponScript.WeaponType.Spear => new Vector3(0f, 0f, -75f),
        WeaponScript.WeaponType.Driller or WeaponScript.WeaponType.Katana => new Vector3(0f, 0f, -60f),
        WeaponScript.WeaponType.Default or WeaponScript.WeaponType.SimpleShield or WeaponScript.WeaponType.RoundShield
            or WeaponScript.WeaponType.BossShield => Vector3.Zero,
        _ => new Vector3(0f, 0f, -50f),
    };

    private static void Blade(SceneObject root, WeaponScript.WeaponType type, float k, int tier)
    {
        var trim = tier == 2 ? Gold : Wood;
        float length = type switch
        {
            WeaponScript.WeaponType.Spear => 2.4f,
            WeaponScript.WeaponType.Katana => 1.8f,
            WeaponScript.WeaponType.Driller => 1.2f,
            WeaponScript.WeaponType.Flail => 1.3f,
            _ => 1.6f,
        } * k;
        // Grip and guard.
        Part(root, MeshFactory.Cylinder(), trim, new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0.35f, 0.1f));
        switch (type)
        {
            case WeaponScript.WeaponType.Spear:
                Part(root, MeshFactory.Cylinder(), trim, new Vector3(0f, length * 0.45f, 0f), new Vector3(0.08f * k, length * 0.9f, 0.08f * k));
                Part(root, MeshFactory.Cone(), Steel, new Vector3(0f, length * 0.95f, 0f), new Vector3(0.22f * k, 0.4f * k, 0.22f * k));
                break;
            case WeaponScript.WeaponType.Driller:
                Part(root, MeshFactory.Cone(), Steel, new Vector3(0f, 0.3f + length * 0.4f, 0f), new Vector3(0.45f * k, length * 0.8f, 0.45f * k));
                break;
            default:
                Part(root, MeshFactory.Box(new Vector3(1f, 1f, 1f)), Steel, new Vector3(0f, 0.3f + length * 0.5f, 0f),
                    new Vector3(type == WeaponScript.WeaponType.Katana ? 0.09f : 0.16f * k, length, 0.05f));
                Part(root, MeshFactory.Cube(), trim, new Vector3(0f, 0.28f, 0f), new Vector3(0.45f * k, 0.08f, 0.12f));
                break;
        }
        // A little wider than the blade, so a fast sweep cannot step over a balloon between two physics steps.
        Trigger(root, new Vector3(0f, 0.3f + length * 0.5f, 0f), new Vector3(0.8f * k, length, 0.8f * k));
    }

    private static void Part(SceneObject root, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var part = root.AddChild("Model", position);
        part.Transform.LocalScale = scale;
        if (euler is { } e) part.Transform.LocalEulerAngles = e;
        part.AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>The volume that hurts, on the weapon's own object so contacts reach its WeaponScript.</summary>
    private static void Trigger(SceneObject root, Vector3 center, Vector3 size)
    {
        if (_withTrigger) root.AddComponent(new BoxCollider { Center = center, Size = size, IsTrigger = true });
    }

    // Builders run on the main thread only, one at a time.
    [ThreadStatic] private static bool _withTrigger;
}
