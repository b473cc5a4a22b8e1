using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// The balloon template at "Balloons/Balloon": a round body on a string, a face of two eyes with lids, several
/// eye types, shocked and dizzy eye pictures, and a trigger so weapons can reach it. The root carries the stack's
/// rotation (−90, 0, 90); an upright pivot under it undoes that so the model and its bobbing stay upright.
/// </summary>
public static class BalloonTemplates
{
    public const string PATH = "Balloons/Balloon";
    public const float RADIUS = 0.45f;

    public static readonly Material PlayerMaterial = new(SkinTable.Colors[0].color2, "BalloonPlayer");
    public static readonly Material EnemyMaterial = new(Palette.EnemyBalloon, "BalloonEnemy");
    private static readonly Material StringMaterial = new(new Color(0.95f, 0.95f, 0.95f), "BalloonString");

    private static EyeArt? _art;

    /// <summary>Standard layouts for one to six balloons, relative to the stack's centre above the head.</summary>
    public static readonly Vector3[][] Layouts =
    [
        [new(0f, 0.6f, 0f)],
        [new(0f, 0.6f, -0.45f), new(0f, 0.6f, 0.45f)],
        [new(0f, 0.55f, -0.7f), new(0f, 0.85f, 0f), new(0f, 0.55f, 0.7f)],
        [new(0f, 0.5f, -0.9f), new(0f, 0.85f, -0.3f), new(0f, 0.85f, 0.3f), new(0f, 0.5f, 0.9f)],
        [new(0f, 0.45f, -1f), new(0f, 0.8f, -0.5f), new(0f, 1.05f, 0f), new(0f, 0.8f, 0.5f), new(0f, 0.45f, 1f)],
        [new(0f, 0.45f, -1f), new(0f, 0.8f, -0.55f), new(0f, 1.1f, -0.15f), new(0f, 1.1f, 0.35f), new(0f, 0.8f, 0.75f), new(0f, 0.45f, 1.1f)],
    ];

    public static void Register(Resources resources) => resources.RegisterTemplate(PATH, Build);

    /// <summary>
    /// The player's layouts: the camera looks at the opponent over the player's head, so the balloons keep out of that
    /// line of sight. They rise in a V from beside the head, a little behind it, one side then the other, leaving the
    /// column above the head clear; the stack stays about as wide and as high as an opponent's, within its weapons' reach.
    /// </summary>
    public static readonly Vector3[][] PlayerLayouts =
    [
        [V(0, 1)],
        [V(0, 1), V(0, -1)],
        [V(0, 1), V(0, -1), V(1, 1)],
        [V(0, 1), V(0, -1), V(1, 1), V(1, -1)],
        [V(0, 1), V(0, -1), V(1, 1), V(1, -1), V(2, 1)],
        [V(0, 1), V(0, -1), V(1, 1), V(1, -1), V(2, 1), V(2, -1)],
    ];

    /// <summary>
    /// The player's balloons beyond six carry the V on, two more rows out and up, so that none waits at the stack's
    /// centre, over the head and in the camera's line of sight; beyond ten they stay where they appear.
    /// </summary>
    public static readonly Vector3[] PlayerExtras = [V(3, 1), V(3, -1), V(4, 1), V(4, -1)];

    /// <summary>Row <paramref name="row"/> of the player's V on the left (+1) or right (−1) side.</summary>
    private static Vector3 V(int row, int side) => new(-0.2f, 0.25f + 0.35f * row, side * (0.75f + 0.3f * row));

    /// <summary>Fills a stack's six layouts (the player's own, or the standard ones) and template.</summary>
    public static void SetUp(BalloonManager manager, Resources resources, bool isPlayer = false)
    {
        manager.balloonTemplate = resources.Load<Template>(PATH);
        var layouts = isPlayer ? PlayerLayouts : Layouts;
        var lists = new[] { manager.oneBalloonPos, manager.twoBalloonPos, manager.threeBalloonPos, manager.fourBalloonPos, manager.fiveBalloonPos, manager.sixBalloonPos };
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].Clear();
            lists[i].AddRange(layouts[i]);
        }
        manager.extraBalloonPos.Clear();
        if (isPlayer) manager.extraBalloonPos.AddRange(PlayerExtras);
    }

    private static void Build(SceneObject root)
    {
        var art = _art ??= new EyeArt();
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new SphereCollider { Radius = RADIUS, IsTrigger = true });

        var upright = root.AddChild("Upright");
        upright.Transform.LocalRotation = Quaternion.Inverse(Engine.Transform.FromEuler(-90f, 0f, 90f));
        var bob = upright.AddChild("Bob");
        var body = bob.AddChild("Body");
        body.Transform.LocalScale = new Vector3(RADIUS * 2f, RADIUS * 2.3f, RADIUS * 2f);
        var mesh = body.AddComponent(new MeshRenderer(MeshFactory.Sphere(), PlayerMaterial));
        var knot = bob.AddChild("Knot", new Vector3(0f, -RADIUS * 1.15f, 0f));
        knot.Transform.LocalScale = new Vector3(0.12f);
        knot.AddComponent(new MeshRenderer(MeshFactory.Cone(), PlayerMaterial));
        var line = bob.AddChild("String", new Vector3(0f, -RADIUS * 1.15f - 0.35f, 0f));
        line.Transform.LocalScale = new Vector3(0.015f, 0.7f, 0.015f);
        line.AddComponent(new MeshRenderer(MeshFactory.Cylinder(6), StringMaterial));

        // The face looks along the fighter's facing axis (+X of the stack).
        var face = bob.AddChild("Face", new Vector3(RADIUS * 1.02f, 0.08f, 0f));
        face.Transform.LocalRotation = Engine.Transform.FromEuler(0f, -90f, 0f);
        var balloon = root.AddComponent(new BalloonScript
        {
            playerMaterial = PlayerMaterial,
            enemyMaterial = EnemyMaterial,
            mesh = mesh,
            bobPivot = bob.Transform,
            shockSprite = art.Shock,
            dizzySprite = art.Dizzy,
        });
        balloon.leftEye = Sprite(face, "LeftEye", new Vector3(-0.14f, 0f, 0f), art.Eyes[0], 0.22f);
        balloon.rightEye = Sprite(face, "RightEye", new Vector3(0.14f, 0f, 0f), art.Eyes[0], 0.22f);
        balloon.leftLid = Sprite(face, "LeftLid", new Vector3(-0.14f, 0.08f, -0.01f), art.Lid, 0.24f);
        balloon.rightLid = Sprite(face, "RightLid", new Vector3(0.14f, 0.08f, -0.01f), art.Lid, 0.24f);
        balloon.eyeSpriteList.Add(new BalloonScript.BalloonEyes { eyeSprite = art.Eyes[0], eyeRot = 0f, isLid = false, lidRot = 0f });
        balloon.eyeSpriteList.Add(new BalloonScript.BalloonEyes { eyeSprite = art.Eyes[1], eyeRot = 0f, isLid = true, lidRot = -12f });
        balloon.eyeSpriteList.Add(new BalloonScript.BalloonEyes { eyeSprite = art.Eyes[2], eyeRot = 10f, isLid = true, lidRot = 15f });
        balloon.eyeSpriteList.Add(new BalloonScript.BalloonEyes { eyeSprite = art.Eyes[1], eyeRot = -8f, isLid = false, lidRot = 0f });
    }

    private static SpriteRenderer Sprite(SceneObject face, string name, Vector3 position, Sprite sprite, float size)
    {
        var o = face.AddChild(name, position);
        return o.AddComponent(new SpriteRenderer(sprite) { Size = new Vector2(size) });
    }

    /// <summary>The eye pictures, drawn once: round, oval and narrow eyes, a lid, shocked rings and dizzy spirals.</summary>
    private sealed class EyeArt
    {
        public readonly Sprite[] Eyes;
        public readonly Sprite Lid, Shock, Dizzy;

        public EyeArt()
        {
            Eyes =
            [
                Draw("EyeRound", (x, y) => Disc(x, y, 0.9f) ? (Disc(x - 0.15f, y - 0.1f, 0.45f) ? Color.Black : Color.White) : Color.Clear),
                Draw("EyeOval", (x, y) => Ellipse(x, y, 0.7f, 0.95f) ? (Disc(x, y - 0.15f, 0.4f) ? Color.Black : Color.White) : Color.Clear),
                Draw("EyeNarrow", (x, y) => Ellipse(x, y, 0.95f, 0.55f) ? (Disc(x, y, 0.35f) ? Color.Black : Color.White) : Color.Clear),
            ];
            Lid = Draw("Lid", (x, y) => Disc(x, y, 0.95f) && y > 0.1f ? Color.White : Color.Clear);
            Shock = Draw("EyeShock", (x, y) => Disc(x, y, 0.95f) ? (Disc(x, y, 0.2f) ? Color.Black : Color.White) : Color.Clear);
            Dizzy = Draw("EyeDizzy", (x, y) =>
            {
                float r = MathF.Sqrt(x * x + y * y);
                if (r > 0.95f) return Color.Clear;
                float a = MathF.Atan2(y, x);
                float spiral = (r * 12f - a) % (2f * MathF.PI);
                return MathF.Abs(spiral) < 1.4f ? Color.Black : Color.White;
            });
        }

        private static bool Disc(float x, float y, float r) => x * x + y * y <= r * r;
        private static bool Ellipse(float x, float y, float a, float b) => x * x / (a * a) + y * y / (b * b) <= 1f;

        private static Sprite Draw(string name, Func<float, float, Color> paint)
        {
            const int size = 32;
            var tex = new Texture2D(size, size, name);
            for (int j = 0; j < size; j++)
                for (int i = 0; i < size; i++)
                    tex.SetPixel(i, j, paint((i + 0.5f) / size * 2f - 1f, (j + 0.5f) / size * 2f - 1f));
            tex.Apply();
            return Engine.Rendering.Sprite.Whole(tex, name);
        }
    }
}
