using Engine;

namespace BalloonDuel;

/// <summary>Registers the fighter templates under the paths the map builder instantiates.</summary>
public static class FighterTemplates
{
    public const string PLAYER = "Fighters/Player";
    public const string ENEMY = "Fighters/Enemy";

    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(PLAYER, root => FighterBuilder.Build(root, isPlayer: true));
        resources.RegisterTemplate(ENEMY, root => FighterBuilder.Build(root, isPlayer: false));
    }
}
