using System.Collections.Concurrent;

namespace Engine.Audio.Synthesis;

/// <summary>
/// Puts synthesised sounds into a world's resources. A recipe is rendered once per process under each name: the
/// clips are immutable, so every world built afterwards (the next level, a test's next game) shares them. A loaded
/// clip knows its length at once and renders its samples when they are first read, so loading every sound at
/// start-up waits for none. Where a sound device will play them, <see cref="RenderAhead"/> renders them on worker
/// threads as soon as they are registered, and a clip played before its turn is rendered by the thread that plays
/// it; where nothing plays samples (headless play, tests), a clip renders only if something reads it.
/// </summary>
public static class SoundBank
{
    private static readonly ConcurrentDictionary<(SoundRecipe Recipe, string Name), Lazy<AudioClip>> Rendered = new();
    private static volatile bool _renderAhead;

    /// <summary>
    /// Whether registered sounds render on worker threads ahead of their first play; off until a host with a sound
    /// device turns it on. Turning it on starts every registered sound not rendered yet.
    /// </summary>
    public static bool RenderAhead
    {
        get => _renderAhead;
        set
        {
            _renderAhead = value;
            if (value) Start(Rendered.Values.Where(static c => !c.IsValueCreated || !c.Value.IsRendered).ToList());
        }
    }

    /// <summary>
    /// Registers every recipe as a lazy <see cref="AudioClip"/> at <paramref name="folder"/> + "/" + its name, so
    /// <c>resources.LoadAll&lt;AudioClip&gt;(folder)</c> finds them all. A recipe that cannot be rendered is logged with
    /// its path when loaded and loads as null; the others are unaffected.
    /// </summary>
    public static void Register(Resources resources, string folder, IReadOnlyDictionary<string, SoundRecipe> recipes)
    {
        var prefix = folder.TrimEnd('/');
        var pending = new List<Lazy<AudioClip>>();
        foreach (var (name, recipe) in recipes)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
                throw new ArgumentException($"'{name}' is not a sound name: a name is not empty and has no '/'.", nameof(recipes));
            var clip = Rendered.GetOrAdd((recipe, name), static key => new Lazy<AudioClip>(() => SoundSynth.Prepare(key.Recipe, key.Name)));
            if (!clip.IsValueCreated || !clip.Value.IsRendered) pending.Add(clip);
            resources.RegisterLazy(prefix + "/" + name, () => clip.Value);
        }
        if (_renderAhead) Start(pending);
    }

    private static void Start(List<Lazy<AudioClip>> pending)
    {
        if (pending.Count > 0) Task.Run(() => Parallel.ForEach(pending, Render));
    }

    private static void Render(Lazy<AudioClip> clip)
    {
        // A recipe that fails keeps its exception in the Lazy; the world that loads it logs it with the clip's path.
        try { _ = clip.Value.Samples; }
        catch (Exception) { }
    }
}
