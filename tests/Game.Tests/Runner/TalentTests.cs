/*
 * Checks what the start-of-play talents do to the fighters' stats. A test sets playerTalent first
 * and then enters Playing or sets up the vehicle, since that is when the talent is applied.
 */
using BalloonDuel;
using Game.Tests.Support;

namespace Game.Tests.Runner;

[Collection(GameCollection.Name)]
public sealed class TalentEffectTests
{
    [Fact]
    public void Speed_boost_and_lunar_gravity_act_on_values_the_set_up_resets_so_a_second_start_does_not_compound()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        var stats = c._vehicleScript.GetVehicleStats(c.vehicleType);
        c.talentScript.playerTalent = Talent.SpeedBoost;
        w.Play();
        Assert.Equal(stats.MOVE_SPEED * 1.5f, c.acceleration, 3);
        // Starting again must give 1.5 times the base speed, not 2.25, because the set-up reloads
        // the base stats first.
        w.Play();
        Assert.Equal(stats.MOVE_SPEED * 1.5f, c.acceleration, 3);

        c.talentScript.playerTalent = Talent.LunarGravity;
        // The set-up alone applies the new talent, and the speed returns to its base value, so
        // nothing of the earlier boost remains.
        c.SetUpVehicle();
        Assert.Equal(stats.GRAVITY * 0.5f, c.gravity, 3);
        Assert.Equal(stats.MOVE_SPEED, c.acceleration, 3);
    }

    [Fact]
    public void Slowdown_halves_the_enemy_and_doubles_its_attack_times()
    {
        using var w = new RunnerWorld();
        var enemy = w.Map.enemyCharacter!;
        float before = enemy.acceleration;
        w.Character.talentScript.playerTalent = Talent.Slowdown;
        w.Play();
        Assert.Equal(before * 0.5f, enemy.acceleration, 3);
        Assert.Equal(2f, enemy.weaponAbilities._attackMultiplier, 3);
    }

    [Fact]
    public void Slowdown_on_a_boss_level_has_no_effect()
    {
        using var w = new RunnerWorld(opponent: "Boss");
        w.Character.talentScript.playerTalent = Talent.Slowdown;
        w.Play();
        // A boss level has no enemy character, so the talent must cope with null, and the player's
        // own attack times stay unchanged.
        Assert.Null(w.Map.enemyCharacter);
        Assert.Equal(1f, w.Character.weaponAbilities._attackMultiplier);
    }

    [Fact]
    public void Backup_adds_a_balloon_one_second_after_the_start()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.talentScript.playerTalent = Talent.Backup;
        int before = c.balloonManager.balloonList.Count;
        w.Play();
        // Samples at 0.9 s and 1.1 s bracket the one-second delay.
        w.Host.RunFor(0.9f);
        Assert.Equal(before, c.balloonManager.balloonList.Count);
        w.Host.RunFor(0.2f);
        Assert.Equal(before + 1, c.balloonManager.balloonList.Count);
    }
}
