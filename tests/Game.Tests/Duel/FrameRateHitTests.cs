using System.Numerics;
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Duel;

/// <summary>
/// A swing lands the same whatever the frame rate a player meets (10 to 144 frames a second): the weapon's arc is
/// posed once a frame, and a fast swing that passes the balloon between two frames still pops it; one that stays
/// out of reach pops nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FrameRateHitTests
{
    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        foreach (int weapon in new[] { 2, 3, 4, 5 })
            foreach (int fps in new[] { 10, 30, 60, 144 })
                data.Add(weapon, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_same_swing_pops_the_balloon_at_any_frame_rate(int weaponId, int fps)
    {
        float dt = 1f / fps;
        var (g, me, enemy) = ReachTests.Arena(weaponId, leftHandToo: false);
        using var _ = g;

        bool Swing(float distance)
        {
            me.sphere.Transform.Position = enemy.sphere.Transform.Position - new Vector3(distance, 0f, 0f);
            me.sphere.Velocity = enemy.sphere.Velocity = Vector3.Zero;
            g.Host.RunFor(0.1f, dt);
            me.SelectPunch(false);
            return g.Host.RunUntil(() => enemy.balloonManager.balloonList.Count == 0, 2.7f, dt);
        }

        Assert.False(Swing(4.5f), $"nothing lands from 4.5 m at {fps} fps");
        me.weaponAbilities.AllReset();
        g.Host.RunFor(0.6f, dt);
        Assert.True(Swing(Autopilot.StrikeDistance(weaponId)), $"the swing pops the balloon at {fps} fps");
    }
}
