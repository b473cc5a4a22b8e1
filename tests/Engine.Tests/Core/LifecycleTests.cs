/*
 * Pins down the order and number of lifecycle calls a world makes on its behaviours, from waking
 * through starting and updating to destruction. Tests build small scenes on a HeadlessHost,
 * advance them with Step, RunFor or EndFrame, and compare what recording behaviours wrote into one
 * shared list, so order across objects is checked along with each object's own. Outside a build,
 * adding a behaviour to an active object or activating its object wakes and enables it within that
 * call, while Start and Update wait for a step. Counting behaviours serve where only the number of
 * calls matters.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        protected internal override void Awake() => Log.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected internal override void Start() => Log.Add($"{Id}.Start");
        protected internal override void Update() => Log.Add($"{Id}.Update");
        protected internal override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The lower rank goes first: behaviours without the attribute wake, start and update after
    /// this one in the build test.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Behaviour
    {
        public List<string> Log = null!;
        protected internal override void Awake() => Log.Add("Early.Awake");
        protected internal override void Start() => Log.Add("Early.Start");
        protected internal override void Update() => Log.Add("Early.Update");
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>Activates another object while it wakes, so one activation runs inside another.</summary>
    private sealed class Activator : Behaviour
    {
        public List<string> Log = null!;
        /// <summary>
        /// Has to be inactive when this object wakes, or SetActive(true) would have nothing to wake
        /// and no nested activation would take place.
        /// </summary>
        public SceneObject Target = null!;
        protected internal override void Awake()
        {
            Log.Add("Activator.Awake");
            Target.SetActive(true);
            Log.Add("Activator.Awake done");
        }
    }

    /// <summary>
    /// Log and Id are filled in before AddComponent because Awake can run inside that call and
    /// already writes to the list.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> log, string id)
    {
        var r = new Recorder { Log = log, Id = id };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_build_wakes_everything_before_any_start_and_ranks_order_wake_start_and_update()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The build scope holds back waking: the list is still empty at its last line, and
        // everything wakes when the scope is disposed at the closing brace.
        using (host.World.BeginBuild())
        {
            var a = host.World.CreateObject("a");
            Add(a, log, "A");
            var b = a.AddChild("b");
            // Early is added second and sits on a child, so neither the order of adding nor the
            // hierarchy would put it first; only its rank does.
            b.AddComponent(new Early { Log = log });
            Assert.Empty(log);
        }
        Assert.Equal(["Early.Awake", "A.Awake", "A.OnEnable"], log);
        log.Clear();
        // One step runs both starts before either update, rather than start and update object by
        // object.
        host.Step();
        Assert.Equal(["Early.Start", "A.Start", "Early.Update", "A.Update"], log);
    }

    [Fact]
    public void An_object_activated_later_wakes_then_starts_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = host.World.CreateObject("late");
        // Switched off before the behaviour is added, so the add itself wakes nothing and the
        // following step finds nothing to start or update.
        o.SetActive(false);
        Add(o, log, "L");
        host.Step();
        Assert.Empty(log);
        o.SetActive(true);
        Assert.Equal(["L.Awake", "L.OnEnable"], log);
        host.Step();
        Assert.Equal(["L.Awake", "L.OnEnable", "L.Start", "L.Update"], log);
    }

    [Fact]
    public void An_activation_made_while_waking_wakes_its_own_objects_once_and_the_outer_one_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var inner = host.World.CreateObject("inner");
        inner.SetActive(false);
        Add(inner, log, "I");
        var outer = host.World.CreateObject("outer");
        outer.SetActive(false);
        outer.AddComponent(new Activator { Log = log, Target = inner });
        Add(outer.AddChild("sibling"), log, "S");

        outer.SetActive(true);
        // Waking outer runs the Activator's Awake, and its SetActive call wakes and enables inner
        // completely before returning. Only then does the outer activation go on to the sibling,
        // so I's entries lie between the Activator's two lines and S's come last.
        Assert.Equal(["Activator.Awake", "I.Awake", "I.OnEnable", "Activator.Awake done", "S.Awake", "S.OnEnable"], log);

        // Again, now that the lists used for waking are reused: nothing wakes twice, the toggles still arrive.
        log.Clear();
        outer.SetActive(false);
        inner.SetActive(false);
        outer.SetActive(true);
        inner.SetActive(true);
        Assert.Equal(["S.OnDisable", "I.OnDisable", "S.OnEnable", "I.OnEnable"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_wake_again()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.World.CreateObject("p");
        var child = parent.AddChild("c");
        Add(child, log, "C");
        host.Step();
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();
        // The first step gives Start and Update, the step while hidden gives nothing, and the last
        // gives an Update without a second Awake or Start.
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.OnDisable", "C.OnEnable", "C.Update"], log);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_and_runs_the_destroy_handler_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = host.World.CreateObject("d");
        var r = Add(o, log, "D");
        host.Step();
        o.Destroy();
        // The second request must not lead to a second OnDestroy. Until the frame ends the
        // behaviour still counts as alive.
        o.Destroy();
        Assert.True(r.IsAlive);
        Assert.DoesNotContain("D.OnDestroy", log);
        // Ends the frame directly, without a step, so the state can be compared just before and
        // just after the destruction.
        host.World.EndFrame();
        Assert.False(r.IsAlive);
        Assert.True(o.IsDestroyed);
        // Single with a value counts only the entries equal to it, so the other entries in the
        // list do not matter. OnDestroy comes last here, which makes log[^2] the entry right
        // before it.
        Assert.Single(log, "D.OnDestroy");
        Assert.Equal("D.OnDisable", log[^2]);
        host.Step();
        Assert.Single(log, "D.OnDestroy");
        Assert.Null(host.Find("d"));
    }

    [Fact]
    public void A_failing_behaviour_is_logged_with_its_object_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("bad").AddComponent<Thrower>();
        var c = host.World.CreateObject("good").AddComponent<Counter>();
        host.Step();
        host.Step();
        // Two updates in two steps: the exception thrown on "bad" neither ends the step nor keeps
        // the counter from running in the next one.
        Assert.Equal(2, c.Updates);
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Context == "bad" && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_behaviour_toggled_before_its_start_starts_once_and_one_destroyed_at_once_never_starts()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var toggled = Add(host.World.CreateObject("t"), log, "T");
        var gone = host.World.CreateObject("g");
        Add(gone, log, "G");
        // The add and three re-enables give four occasions to schedule a start before the first
        // step; only one Start may come of them.
        for (int i = 0; i < 3; i++)
        {
            toggled.Enabled = false;
            toggled.Enabled = true;
        }
        // Runs OnDisable and OnDestroy within the call, before any step, so the start that was
        // still due must be dropped.
        host.World.DestroyImmediate(gone);
        host.Step();
        host.Step();
        Assert.Single(log, "T.Start");
        Assert.Equal(2, log.Count(e => e == "T.Update"));
        Assert.DoesNotContain("G.Start", log);
        Assert.Equal(["G.Awake", "G.OnEnable", "G.OnDisable", "G.OnDestroy"], log.Where(e => e.StartsWith("G.")));

        // Disabled before its first frame and enabled frames later: it starts then, once.
        var late = Add(host.World.CreateObject("l"), log, "L");
        late.Enabled = false;
        host.Step();
        late.Enabled = true;
        host.Step();
        host.Step();
        Assert.Single(log, "L.Start");
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_only()
    {
        using var host = new HeadlessHost();
        var c = host.World.CreateObject("c").AddComponent<Counter>();
        host.Step();
        c.Enabled = false;
        host.Step();
        c.Enabled = true;
        host.Step();
        // The first and third steps count and the one between does not, which gives 2.
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var f = host.World.CreateObject("f").AddComponent<FixedCounter>();
        host.RunFor(1f);
        // Allows one step fewer than 50, in case the summed frame times end just short of the last
        // one.
        Assert.InRange(f.Steps, 49, 50);
        host.Clock.TimeScale = 0;
        int before = f.Steps;
        host.RunFor(1f);
        Assert.Equal(before, f.Steps);
        // Unscaled time covers both one-second runs and reaches about 2, while game time stays at
        // about 1 from the first run.
        Assert.InRange(host.Clock.UnscaledTime, 1.99f, 2.01f);
        Assert.InRange(host.Clock.Time, 0.99f, 1.01f);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }
}
