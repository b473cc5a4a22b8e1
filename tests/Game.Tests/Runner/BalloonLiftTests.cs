using System.Numerics;
using BalloonDuel;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Runner;

/// <summary>The balloon lift in the runner: it neither hides the track nor carries the fighter past the duel.</summary>
[Collection(GameCollection.Name)]
public sealed class BalloonLiftTests
{
    [Theory]
    [InlineData(8f)]   // the lift is still rising as the fighter passes the trigger
    [InlineData(14f)]  // the lift is complete: the fighter floats 6 m up over the trigger
    public void A_fighter_lifted_by_a_balloon_over_the_trigger_still_starts_the_duel(float metresBefore)
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        w.Play();
        w.Host.RunFor(1.5f);
        w.Place(new Vector3(RunnerWorld.BarrierX - metresBefore, RunnerWorld.FighterY, 0f));
        c.sphere.Velocity = c.Transform.Right * 8f;
        w.Game.menuGame.UseBalloonButton();

        Assert.True(w.Host.RunUntil(() => !c.isRunner, 6f), "the fighter passed the arena entrance without switching to combat");
        Assert.True(w.Host.RunUntil(() => w.Map.barrierSpawned, 2f), "the barrier rises and the duel begins");
        w.Host.RunFor(1.2f);
        Assert.Equal(Character.ARENA_HEIGHT, w.SphereLocal.Y, 0);
        Assert.True(w.Panel.IsRaised);
    }

    [Fact]
    public void The_track_ahead_stays_in_sight_while_a_balloon_inflates()
    {
        using var w = new RunnerWorld();
        var c = w.Character;
        c.balloonManager.AddBalloon();
        w.Play();
        w.Host.RunFor(3f);
        var balloons = c.balloonManager.balloonList;
        Assert.Equal(2, balloons.Count);
        w.Game.menuGame.UseBalloonButton();
        var inflating = balloons.Find(b => b.Transform.LocalScale.X > 1f) ?? FirstGrowing(w, balloons);
        var body = inflating.SceneObject.FindDescendant("Body")!.GetComponent<MeshRenderer>()!;

        int hidden = 0;
        for (float t = 0f; t < BalloonManager.INFLATE_TIME - 0.05f && inflating.IsAlive; t += 0.05f)
        {
            w.Host.RunFor(0.05f);
            var eye = KRBehaviour.CAM!.krCamera.Transform.Position;
            var ahead = c.sphere.Transform.Parent!.TransformPoint(new Vector3(w.SphereLocal.X + 12f, 0f, 0f));
            float radius = BalloonTemplatesRadius * inflating.Transform.LossyScale.Y * 1.15f;
            if (!Blocks(eye, ahead, body.Transform.Position, radius)) continue;
            // In the way: it must be drawn see-through.
            if (body.GetMaterial(0)!.Opacity > 0.6f) hidden++;
        }
        Assert.True(hidden <= 2, $"the inflating balloon hid the track ahead for {hidden * 0.05f:0.00} s");
    }

    private const float BalloonTemplatesRadius = BalloonDuel.Content.BalloonTemplates.RADIUS;

    private static BalloonScript FirstGrowing(RunnerWorld w, List<BalloonScript> balloons)
    {
        w.Host.RunFor(0.1f);
        return balloons.Find(b => b.Transform.LocalScale.X > 1.01f)!;
    }

    /// <summary>Whether the segment from the eye to the point passes through the sphere.</summary>
    private static bool Blocks(Vector3 eye, Vector3 point, Vector3 centre, float radius)
    {
        var d = point - eye;
        float t = Math.Clamp(Vector3.Dot(centre - eye, d) / d.LengthSquared(), 0f, 1f);
        return Vector3.Distance(eye + d * t, centre) < radius;
    }
}
