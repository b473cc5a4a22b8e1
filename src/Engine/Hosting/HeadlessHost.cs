namespace Engine.Hosting;

/// <summary>
/// A world with no window, stepped by hand. Tests build objects, call <see cref="Step"/> or <see cref="RunFor"/>,
/// and read state; every log line is kept in <see cref="Logs"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(int seed = 12345)
    {
        World = new World(seed) { MaxFixedStepsPerFrame = int.MaxValue };
        World.Log.AddSink(Logs);
        Input = new HeadlessInput(this, Engine.Input.InputSystem.Of(World));
    }

    public World World { get; }
    public MemoryLogSink Logs { get; } = new();
    public Clock Clock => World.Clock;

    /// <summary>Pointer, keys and gamepad injected in place of devices.</summary>
    public HeadlessInput Input { get; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt = DefaultDelta) => World.Frame(dt);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultDelta)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) World.Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = DefaultDelta)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            World.Frame(dt);
            elapsed += dt;
        }
        return true;
    }

    public SceneObject? Find(string name) => World.Find(name);
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => World.FindAll<T>(includeInactive);
    public T? FindFirst<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    public void Dispose() => World.Dispose();
}
