using System.Numerics;
using BalloonDuel;
using BalloonDuel.Content;
using Engine;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Services;
using Engine.UI;
using EndToEnd.Tests.Rendering;
using Korvane.Ardenkit;
using States = BalloonDuel.Game.States;

namespace EndToEnd.Tests.Pilot;

/// <summary>
/// Duels played headless by the autoplay pilot in a phone-shaped window, looked at through the real duel camera and
/// the HUD's layout every few frames: the opponent's body and balloons stay on screen, below the HUD's top widgets and
/// off the control panel, and the player's own balloons never cover the opponent's head (a boss's face). A boss is
/// looked at through the part that fights: a totem's parts stacked above it tower out of any tall view.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DuelFramingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int WIDTH = 540, HEIGHT = 1170;
    /// <summary>Frames between two looks.</summary>
    private const int EVERY = 4;
    /// <summary>Game seconds of duel looked at, at most; the panel's rise and the blend to the duel view come first.</summary>
    private const float DUEL_SECONDS = 40f, SETTLE_SECONDS = 1.2f;
    /// <summary>
    /// When the opponent's top balloon leaps up at once (a totem's next part taking over raises the fight's balloons
    /// by two metres and more), the aim follows with its damping: the look waits this long before judging again.
    /// </summary>
    private const float JUMP = 0.5f, CATCH_UP_SECONDS = 0.4f;
    /// <summary>A balloon's screen disc: its drawn radius (the body is a little taller than wide) and the bob.</summary>
    private const float BALLOON_COVER = BalloonTemplates.RADIUS * 1.15f;

    /// <summary>Level, or boss index with <c>boss</c> set: early and late maps, ones whose opponent stands near the far wall, the three bosses.</summary>
    public static TheoryData<bool, int> Duels() => new()
    {
        { false, 2 }, { false, 5 }, { false, 7 }, { false, 12 }, { false, 20 }, { false, 25 }, { false, 29 },
        { true, 0 }, { true, 1 }, { true, 2 },
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void The_opponent_stays_in_the_clear_through_the_pilot_s_duel(bool boss, int level)
    {
        KRBehaviour.ResetRegistry();
        KRBootstrapper.ResetStaticState();
        var host = new HeadlessHost(2000 + level);
        try
        {
            host.World.Screen.Width = WIDTH;
            host.World.Screen.Height = HEIGHT;
            var prefs = new MemoryPreferences();
            void Set(string key, int value) => prefs.SetInt(ADataManager.GetKey(key), value);
            if (boss)
            {
                Set(DataManager.LEVEL, 8);
                Set(DataManager.BOSS_READY, 1);
                Set(DataManager.LEVEL_BOSS, level);
            }
            else Set(DataManager.LEVEL, level);
            host.World.AddService<IPreferences>(prefs);
            host.World.AddService(new KRPlatformInfo { IsDeveloperBuild = true });
            var scene = GameScene.Compose(host.World, new GameSceneOptions { mapDressing = new MapDressing() });
            host.Step();
            var game = scene.game ?? throw new InvalidOperationException("shipped content refused");
            host.World.CreateObject("Autopilot").AddComponent(new Autopilot { skill = PilotSkill.Good });

            Assert.True(host.RunUntil(() => game.state == States.Playing, 10f), "the pilot starts the level");
            var map = game.map;
            var me = map.playerCharacter;
            Assert.True(host.RunUntil(() => !me.isRunner || game.state != States.Playing, 200f), "the pilot reaches the arena");
            Assert.True(game.state == States.Playing, $"{map.SceneObject.Name}: the run ended in {game.state} before the arena");
            var camera = KRBehaviour.CAM!.krCamera;
            var brain = camera.SceneObject.GetComponent<CameraBrain>()!;
            host.RunFor(SETTLE_SECONDS);
            Assert.True(host.RunUntil(() => !brain.IsBlending, 3f), "the blend to the duel view ends");
            var view = new View(game, camera, WIDTH, HEIGHT);
            int looks = 0;
            float end = host.World.Clock.Time + DUEL_SECONDS, judgeFrom = 0f;
            var lastTop = view.OpponentTop(map);
            for (int frame = 0; game.state == States.Playing && host.World.Clock.Time < end; frame++)
            {
                host.Step();
                if (frame % EVERY != 0 || me._isDead) continue;
                var top = view.OpponentTop(map);
                if (top.Y - lastTop.Y > JUMP) judgeFrom = host.World.Clock.Time + CATCH_UP_SECONDS;
                lastTop = top;
                if (host.World.Clock.Time < judgeFrom) continue;
                looks++;
                string? fault = view.Fault(map);
                Assert.True(fault is null, $"{map.SceneObject.Name} at {host.World.Clock.Time:0.00} s: {fault}");
            }
            output.WriteLine($"{map.SceneObject.Name}: {looks} looks, the duel {(game.state == States.Playing ? "still on" : game.state.ToString())}");
            Assert.True(looks > 30, $"{map.SceneObject.Name}: the duel was looked at only {looks} times");
        }
        finally
        {
            host.Dispose();
            KRBehaviour.ResetRegistry();
            KRBootstrapper.ResetStaticState();
        }
    }

    /// <summary>The screen as the player sees it: the HUD's top band, the raised panel, and the fighters through the camera.</summary>
    private sealed class View(BalloonDuel.Game game, Camera camera, float width, float height)
    {
        /// <summary>The lowest edge of the HUD's widgets along the top of the screen that show now.</summary>
        private float TopBand()
        {
            var hud = game.menuGame!;
            float bottom = 0f;
            foreach (var o in new[] { hud.levelText?.SceneObject.Transform.Parent?.SceneObject, hud.UIBossPrevision, hud.UIBoss, hud.bBack.SceneObject, hud.switchButton.SceneObject })
            {
                if (o is null || !o.ActiveInHierarchy) continue;
                var r = o.GetComponent<RectTransform>()!.ScreenRect;
                if (r.Y < height * 0.5f) bottom = MathF.Max(bottom, r.Y + r.Height);
            }
            return bottom;
        }

        /// <summary>The screen box of the control panel's drawn parts.</summary>
        private (float Left, float Top, float Right) Panel()
        {
            float left = width, top = height, right = 0f;
            foreach (var r in game.combatController.SceneObject.GetComponentsInChildren<Renderer>())
            {
                var b = r.Bounds;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var p = camera.WorldToScreenPoint(corner);
                    if (p.Z <= 0f) continue;
                    left = MathF.Min(left, p.X);
                    right = MathF.Max(right, p.X);
                    top = MathF.Min(top, p.Y);
                }
            }
            return (left, top, right);
        }

        public string? Fault(Map map)
        {
            float band = TopBand();
            var panel = Panel();
            var (head, body, balloons) = Opponent(map);
            var covers = new List<(Vector2 Centre, float Radius)>();
            foreach (var b in map.playerCharacter.balloonManager.balloonList) covers.Add(Disc(b.Transform.Position, BALLOON_COVER));

            foreach (var (what, at, radius) in body.Concat(balloons.Select(b => ("a balloon", b, BALLOON_COVER))))
            {
                var p = camera.WorldToScreenPoint(at);
                if (p.Z <= 0f) return $"{what} is behind the camera";
                var (c, r) = radius > 0f ? Disc(at, radius) : (new Vector2(p.X, p.Y), 0f);
                if (c.X - r < 0f || c.X + r > width || c.Y + r > height) return $"{what} at {c.X:0},{c.Y:0} (radius {r:0}) is off screen";
                if (c.Y - r < band) return $"{what} at {c.X:0},{c.Y:0} (radius {r:0}) is behind the HUD's top band (down to {band:0})";
                if (c.Y + r > panel.Top && c.X + r > panel.Left && c.X - r < panel.Right)
                    return $"{what} at {c.X:0},{c.Y:0} (radius {r:0}) is behind the control panel (top {panel.Top:0})";
            }
            var face = camera.WorldToScreenPoint(head);
            foreach (var (centre, radius) in covers)
                if (Vector2.Distance(new Vector2(face.X, face.Y), centre) < radius)
                    return $"the opponent's head at {face.X:0},{face.Y:0} is behind a player's balloon at {centre.X:0},{centre.Y:0} (radius {radius:0})";
            return null;
        }

        /// <summary>The opponent's highest balloon, or its head when it has none left.</summary>
        public Vector3 OpponentTop(Map map)
        {
            var (head, _, balloons) = Opponent(map);
            return balloons.Count == 0 ? head : balloons.MaxBy(b => b.Y);
        }

        /// <summary>The opponent's head (a boss's face), the body points that must show, and its balloons.</summary>
        private static (Vector3 Head, List<(string, Vector3, float)> Body, List<Vector3> Balloons) Opponent(Map map)
        {
            var body = new List<(string, Vector3, float)>();
            var balloons = new List<Vector3>();
            if (map.enemyCharacter is { } enemy)
            {
                var head = enemy.weaponAbilities.head!.Transform.Position;
                body.Add(("the enemy's head", head, 0.26f));
                body.Add(("the enemy's torso", enemy.upperBody.Position + Vector3.UnitY * 0.35f, 0.3f));
                foreach (var b in enemy.balloonManager.balloonList) balloons.Add(b.Transform.Position);
                return (head, body, balloons);
            }
            var boss = map.bossCharacter!;
            var part = boss.currentBossPart?.SceneObject ?? boss.SceneObject;
            var left = part.FindDescendant("EyeL") ?? boss.SceneObject.FindDescendant("EyeL")!;
            var right = left.Transform.Parent!.SceneObject.FindDescendant("EyeR")!;
            var face = (left.Transform.Position + right.Transform.Position) * 0.5f;
            body.Add(("the boss's face", face, 0.45f));
            foreach (var b in boss.balloonManager!.balloonList) balloons.Add(b.Transform.Position);
            return (face, body, balloons);
        }

        private (Vector2 Centre, float Radius) Disc(Vector3 centre, float radius)
        {
            var c = camera.WorldToScreenPoint(centre);
            var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * radius);
            return (new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y)));
        }
    }
}
