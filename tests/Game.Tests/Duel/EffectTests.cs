/*
 * Checks what VfxManager's spawn methods do to live objects over game time. Each test builds its
 * own DuelFixture, takes a template by name from the catalogue, spawns it and steps the world
 * before looking at the result. Stun tests spawn the effect away from both fighters and then move
 * it onto one, so the moment of contact is chosen by the test. Timed tests look shortly before and
 * after a deadline, which leaves room for frame rounding.
 */
using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Particles;

namespace Game.Tests.Duel;

/// <summary>The effect catalogue's spawns: scale and parent, shock waves that stun the other side for a moment, timed removals, tints.</summary>
[Collection(DuelCollection.Name)]
public class EffectTests
{
    /// <summary>
    /// X = 3 is midway between the fighters at X = 0 and X = 6, and 40 m along Z keeps a new wave
    /// about 40.1 m from both, so nothing is touched until the test moves it.
    /// </summary>
    private static readonly Vector3 FarAway = new(3f, 0f, 40f);

    /// <summary>
    /// The name must match the catalogue's exactly, including case, because GetTemplate returns
    /// null for an unknown one.
    /// </summary>
    private static Template Effect(DuelFixture f, string name) => f.Game.vfxManager.GetTemplate(name)!;

    [Fact]
    public void An_effect_spawns_under_the_trash_at_its_size_and_a_missing_name_gives_nothing()
    {
        using var f = new DuelFixture();
        var vfx = f.Game.vfxManager;
        var obj = vfx.PlayVfx(Effect(f, "KaPow"), new Vector3(1f, 2f, 3f), Quaternion.Identity, 2f)!;
        Assert.Same(f.Game.trash, obj.Transform.Parent);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.Position);

        Assert.Null(vfx.GetTemplate("kapow")); // names are case-sensitive
        Assert.Null(vfx.GetNPlayVfx("NoSuchEffect", Vector3.Zero, Quaternion.Identity, 1f));
    }

    /// <summary>
    /// The two touch times bracket the end of the stunning period: contact at 0.5 s still stuns,
    /// contact at 1.0 s no longer does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void A_players_shock_wave_stuns_an_enemy_that_touches_it_only_early(float touchAfter, bool stuns)
    {
        using var f = new DuelFixture();
        var wave = f.Game.vfxManager.PlayVFXShatter(Effect(f, "GroundShatter"), FarAway, Quaternion.Identity, 1f, isPlayer: true)!;
        f.RunFor(touchAfter);
        wave.Transform.Position = f.Enemy.Transform.Position;
        // Moving the transform does not stun by itself; the following steps let the contact be
        // found before the flag is read.
        f.Step(3);
        Assert.Equal(stuns, f.Enemy.weaponAbilities._isStunned);
        Assert.False(f.Player.weaponAbilities._isStunned);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shock_wave_never_stuns_its_own_side(bool isPlayer)
    {
        using var f = new DuelFixture();
        var own = isPlayer ? f.Player : f.Enemy;
        var wave = f.Game.vfxManager.PlayVFXShatter(Effect(f, "GroundShatter"), FarAway, Quaternion.Identity, 1f, isPlayer)!;
        // Only one step passes before the contact, well within the period in which a wave stuns,
        // so a missing stun comes from the side and not from the wave's age.
        f.Step();
        wave.Transform.Position = own.Transform.Position;
        f.Step(3);
        Assert.False(own.weaponAbilities._isStunned);
    }

    [Fact]
    public void A_cooldown_effect_stays_under_its_parent_for_its_cooldown_and_a_zero_cooldown_goes_on_a_later_frame()
    {
        using var f = new DuelFixture();
        var vfx = f.Game.vfxManager;
        var parent = f.Player.Transform;
        var timed = vfx.PlayVfxCooldown(Effect(f, "SpinnerCharge"), parent.Position, Quaternion.Identity, parent, 1f, 1f)!;
        var instant = vfx.PlayVfxCooldown(Effect(f, "SpinnerCharge"), parent.Position, Quaternion.Identity, parent, 1f, 0f)!;
        Assert.Same(parent, timed.Transform.Parent);
        // Even with a zero cooldown the object is still alive when the call returns, so the caller
        // can use it until a later frame removes it.
        Assert.False(instant.IsDestroyed);
        f.Step(2);
        Assert.True(instant.IsDestroyed);
        // The checks fall at about 0.02 + 0.85 = 0.87 s and then 1.07 s, on either side of the 1 s
        // cooldown.
        f.RunFor(0.85f);
        Assert.False(timed.IsDestroyed);
        f.RunFor(0.2f);
        Assert.True(timed.IsDestroyed);
    }

    [Fact]
    public void A_rush_field_carries_its_side_then_shrinks_away_after_its_cooldown()
    {
        using var f = new DuelFixture();
        var parent = f.Enemy.Transform;
        var rush = f.Game.vfxManager.PlayVfxSpinnerRush(Effect(f, "SpinnerRush"), FarAway, Quaternion.Identity, parent, 1f, 1f, isPlayer: false)!;
        Assert.False(rush.GetComponent<GroundShatter>()!._isPlayer);
        // With a cooldown of 1 s the field is still full size at 0.95 s, partly shrunk at 1.15 s
        // and destroyed by 1.40 s. A change to the shrink time has to keep the middle check inside
        // the shrinking.
        f.RunFor(0.95f);
        Assert.Equal(1f, rush.Transform.LocalScale.X, 3);
        f.RunFor(0.2f);
        float mid = rush.Transform.LocalScale.X;
        Assert.InRange(mid, 0.01f, 0.99f);
        f.RunFor(0.25f);
        Assert.True(rush.IsDestroyed);
    }

    [Fact]
    public void A_rush_field_of_the_enemy_stuns_the_player_it_reaches()
    {
        using var f = new DuelFixture();
        var rush = f.Game.vfxManager.PlayVfxSpinnerRush(Effect(f, "SpinnerRush"), FarAway, Quaternion.Identity, f.Game.trash, 1f, 1f, isPlayer: false)!;
        f.Step();
        rush.Transform.Position = f.Player.Transform.Position;
        f.Step(3);
        Assert.True(f.Player.weaponAbilities._isStunned);
        Assert.False(f.Enemy.weaponAbilities._isStunned);
    }

    [Fact]
    public void A_map_reload_clearing_an_effect_before_its_cooldown_is_harmless()
    {
        using var f = new DuelFixture();
        var obj = f.Game.vfxManager.PlayVfxCooldown(Effect(f, "SpinnerCharge"), Vector3.Zero, Quaternion.Identity, f.Game.trash, 1f, 0.5f)!;
        // Destroying the trash takes the effect under it along, while its removal is still due at
        // 0.5 s. The test has no assertion after that moment: it passes if running past it throws
        // nothing.
        f.Game.trash.SceneObject.Destroy();
        f.Step();
        Assert.True(obj.IsDestroyed);
        f.RunFor(0.6f); // the cooldown fires on an object already gone
    }

    [Fact]
    public void A_tinted_spawn_takes_the_colour_and_keeps_each_systems_alpha()
    {
        using var f = new DuelFixture();
        // The tint's alpha of 0.3 differs on purpose from the 0.8 expected below, which shows that
        // only red, green and blue are taken from it.
        var tint = new Color(0.1f, 0.9f, 0.2f, 0.3f);
        var obj = f.Game.vfxManager.PlayVfxWithColorGM(Effect(f, "SmokeExplosion"), Vector3.Zero, Quaternion.Identity, 1f, tint, f.Game.trash)!;
        var start = obj.GetComponent<ParticleSystem>()!.Main.StartColor.Color;
        Assert.Equal(new Color(0.1f, 0.9f, 0.2f, 0.8f), start);
    }

    [Fact]
    public void Recolouring_all_leaves_white_starts_white_but_recolours_every_lifetime_gradient()
    {
        using var f = new DuelFixture();
        var root = f.World.CreateObject("Effect");
        var white = root.AddComponent(new ParticleSystem());
        white.Main.StartColor = Color.White;
        // Colour and alpha keys differ in value and time, so the test can tell that recolouring
        // replaces both colours, keeps their times 0 and 0.6, and leaves the alpha keys alone.
        white.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(new Color(1f, 0f, 0f), 0.6f)], [new(1f, 0f), new(0f, 1f)]);
        var red = root.AddChild("Child").AddComponent(new ParticleSystem());
        // A start colour other than white, on a child object, shows that the recolouring goes down
        // the tree. It ends as blue with its own alpha of 0.5, not the tint's 0.7.
        red.Main.StartColor = new Color(1f, 0f, 0f, 0.5f);

        var blue = new Color(0f, 0f, 1f, 0.7f);
        f.Game.vfxManager.SetColorAll(root, blue);

        Assert.Equal(Color.White, white.Main.StartColor.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), red.Main.StartColor.Color);
        var keys = white.ColorOverLifetime.Color.ColorKeys;
        Assert.Equal([new GradientColorKey(blue, 0f), new GradientColorKey(blue, 0.6f)], keys);
        Assert.Equal([new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)], white.ColorOverLifetime.Color.AlphaKeys);
    }
}
