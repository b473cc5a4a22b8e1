using BalloonDuel;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace Game.Tests.Menus;

/// <summary>
/// Every text the game's own screens draw (home, HUD with the hands' level tags, results, pause, quit) comes from
/// the language files, in French as in English.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TranslatedTextTests
{
    [Fact]
    public void Every_drawn_text_is_a_translated_key_in_french()
    {
        using var g = new GameWorld(options: new GameSceneOptions { mapDressing = new MapDressing() });
        var i18n = g.Hub.i18nManager;
        i18n.SetLanguage("FR");
        var french = i18n.i18NResourcesManager.GetStrings("FR")!;
        g.Enter(States.Playing);
        // Pick-ups on the track put their level tags over the hands.
        var hands = g.Map.playerCharacter.weaponAbilities;
        hands.CollectWeapon(0, hands.GetArm(ArmType.LeftArm).hand!, 2);
        hands.CollectWeapon(1, hands.GetArm(ArmType.RightArm).hand!, 2);
        hands.CollectWeapon(1, hands.GetArm(ArmType.RightArm).hand!, 2);
        g.Host.RunFor(0.5f);

        var game = g.Game;
        var screens = new Component[] { game.menuHome, game.menuGame, game.menuWin, game.menuLose, game.menuPause!, game.quitDialog! };
        var faults = new List<string>();
        foreach (var text in screens.SelectMany(s => s.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)))
        {
            if (string.IsNullOrWhiteSpace(text.Value) || text.SceneObject.Name == "Lines") continue; // the error screen lists file names
            var label = text.SceneObject.GetComponent<I18nElement>();
            if (label is null) faults.Add($"{text.SceneObject.Name}: \"{text.Value}\" is not translated");
            // A label that has not woken yet (its screen never opened) still holds its key as its text.
            else if (!french.ContainsKey(label.Key.Length > 0 ? label.Key : text.Value)) faults.Add($"{text.SceneObject.Name}: key \"{label.Key}\" has no French text");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.StartsWith("NIVEAU ", g.Game.menuGame.upgradeHands.rightHandLevelText!.Value);
    }
}
