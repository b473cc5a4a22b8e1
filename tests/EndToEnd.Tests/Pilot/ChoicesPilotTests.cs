/*
 * Seeds stored progress before the game starts, drives the home menu's vehicle and talent choosers
 * with screen taps, then hands the input to an Autopilot until the level is decided. The chosen
 * vehicle is checked on the menu and again once play has begun, and the talent's effect is read
 * from the attack multiplier. The last part samples the win menu's fill bar at two moments, so the
 * timed runs there must keep their order.
 */
using BalloonDuel;
using EndToEnd.Tests.Rendering;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Korvane.Ardenkit;
using TestSupport;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// A player's whole road through the choosers: browse to an unlocked vehicle, pick a talent, then the pilot plays the
/// level through the player's inputs, and the win screen's vehicle bar fills.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ChoicesPilotTests
{
    /// <summary>
    /// Aims at the centre of the component's rectangle on screen, so the choice goes through the
    /// player's input rather than a direct method call. The component's own object must carry a
    /// RectTransform.
    /// </summary>
    private static void Tap(HeadlessHost host, Component c)
    {
        var r = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.Tap(r.X, r.Y);
        host.RunFor(0.6f); // past the browser's pause
    }

    [Fact]
    public void Browse_to_the_drone_pick_attack_boost_play_and_the_bar_fills_on_the_win_screen()
    {
        using var world = new GameWorld(options: GameWorld.Dressed(), firstFrame: false, seed: p =>
        {
            GameWorld.SetStored(p, DataManager.VEHICLEINDEX, 1);
            GameWorld.SetStored(p, DataManager.TALENTINDEX, 2);
        });
        var host = world.Host;
        var game = world.Game;
        host.RunFor(0.6f);
        var home = game.menuHome;

        Tap(host, home.vehicleSetter.bNext);
        Assert.Equal(VehicleType.Drone, game.map.playerCharacter.vehicleType);
        Tap(host, home.talentSetter.bTalent);
        var boost = home.talentSetter.talentUnlockList.FindIndex(r => r.talent == Talent.AttackBoost);
        // FindIndex gives -1 for a missing talent, so this check also guards the button lookup
        // below. The expected row equals the talent index seeded above.
        Assert.Equal(2, boost);
        Tap(host, home.talentSetter.talentButtonList[boost]);
        Tap(host, home.talentSetter.bGoBack);

        // The pilot joins only after the choices are made, because it presses play by itself.
        host.World.CreateObject("Autopilot").AddComponent(new Autopilot());
        Assert.True(host.RunUntil(() => game.state == States.Playing, 5f), "the pilot pressed play");
        var me = game.map.playerCharacter;
        Assert.Equal(VehicleType.Drone, me.vehicleType);
        Assert.Equal(Talent.AttackBoost, me.talentScript.playerTalent);
        Assert.True(host.RunUntil(() => game.state is States.Win or States.Lose, 120f), "the level ends");
        Assert.Equal(States.Win, game.state);
        Assert.Equal(0.5f, me.weaponAbilities._attackMultiplier, 3);

        var win = game.menuWin;
        // Entry 1 matches the vehicle index seeded above: this is the vehicle whose bar the win
        // screen fills.
        var walker = KRBehaviour.RESOURCESMANAGER!.unlockableVehicles[1];
        host.RunFor(MenuWin.BAR_DELAY + 0.5f);
        Assert.True(win.vehicleUnlocking.ActiveInHierarchy);
        Assert.Same(walker.sprite, win.iFill.Sprite);
        // Half a second into the fill the bar must have left zero and not yet reached its target.
        // This holds only while FILL_SECONDS is longer than that half second.
        float midway = win.iFill.FillAmount;
        Assert.InRange(midway, 0.01f, walker.addAmout - 0.01f);
        host.RunFor(MenuWin.FILL_SECONDS);
        Assert.Equal(walker.addAmout, win.iFill.FillAmount, 3);
        // The cast drops the fraction: an amount of 0.25 shows as "25%", and 0.555 would show as
        // "55%".
        Assert.Equal(((int)(walker.addAmout * 100f)) + "%", win.tFill.text!.Value);
        // Every menu sound the road played and every text it showed exists.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains("EFFECT NOT FOUND Me_") || e.Message.Contains("Couldn't find"));
    }
}
