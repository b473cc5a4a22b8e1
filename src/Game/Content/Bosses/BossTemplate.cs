using System.Numerics;
using Engine;

namespace BalloonDuel.Content;

/// <summary>
/// "Bosses/Boss": a boss with one body part per totem level (the boss keeps as many as its difficulty allows).
/// The map builder sets the type and difficulty before the boss wakes.
/// </summary>
public static class BossTemplate
{
    public const string PATH = "Bosses/Boss";
    public const int TOTEM_PARTS = 7;
    public const float PART_HEIGHT = 2.5f;

    public static void Register(Resources resources) => resources.RegisterTemplate(PATH, Build);

    public static void Build(SceneObject root)
    {
        var boss = root.AddComponent<Boss>();
        var totem = root.AddChild("Totem");
        for (int i = 0; i < TOTEM_PARTS; i++)
        {
            var partObject = totem.AddChild("TotemPart" + i, new Vector3(0f, i * PART_HEIGHT, 0f));
            var part = partObject.AddComponent<BossPart>();
            part.totemID = i;
            part.commonBody = partObject.Transform;
            part.leftHand = partObject.AddChild("LeftHand", new Vector3(0f, 1.2f, -1f)).Transform;
            part.rightHand = partObject.AddChild("RightHand", new Vector3(0f, 1.2f, 1f)).Transform;
            boss.totemBossPartsList.Add(part);
        }
        boss.currentBossPart = boss.totemBossPartsList[0];
    }
}
