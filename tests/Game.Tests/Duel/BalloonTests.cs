/*
 * Plays with the balloon stacks of two duelling fighters and checks positions, counts, faces and
 * colours after simulated time. A stack of n balloons takes its places from
 * BalloonTemplates.Layouts[n - 1], and a balloon's index in balloonList decides which place it
 * gets, so breaking one moves the later ones up. Balloons need time to reach their places, hence
 * the runs of about 0.6 s before positions are compared. Losing the last balloon kills the
 * fighter, and its pattern and attacks must stay off from then on.
 */
using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;

namespace Game.Tests.Duel;

/// <summary>The balloon stack: layouts, breaking with the delayed close-up, inflating, the last balloon's death, faces.</summary>
[Collection(DuelCollection.Name)]
public class BalloonTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_stack_lays_its_balloons_out_on_the_layout_for_its_size(int count)
    {
        using var f = new DuelFixture(enemyBalloons: count);
        f.RunFor(0.6f);
        var list = f.Enemy.balloonManager.balloonList;
        Assert.Equal(count, list.Count);
        for (int i = 0; i < count; i++)
            Assert.True(Vector3.Distance(BalloonTemplates.Layouts[count - 1][i], list[i].Transform.LocalPosition) < 0.02f);
    }

    [Fact]
    public void A_seventh_balloon_stays_at_the_centre_and_nobody_moves()
    {
        using var f = new DuelFixture(enemyBalloons: 6);
        f.RunFor(0.6f);
        var manager = f.Enemy.balloonManager;
        // ToArray takes the positions now. Select alone would be evaluated only at the comparison,
        // and the later positions would be compared with themselves.
        var before = manager.balloonList.Select(b => b.Transform.LocalPosition).ToArray();
        manager.AddBalloon();
        f.RunFor(0.6f);
        Assert.Equal(Vector3.Zero, manager.balloonList[6].Transform.LocalPosition);
        Assert.Equal(before, manager.balloonList.Take(6).Select(b => b.Transform.LocalPosition));
    }

    [Fact]
    public void Breaking_one_of_three_closes_the_rest_up_a_second_later()
    {
        using var f = new DuelFixture(enemyBalloons: 3);
        f.RunFor(0.6f);
        var manager = f.Enemy.balloonManager;
        // Breaking index 1 moves the third balloon from index 2 to index 1. At 0.9 s it must still
        // be at its old place, Layouts[2][2]; by 1.6 s it has moved to Layouts[1][1], the second
        // place of a pair.
        manager.BreakBalloon(manager.balloonList[1]);
        f.RunFor(0.9f);
        Assert.True(Vector3.Distance(BalloonTemplates.Layouts[2][2], manager.balloonList[1].Transform.LocalPosition) < 0.02f);
        f.RunFor(0.7f);
        Assert.True(Vector3.Distance(BalloonTemplates.Layouts[1][1], manager.balloonList[1].Transform.LocalPosition) < 0.02f);
        Assert.False(f.Enemy._isDead);
    }

    [Fact]
    public void The_last_balloon_kills_the_fighter_and_its_pattern_never_restarts()
    {
        using var f = new DuelFixture(playerWeapons: [2, 2], enemyWeapons: [2, 2], enemyBalloons: 1);
        f.Enemy.StartEnemyPattern();
        f.RunFor(0.5f);
        var sword = f.Player.weaponAbilities.weaponList[0]!;
        // The weapon is activated and given the contact by hand, so the kill does not depend on a
        // swing reaching the balloon.
        sword.activated = true;
        sword.HandleContact(DuelFixture.ColliderOf(f.Enemy.balloonManager.balloonList[0]));
        Assert.True(f.Enemy._isDead);
        Assert.Null(f.Enemy._routine);
        // Tries to bring the dead fighter back into action through a reset and a direct punch;
        // neither may start a pattern or an attack.
        f.Enemy.weaponAbilities.AllReset();
        f.Enemy.SelectPunch(true);
        Assert.Null(f.Enemy._routine);
        Assert.False(f.Enemy.weaponAbilities._isAttacking);
        // The long run gives anything scheduled before the death time to fire. Both weapons are
        // checked after each step, since a brief activation would be missed at the end.
        for (int i = 0; i < 1200; i++)
        {
            f.Step();
            Assert.False(f.Enemy.weaponAbilities.weaponList[0]!.activated || f.Enemy.weaponAbilities.weaponList[1]!.activated);
        }
        Assert.Null(f.Enemy._routine);
    }

    [Fact]
    public void Inflating_needs_two_balloons_and_bursts_one_after_two_seconds()
    {
        using var f = new DuelFixture(playerBalloons: 1);
        var manager = f.Player.balloonManager;
        // With a single balloon the call has no effect: after 2.2 s, past the two seconds an
        // inflation takes, the balloon is still there.
        manager.InflateBalloon();
        f.RunFor(2.2f);
        Assert.Single(manager.balloonList);

        // Adds two to the one balloon, making three. The burst is then pinned between 1.9 s, when
        // all three are left, and 2.1 s, when two are.
        manager.GetBalloons(2);
        f.RunFor(0.6f);
        manager.InflateBalloon();
        f.RunFor(1.9f);
        Assert.Equal(3, manager.balloonList.Count);
        f.RunFor(0.2f);
        Assert.Equal(2, manager.balloonList.Count);
        f.RunFor(0.55f); // laid out at once, not a second later
        Assert.True(Vector3.Distance(BalloonTemplates.Layouts[1][1], manager.balloonList[1].Transform.LocalPosition) < 0.02f);
    }

    [Fact]
    public void Dizzy_eyes_spin_until_the_normal_face_returns_them_to_their_angle_and_shock_keeps_the_spin()
    {
        using var f = new DuelFixture(enemyBalloons: 1);
        var balloon = f.Enemy.balloonManager.balloonList[0];
        float rest = balloon._balloonEyes.eyeRot;
        f.Enemy.balloonManager.SetDizzyEyes();
        f.RunFor(0.3f);
        f.Enemy.balloonManager.SetShockEyes();
        Assert.Same(balloon.shockSprite, balloon.leftEye!.Sprite);
        // The shock face has replaced the sprite, but the angle must still change over the next
        // 0.2 s, so the sprite and the spin are independent of each other.
        var a = balloon.leftEye.Transform.LocalRotation;
        f.RunFor(0.2f);
        Assert.NotEqual(a, balloon.leftEye.Transform.LocalRotation);
        f.Enemy.balloonManager.SetNormalEyes();
        // The eyes get 0.3 s to turn back; the angle is then compared with eyeRot, read before the
        // spin began.
        f.RunFor(0.3f);
        Assert.Equal(rest, balloon.leftEye.Transform.LocalEulerAngles.Z, 1);
        Assert.Same(balloon._balloonEyes.eyeSprite, balloon.leftEye.Sprite);
    }

    [Fact]
    public void A_colour_set_on_the_player_stack_reaches_balloons_added_later()
    {
        using var f = new DuelFixture(playerBalloons: 1);
        var color = new Engine.Color(0.1f, 0.9f, 0.2f);
        f.Player.balloonManager.SetBalloonColor(color);
        // This balloon did not exist when the colour was set, so the stack has to remember the
        // colour and not just paint the balloons it holds at that moment.
        f.Player.balloonManager.AddBalloon();
        Assert.All(f.Player.balloonManager.balloonList, b => Assert.Equal(color, b.mesh!.Material!.Color));
    }
}
