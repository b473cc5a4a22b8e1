using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class FixedStepCadenceTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>Fixed steps run in each of <paramref name="frames"/> frames of 1/60 s.</summary>
    private static int[] Cadence(HeadlessHost host, StepCounter counter, int frames)
    {
        var steps = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            int before = counter.Steps;
            host.Step(1f / 60f);
            steps[i] = counter.Steps - before;
        }
        return steps;
    }

    [Fact]
    public void Steps_after_a_thousand_hours_keep_the_cadence_of_the_first_ten_seconds()
    {
        using var host = new HeadlessHost();
        host.World.MaxFixedStepsPerFrame = 10;
        var counter = host.World.CreateObject("counter").AddComponent(new StepCounter());
        var first = Cadence(host, counter, 600);

        // Whole numbers of steps per long frame, so the phase of the steps against the frames is left as it was;
        // each long frame runs its ten steps and drops the rest of its backlog.
        float longFrame = Clock.DefaultFixedDeltaTime * 131072f;
        while (host.Clock.TimeAsDouble < 1000 * 3600.0) host.Step(longFrame);
        var later = Cadence(host, counter, 600);

        Assert.Equal(500, first.Sum());
        Assert.Equal(first, later);
        Assert.InRange(host.Clock.TimeAsDouble - host.Clock.FixedTimeAsDouble, 0.0, Clock.DefaultFixedDeltaTime);
    }

    [Theory]
    [InlineData(60, 5, 6)]
    [InlineData(75, 2, 3)]
    [InlineData(144, 25, 72)]
    public void Each_refresh_rate_gets_its_share_of_steps(int hz, int steps, int frames)
    {
        using var host = new HeadlessHost();
        var counter = host.World.CreateObject("counter").AddComponent(new StepCounter());
        for (int i = 0; i < 100 * frames; i++) host.Step(1f / hz);
        Assert.Equal(100 * steps, counter.Steps);
        Assert.InRange(host.Clock.FixedStepFraction, 0f, 1f);
    }
}
