using Engine;

namespace BalloonDuel.Content;

/// <summary>Registers the duel's content: weapons, balloons, pick-ups and effects.</summary>
public static class DuelContent
{
    public static void Register(Resources resources)
    {
        WeaponTemplates.Register(resources);
        BalloonTemplates.Register(resources);
        PickupTemplates.Register(resources);
        EffectTemplates.Register(resources);
    }
}
