using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// Track pick-ups: "Pickups/Weapon" (one display model per weapon id, a glow, a sphere trigger) and
/// "Pickups/Balloon" (one model per balloon count, a sphere trigger). The map sets the ids before they start.
/// </summary>
public static class PickupTemplates
{
    public const string WEAPON_PATH = "Pickups/Weapon";
    public const string BALLOON_PATH = "Pickups/Balloon";
    public const float TRIGGER_RADIUS = 0.9f;

    private static readonly Material Glow = new(new Color(1f, 0.95f, 0.4f, 0.45f), "PickupGlow");

    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(WEAPON_PATH, BuildWeapon);
        resources.RegisterTemplate(BALLOON_PATH, BuildBalloon);
    }

    private static void BuildWeapon(SceneObject root)
    {
        var pickup = root.AddComponent(new WeaponCollect());
        root.AddComponent(new SphereCollider { Radius = TRIGGER_RADIUS, IsTrigger = true });
        // Models for the weapons with an attack only: a random pick-up draws among the models it has (never 0).
        for (int id = 0; id <= MapValidator.MAX_ATTACK_WEAPON; id++)
        {
            var model = root.AddChild("Weapon" + id, new Vector3(0f, -0.4f, 0f));
            model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            WeaponTemplates.BuildModel(model, id, 0, withTrigger: false);
            model.AddComponent(new PickupSpin());
            model.SetActive(false);
            pickup.weaponObjects.Add(model);
        }
        var fx = root.AddChild("Glow", new Vector3(0f, -0.45f, 0f));
        fx.Transform.LocalScale = new Vector3(1.4f, 0.05f, 1.4f);
        fx.AddComponent(new MeshRenderer(MeshFactory.Cylinder(), Glow));
        pickup.fx = fx;
    }

    private static void BuildBalloon(SceneObject root)
    {
        var pickup = root.AddComponent(new BalloonCollect());
        root.AddComponent(new SphereCollider { Radius = TRIGGER_RADIUS, IsTrigger = true });
        for (int count = 0; count <= 6; count++)
        {
            var model = root.AddChild("Balloons" + count);
            for (int i = 0; i < count; i++)
            {
                float a = count == 1 ? 0f : (i / (float)(count - 1) - 0.5f) * 1.6f;
                var b = model.AddChild("Balloon", new Vector3(0f, 0.2f + 0.25f * MathF.Cos(a), MathF.Sin(a) * 0.7f));
                b.Transform.LocalScale = new Vector3(0.5f, 0.6f, 0.5f);
                b.AddComponent(new MeshRenderer(MeshFactory.Sphere(), BalloonTemplates.PlayerMaterial));
            }
            model.AddComponent(new PickupSpin());
            model.SetActive(false);
            pickup.balloonObjects.Add(model);
        }
    }
}

/// <summary>Turns a pick-up's model slowly so it catches the eye.</summary>
public sealed class PickupSpin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Mathf.Deg2Rad * Time.DeltaTime);
}
