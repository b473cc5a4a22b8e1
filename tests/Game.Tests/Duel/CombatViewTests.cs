using System.Numerics;
using BalloonDuel;
using Engine;
using Engine.Rendering;
using Engine.Services;
using Game.Tests.Support;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Duel;

/// <summary>
/// The duel of each shipped level, seen through the main camera over its control panel: while the enemy plays its
/// pattern (walking in and out) both fighters' bodies stay on screen and neither hides behind the panel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CombatViewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Both_fighters_stay_in_view_and_clear_of_the_panel_through_the_enemy_pattern(int level)
    {
        using var g = new GameWorld(seed: p => GameWorld.SetStored(p, "LEVEL", level), options: new GameSceneOptions { mapDressing = new MapDressing() });
        g.World.Screen.Width = 540;
        g.World.Screen.Height = 1170;
        g.Enter(States.Playing);
        var me = g.Map.playerCharacter;
        var enemy = g.Map.enemyCharacter!;
        g.RunToTheArenaLine();
        g.Host.RunFor(0.6f); // the panel has risen

        var camera = KRBehaviour.CAM!.krCamera;
        var s = g.World.Screen;
        string? fault = null;
        for (int frame = 0; frame < 8 * 60 && fault is null && g.Game.state == States.Playing; frame++)
        {
            g.Host.Step(1f / 60f);
            float panelTop = PanelTop(g, camera);
            foreach (var c in new[] { me, enemy })
            {
                var body = camera.WorldToScreenPoint(c.upperBody.Position);
                var balloons = camera.WorldToScreenPoint(c.balloonManager.Transform.Position);
                if (body.Z <= 0f || body.X < 0f || body.X > s.Width || balloons.Y < s.Height * 0.13f) fault = $"{c.Name} left the view (body {body}, balloons {balloons})";
                else if (body.Y > panelTop) fault = $"{c.Name}'s body at {body.Y:0} is behind the panel (top {panelTop:0}) at {g.World.Clock.Time:0.00} s";
            }
        }
        Assert.True(fault is null, fault);
    }

    /// <summary>The highest point on screen of the control panel's drawn parts (the screen's height when none shows).</summary>
    private static float PanelTop(GameWorld g, Camera camera)
    {
        float top = g.World.Screen.Height;
        foreach (var r in g.Game.combatController.SceneObject.GetComponentsInChildren<Renderer>())
        {
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z > 0f) top = MathF.Min(top, p.Y);
            }
        }
        return top;
    }
}
