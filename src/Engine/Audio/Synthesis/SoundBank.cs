namespace Engine.Audio.Synthesis;

/// <summary>Puts synthesised sounds into a world's resources, each rendered the first time something loads it.</summary>
public static class SoundBank
{
    /// <summary>
    /// Registers every recipe as a lazy <see cref="AudioClip"/> at <paramref name="folder"/> + "/" + its name, so
    /// <c>resources.LoadAll&lt;AudioClip&gt;(folder)</c> finds them all. A recipe that cannot be rendered is logged with
    /// its path when loaded and loads as null; the others are unaffected.
    /// </summary>
    public static void Register(Resources resources, string folder, IReadOnlyDictionary<string, SoundRecipe> recipes)
    {
        var prefix = folder.TrimEnd('/');
        foreach (var (name, recipe) in recipes)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
                throw new ArgumentException($"'{name}' is not a sound name: a name is not empty and has no '/'.", nameof(recipes));
            var n = name;
            var r = recipe;
            resources.RegisterLazy(prefix + "/" + n, () => SoundSynth.Render(r, n));
        }
    }
}
