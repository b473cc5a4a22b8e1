using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using BalloonDuel.Content;

namespace BalloonDuel;

/// <summary>
/// Builds a fighter: the root carries <see cref="Character"/> and its weapons, vehicles, talent and balloons, and a
/// trigger around the body; a rolling sphere (radius <see cref="SPHERE_RADIUS"/>, leaves the tree at wake) carries
/// it; the visible body (feet <see cref="SPHERE_RADIUS"/> below the root) has a torso, a head, four arms with hands
/// (the second pair only for the spider) and the five vehicle models. Facing axis +X, left hand on +Z.
/// Layers: the player's sphere 8, an enemy's 9 (their mutual collisions only the drone keeps); the root triggers on
/// "PlayerCollider" or "EnemyCollider".
/// </summary>
internal static class FighterBuilder
{
    public const float SPHERE_RADIUS = 1f;
    /// <summary>Linear drag of the sphere: the top speed is the push divided by it.</summary>
    public const float SPHERE_DRAG = 4f;
    public const int PLAYER_SPHERE_LAYER = 8;
    public const int ENEMY_SPHERE_LAYER = 9;
    /// <summary>The layers of the fighters' roots, "PlayerCollider" and "EnemyCollider".</summary>
    public const int PLAYER_COLLIDER_LAYER = 10;
    public const int ENEMY_COLLIDER_LAYER = 11;

    private static readonly Color DefaultSkin = SkinTable.Colors[0].color1;
    private static readonly Color EnemySkin = Palette.EnemyBody;
    private static readonly Color Face = Palette.Face;

    public static void Build(SceneObject root, bool isPlayer)
    {
        root.Tag = isPlayer ? "PlayerCollider" : "EnemyCollider";
        root.Layer = isPlayer ? PLAYER_COLLIDER_LAYER : ENEMY_COLLIDER_LAYER;
        // The track runs along +X towards the arena: an enemy waits there facing back at the arriving player.
        if (!isPlayer) root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        // The fighter's own parts (its trigger, hands, weapons, balloons, shield and sphere) never meet each other.
        var parts = root.AddComponent<ColliderGroup>();
        var character = root.AddComponent(new Character { isPlayer = isPlayer });
        var weapons = root.AddComponent(new WeaponAbilities { isPlayer = isPlayer });
        var vehicles = root.AddComponent<VehicleScript>();
        var talent = root.AddComponent<TalentScript>();
        character.weaponAbilities = weapons;
        character.talentScript = talent;

        // The enemy's trigger reaches forward so that an approaching player sets off its punches.
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = isPlayer ? new Vector3(1.4f, 2.2f, 1.4f) : new Vector3(2.6f, 2.2f, 1.6f),
            Center = isPlayer ? new Vector3(0f, 0.1f, 0f) : new Vector3(1.7f, 0.1f, 0f),
        });

        var skin = ModelParts.Mat("Skin", isPlayer ? DefaultSkin : EnemySkin);
        var painted = new List<Renderer>();

        var body = ModelParts.Pivot(root.Transform, "Body", new Vector3(0f, -SPHERE_RADIUS, 0f));
        var turn = ModelParts.Pivot(body.Transform, "BodyRotation", Vector3.Zero);
        character.bodyRotation = turn.Transform;

        var vehicleRoot = ModelParts.Pivot(turn.Transform, "Vehicles", Vector3.Zero);
        vehicles.vehicle = VehicleModels.BuildAll(vehicleRoot.Transform, painted);
        character.availableTypes = [VehicleType.Default, VehicleType.Drone, VehicleType.Walker, VehicleType.Spider, VehicleType.Spinner];

        var upper = ModelParts.Pivot(turn.Transform, "UpperBody", new Vector3(0f, 1.07f, 0f));
        character.upperBody = upper.Transform;
        weapons.body = upper.Transform;
        var torso = ModelParts.Part(upper.Transform, "Torso", MeshFactory.Capsule(), skin, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.42f, 0.66f));
        torso.CastShadow = true;
        painted.Add(torso);

        var head = ModelParts.Pivot(upper.Transform, "Head", new Vector3(0f, 0.98f, 0f));
        ModelParts.Part(head.Transform, "Face", MeshFactory.Sphere(), ModelParts.Mat("Face", Face), Vector3.Zero, new Vector3(0.52f));
        var eye = ModelParts.Mat("Eye", new Color(0.08f, 0.08f, 0.1f, 1f));
        ModelParts.Part(head.Transform, "EyeL", MeshFactory.Sphere(), eye, new Vector3(0.23f, 0.05f, 0.1f), new Vector3(0.08f));
        ModelParts.Part(head.Transform, "EyeR", MeshFactory.Sphere(), eye, new Vector3(0.23f, 0.05f, -0.1f), new Vector3(0.08f));
        weapons.head = head;

        // The balloon stack floats above the head and turns with the torso.
        var stack = ModelParts.Pivot(upper.Transform, "Balloons", new Vector3(0f, 1.25f, 0f));
        var balloons = stack.AddComponent<BalloonManager>();
        balloons.balloonPos = stack.Transform;
        BalloonTemplates.SetUp(balloons, root.World.Resources, isPlayer);
        character.balloonManager = balloons;

        var colliders = new ColliderCharacter[4];
        var hands = new SphereCollider[4];
        var arms = new Arm[4];
        (ArmType type, string name, Vector3 shoulder)[] layout =
        [
            (ArmType.LeftArm, "LeftArm", new Vector3(0.05f, 0.6f, 0.45f)),
            (ArmType.RightArm, "RightArm", new Vector3(0.05f, 0.6f, -0.45f)),
            (ArmType.OtherLeftArm, "OtherLeftArm", new Vector3(0.05f, 0.25f, 0.5f)),
            (ArmType.OtherRightArm, "OtherRightArm", new Vector3(0.05f, 0.25f, -0.5f)),
        ];
        for (int i = 0; i < layout.Length; i++)
        {
            var (type, name, shoulder) = layout[i];
            // The attacks turn an arm by the same angles on both sides, the left one negated. A left arm hangs from a
            // shoulder mount turned half a turn about the arm's length, so that a negated raise (about the arm's Z)
            // lifts it as the right arm is lifted instead of driving it into the ground; negated rolls still mirror.
            // The hand turns back by the same half turn, so a weapon sits in either hand the same way.
            bool left = type is ArmType.LeftArm or ArmType.OtherLeftArm;
            var mount = left ? ModelParts.Pivot(upper.Transform, name + "Mount", shoulder, new Vector3(180f, 0f, 0f)) : null;
            var arm = ModelParts.Pivot(mount?.Transform ?? upper.Transform, name, mount is null ? shoulder : Vector3.Zero);
            painted.Add(ModelParts.Part(arm.Transform, "Limb", MeshFactory.Capsule(), skin, new Vector3(0.28f, 0f, 0f), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0f, 0f, 90f)));
            var hand = ModelParts.Pivot(arm.Transform, name.Replace("Arm", "Hand"), new Vector3(0.62f, 0f, 0f), left ? new Vector3(180f, 0f, 0f) : null);
            ModelParts.Part(hand.Transform, "Fist", MeshFactory.Sphere(), ModelParts.Mat("Fist", Face), Vector3.Zero, new Vector3(0.3f));
            hands[i] = hand.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            colliders[i] = hand.AddComponent(new ColliderCharacter { character = character, weaponAbilities = weapons, balloonManager = balloons, vehicleScript = vehicles, ID = i });
            arms[i] = new Arm { armType = type, arm = arm.Transform, hand = hand.Transform, colliderCharacter = colliders[i] };
            if (i >= 2) arm.SetActive(false);
        }
        colliders[0].otherCollider = colliders[1];
        colliders[1].otherCollider = colliders[0];
        colliders[2].otherCollider = colliders[3];
        colliders[3].otherCollider = colliders[2];
        weapons.arms = arms;
        character.hands = hands;

        var shield = ModelParts.Part(turn.Transform, "EnergyShield", MeshFactory.Sphere(), ModelParts.Mat("Shield", new Color(0.45f, 0.85f, 1f, 0.35f)),
            new Vector3(0f, 1.3f, 0f), new Vector3(2.4f)).SceneObject;
        shield.Tag = "EnergyShield";
        shield.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        shield.SetActive(false);
        character.shield = shield;

        character.skinMeshes = [new SkinMeshes(painted, Slots(painted.Count))];
        if (!isPlayer) BuildWarningSigns(root, character, arms[0].hand!, arms[1].hand!);

        var sphereObject = ModelParts.Pivot(root.Transform, "Sphere", Vector3.Zero);
        sphereObject.Layer = isPlayer ? PLAYER_SPHERE_LAYER : ENEMY_SPHERE_LAYER;
        parts.Adopt(sphereObject.Transform);
        character.sphere = sphereObject.AddComponent(new RigidBody { Mass = 1f, Drag = SPHERE_DRAG, AngularDrag = 0f });
        sphereObject.AddComponent(new SphereCollider { Radius = SPHERE_RADIUS });
        sphereObject.AddComponent(new ColliderCharacter { character = character, weaponAbilities = weapons, balloonManager = balloons, vehicleScript = vehicles, ID = 4 });
        if (!isPlayer) sphereObject.AddComponent(new NavMeshAgent { UpdatePosition = false, UpdateRotation = false });
    }

    /// <summary>The enemy's attack warnings: a red "!" disc over each hand, invisible until a pattern blinks it.</summary>
    private static void BuildWarningSigns(SceneObject root, Character character, Transform leftHand, Transform rightHand)
    {
        var canvasObject = ModelParts.Pivot(root.Transform, "WarningSigns", Vector3.Zero);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent(new Canvas { SortOrder = 5 });
        var sprite = WarningSprite();
        character.iLeftWarning = Sign(canvasObject, "LeftWarning", sprite);
        character.iRightWarning = Sign(canvasObject, "RightWarning", sprite);
        canvasObject.AddComponent(new WarningSigns { character = character, leftHand = leftHand, rightHand = rightHand });
    }

    private static Image Sign(SceneObject parent, string name, Sprite sprite)
    {
        var rect = RectTransform.Create(parent.World, name, parent.Transform);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(130f, 130f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(0f);
        return image;
    }

    /// <summary>A 32 × 32 red disc with a white exclamation mark.</summary>
    private static Sprite WarningSprite()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "Warning");
        var red = new Color(0.95f, 0.2f, 0.15f, 1f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n * 0.5f));
                float edge = Math.Clamp(n * 0.5f - 1f - d + 0.5f, 0f, 1f);
                bool bar = x >= 14 && x <= 17 && y >= 11 && y <= 25;
                bool dot = x >= 14 && x <= 17 && y >= 5 && y <= 8;
                var c = bar || dot ? Color.White : red;
                t.SetPixel(x, y, c.WithAlpha(edge));
            }
        t.Apply();
        return Sprite.Whole(t, "Warning");
    }

    private static List<int> Slots(int count)
    {
        var slots = new List<int>(count);
        for (int i = 0; i < count; i++) slots.Add(0);
        return slots;
    }
}
