using System.Numerics;
using BalloonDuel;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Runner;

/// <summary>The runner's view shows the track far enough ahead to react, below the HUD's level caption.</summary>
[Collection(GameCollection.Name)]
public sealed class RunnerViewAheadTests
{
    /// <summary>Seconds of running the player must see ahead of the fighter.</summary>
    private const float REACTION_SECONDS = 2f;

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)] // the speed talent
    public void The_track_two_seconds_ahead_at_run_speed_shows_below_the_level_caption(float talent)
    {
        using var w = new RunnerWorld();
        w.World.Screen.Width = 540;
        w.World.Screen.Height = 1170;
        w.Play();
        w.Host.Step();
        if (talent != 1f) w.Character.SetTalentSpeed(talent);
        w.Host.RunFor(4f); // up to speed, the rig settled behind the fighter
        float speed = Vector3.Dot(w.Sphere.Velocity, w.Character.Transform.Right);
        Assert.True(speed > 5f, $"the runner is running ({speed:0.0} m/s)");

        var camera = KRBehaviour.CAM!.krCamera;
        var caption = w.Game.menuGame.levelText!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var here = w.SphereLocal;
        var track = w.Sphere.Transform.Parent!;
        var ahead = track.TransformPoint(new Vector3(here.X + speed * REACTION_SECONDS, 0f, 0f));
        var p = camera.WorldToScreenPoint(ahead);
        Assert.True(p.Z > 0f && p.Y > caption.YMax, $"the ground {speed * REACTION_SECONDS:0} m ahead ({speed:0.0} m/s) is at y {p.Y:0}, above the caption's bottom {caption.YMax:0}");

        // The fighter stays readable: in the lower half, not shrunk to a speck.
        var feet = camera.WorldToScreenPoint(w.Sphere.Position);
        Assert.InRange(feet.Y, w.World.Screen.Height * 0.5f, w.World.Screen.Height * 0.9f);
    }
}
