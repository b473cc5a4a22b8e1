/*
 * Checks how recipes become samples, how note names become frequencies, and how recipes are
 * registered as loadable clips. The synthesis tests call SoundSynth directly and measure the
 * samples, with ZeroCrossingHz and MeanStep reducing a buffer to one number. The registration
 * tests pass through SoundBank.Register and then load from the resources of a HeadlessHost. Clips
 * are shared between worlds and RenderAhead is static, so a test that depends on what has already
 * been rendered needs recipes of its own and must put the flag back.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string, float, float> Presets => new()
    {
        // name, shortest and longest expected length in seconds
        { nameof(SoundPresets.Click), 0.01f, 0.06f },
        { nameof(SoundPresets.Pop), 0.05f, 0.2f },
        { nameof(SoundPresets.Swing), 0.15f, 0.4f },
        { nameof(SoundPresets.Hit), 0.08f, 0.3f },
        { nameof(SoundPresets.WinJingle), 0.9f, 1.6f },
        { nameof(SoundPresets.LoseJingle), 1.0f, 1.8f },
    };

    /// <summary>
    /// Reads the static property by reflection, because the theory rows carry only names. A name
    /// that is not a public property gives a null PropertyInfo and so a NullReferenceException, not
    /// a failed assertion.
    /// </summary>
    private static SoundRecipe Preset(string name) =>
        (SoundRecipe)typeof(SoundPresets).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_are_short_audible_and_never_clip(string name, float minLength, float maxLength)
    {
        var clip = SoundSynth.Render(Preset(name), name);

        Assert.InRange(clip.Length, minLength, maxLength);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // This is the root mean square of the samples. The peak alone could come from one spike in
        // a silent clip; the mean over all samples could not.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, "the sound is nearly silent");
        // No click at the end: the last millisecond has died away.
        int tail = clip.SampleRate / 1000;
        // The tail is an integer division, so at 44100 samples a second it covers the last 44
        // samples.
        for (int i = clip.Samples.Length - tail; i < clip.Samples.Length; i++) Assert.True(MathF.Abs(clip.Samples[i]) < 0.05f);
    }

    [Fact]
    public void Rendering_is_deterministic_and_sized_by_the_latest_layer_end()
    {
        // The second layer ends last: start 0.5 + duration 0.2 + release 0.3 = 1.0 seconds. The
        // noise layer is over after 0.1 + 0.1 = 0.2, so it does not affect the length, but it
        // makes the comparison of two renders meaningful, since noise must repeat exactly.
        var recipe = new SoundRecipe(
            Tone.Noise(0.1f).Env(0.01f, 0.02f, 0.5f, 0.1f),
            Tone.Of(Waveform.Saw, 300f, 0.2f).At(0.5f).Env(0.01f, 0.05f, 0.5f, 0.3f));
        var a = SoundSynth.Render(recipe, "a");
        var b = SoundSynth.Render(recipe, "b");

        Assert.Equal(1.0f, a.Length, 2);
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(1, a.Channels);
    }

    [Fact]
    public void The_loudest_sample_lands_on_the_recipe_peak_however_quiet_the_layers()
    {
        // The two recipes need scaling in opposite directions: a sine at gain 0.01 has to be
        // raised to 0.5, and two squares at gain 3 that add up have to be brought down to 0.9.
        var quiet = new SoundRecipe(new[] { Tone.Of(Waveform.Sine, 440f, 0.2f).Gain(0.01f) }, peak: 0.5f);
        var loud = new SoundRecipe(new[]
        {
            Tone.Of(Waveform.Square, 220f, 0.2f).Gain(3f), Tone.Of(Waveform.Square, 221f, 0.2f).Gain(3f),
        }, peak: 0.9f);

        Assert.Equal(0.5f, SoundSynth.Render(quiet, "q").Samples.Max(MathF.Abs), 3);
        Assert.Equal(0.9f, SoundSynth.Render(loud, "l").Samples.Max(MathF.Abs), 3);
    }

    [Fact]
    public void A_pitch_sweep_is_exponential_so_its_midpoint_is_the_geometric_mean()
    {
        // 200 Hz to 800 Hz: halfway through, the period is that of 400 Hz, not of the arithmetic 500 Hz.
        var clip = SoundSynth.Render(new SoundRecipe(Tone.Of(Waveform.Sine, 200f, 1f).SweepTo(800f).Env(0f, 0f, 1f, 0f)), "sweep");
        // The window is 0.04 of a one second clip, so each crossing counts for 25 Hz. At 400 Hz it
        // holds 16 periods; an arithmetic sweep near 500 Hz would give about 20 and fall outside
        // the range. Widen the accepted range if the window is made shorter.
        float hz = ZeroCrossingHz(clip.Samples, clip.SampleRate, 0.48f, 0.52f);
        Assert.InRange(hz, 380f, 420f);
    }

    [Fact]
    public void A_low_pass_filter_takes_the_energy_out_of_bright_noise()
    {
        var open = SoundSynth.Render(new SoundRecipe(new[] { Tone.Noise(0.5f).Env(0f, 0f, 1f, 0f) }, peak: 1f), "open");
        var dull = SoundSynth.Render(new SoundRecipe(new[] { Tone.Noise(0.5f).Env(0f, 0f, 1f, 0f).Lowpass(300f) }, peak: 1f), "dull");
        // Normalised to the same peak, low-passed noise moves much less from one sample to the next.
        Assert.True(MeanStep(dull.Samples) < MeanStep(open.Samples) * 0.2f);
    }

    [Fact]
    public void A_melody_places_each_step_and_a_chord_sounds_all_its_notes_together()
    {
        // Steps are 0.2 seconds long. A4 takes the step at 0, the rest "-" takes the one at 0.2
        // and adds no layer, and the chord starts at 0.4. It adds one layer per note, hence 1 + 3
        // = 4, and "*2" holds it for two steps.
        var recipe = SoundRecipe.Melody(Tone.Of(Waveform.Sine, 440f, 0.1f), 0.2f, "A4", "-", "C5+E5+G5*2");

        Assert.Equal(4, recipe.Layers.Count);
        Assert.Equal(440f, recipe.Layers[0].Frequency, 1);
        Assert.All(recipe.Layers.Skip(1), t => Assert.Equal(0.4f, t.Start, 4));
        Assert.Equal(new[] { 523.25f, 659.26f, 783.99f }, recipe.Layers.Skip(1).Select(t => MathF.Round(t.Frequency, 2)));
        Assert.True(recipe.Layers[1].Duration > 0.3f, "a note held for two steps lasts longer than one step");
    }

    /// <summary>
    /// The expected values follow 440 · 2^(n / 12), with n the semitones from A4. C4 lies nine
    /// below: 440 · 2^(−0.75) = 261.63. The F# and Bb rows cover the sharp and the flat sign.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#4", 369.99f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_map_to_equal_tempered_frequencies(string name, float hz) => Assert.Equal(hz, Note.Hz(name), 1);

    /// <summary>
    /// The rows cover a letter outside A to G, a missing octave, no text at all and an octave that
    /// is not a number. The message must quote the input, so that a typing error in a long melody
    /// can be found.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("C#x")]
    public void A_bad_note_name_is_a_format_error_naming_it(string name)
    {
        var ex = Assert.Throws<FormatException>(() => Note.Hz(name));
        Assert.Contains($"'{name}'", ex.Message);
    }

    /// <summary>
    /// Building these recipes must not throw, since the checks belong to Render and Prepare. A
    /// throwing constructor would break the whole data set instead of one case. The label also
    /// serves as the sound name in the test.
    /// </summary>
    public static TheoryData<string, SoundRecipe> BadRecipes => new()
    {
        { "no layers", new SoundRecipe() },
        { "negative duration", new SoundRecipe(Tone.Of(Waveform.Sine, 440f, -1f)) },
        { "sine without frequency", new SoundRecipe(Tone.Of(Waveform.Sine, 0f, 0.1f)) },
        { "sustain above one", new SoundRecipe(Tone.Of(Waveform.Sine, 440f, 0.1f).Env(0f, 0f, 2f, 0f)) },
        { "not a number", new SoundRecipe(Tone.Of(Waveform.Sine, float.NaN, 0.1f)) },
        { "too long", new SoundRecipe(Tone.Of(Waveform.Sine, 440f, 60f)) },
        { "peak above one", new SoundRecipe(new[] { Tone.Of(Waveform.Sine, 440f, 0.1f) }, peak: 1.5f) },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void A_recipe_that_cannot_be_rendered_fails_with_the_sound_name(string why, SoundRecipe recipe)
    {
        // Assert.Throws accepts only the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        var ex = Assert.Throws<ArgumentException>(() => SoundSynth.Render(recipe, why));
        Assert.Contains($"Sound '{why}': ", ex.Message);
        // Preparing checks the recipe as rendering does: a bad one fails at once, not on first play.
        ex = Assert.Throws<ArgumentException>(() => SoundSynth.Prepare(recipe, why));
        Assert.Contains($"Sound '{why}': ", ex.Message);
    }

    [Fact]
    public void A_prepared_clip_knows_its_length_at_once_and_renders_the_same_samples_when_first_read()
    {
        var recipe = SoundPresets.WinJingle;
        var rendered = SoundSynth.Render(recipe, "win");
        var prepared = SoundSynth.Prepare(recipe, "win");

        Assert.False(prepared.IsRendered);
        Assert.Equal(rendered.Frames, prepared.Frames);
        Assert.Equal(rendered.Length, prepared.Length);
        // Asked again after Frames and Length were read, to show that neither of them triggers the
        // rendering. Only the read of Samples below may do that.
        Assert.False(prepared.IsRendered);

        Assert.Equal(rendered.Samples, prepared.Samples);
        Assert.True(prepared.IsRendered);
        // Two reads give the same array, so the samples are rendered once and kept. Whoever writes
        // into the array changes it for every other reader.
        Assert.Same(prepared.Samples, prepared.Samples);
    }

    [Fact]
    public void A_renderer_that_makes_another_length_than_announced_fails_when_read()
    {
        // Ten frames of two channels need 20 samples, and the renderer returns 19. Neither the
        // constructor nor Frames runs the renderer, so the mismatch shows only when Samples is
        // read.
        var clip = new AudioClip("short", 10, 2, 44100, () => new float[19]);

        Assert.Equal(10, clip.Frames);
        var ex = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'short'", ex.Message);
    }

    [Fact]
    public void Registered_sounds_render_once_on_first_load_and_list_under_their_folder()
    {
        using var host = new HeadlessHost();
        var recipes = new Dictionary<string, SoundRecipe> { ["Pop"] = SoundPresets.Pop, ["Click"] = SoundPresets.Click };
        // The folder is given with a trailing slash here and without one in other tests; both must
        // lead to the same paths.
        SoundBank.Register(host.World.Resources, "Sounds/Effects/", recipes);

        var first = host.World.Resources.Load<AudioClip>("Sounds/Effects/Pop");
        var again = host.World.Resources.Load<AudioClip>("Sounds/Effects/Pop");
        var all = host.World.Resources.LoadAll<AudioClip>("Sounds/Effects");

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal("Pop", first!.Name);
        // Pop was registered first but Click is listed first, so the order is not that of
        // registration. The index in the next assertion relies on this.
        Assert.Equal(new[] { "Click", "Pop" }, all.Select(e => e.Name));
        Assert.Same(first, all[1].Item);
    }

    [Fact]
    public void A_second_world_shares_the_clips_the_first_rendered_and_another_name_gets_its_own()
    {
        // One recipe object is registered three times. Under the same name in two worlds it must
        // yield one clip; under another name it needs a separate clip, because a clip carries its
        // name, though the samples are equal.
        var recipe = new SoundRecipe(Tone.Of(Waveform.Square, 330f, 0.05f));
        var recipes = new Dictionary<string, SoundRecipe> { ["Blip"] = recipe };
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        SoundBank.Register(first.World.Resources, "Sounds/Effects", recipes);
        SoundBank.Register(second.World.Resources, "Sounds/Effects", recipes);
        SoundBank.Register(second.World.Resources, "Sounds/Other", new Dictionary<string, SoundRecipe> { ["Blop"] = recipe });

        var a = first.World.Resources.Load<AudioClip>("Sounds/Effects/Blip");
        var b = second.World.Resources.Load<AudioClip>("Sounds/Effects/Blip");
        var other = second.World.Resources.Load<AudioClip>("Sounds/Other/Blop");

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("Blop", other!.Name);
        Assert.Equal(a!.Samples, other.Samples);
    }

    [Fact]
    public void Sounds_render_ahead_only_once_a_host_turns_it_on_and_then_all_that_were_waiting_render()
    {
        using var host = new HeadlessHost();
        // Recipes of their own, so no other test has rendered them.
        var recipes = new Dictionary<string, SoundRecipe>
        {
            ["Low"] = new SoundRecipe(Tone.Of(Waveform.Saw, 111f, 0.3f)),
            ["High"] = new SoundRecipe(Tone.Of(Waveform.Triangle, 1111f, 0.3f)),
        };
        bool before = SoundBank.RenderAhead;
        try
        {
            // The flag must be off before Register and Load, or the clips could be rendered before
            // the first check. This also leaves them waiting for the moment the flag is turned on.
            SoundBank.RenderAhead = false;
            SoundBank.Register(host.World.Resources, "Sounds/Ahead", recipes);
            var low = host.World.Resources.Load<AudioClip>("Sounds/Ahead/Low")!;
            var high = host.World.Resources.Load<AudioClip>("Sounds/Ahead/High")!;
            // Gives any background rendering time to show itself. Only IsRendered may be asked
            // here, because reading Samples would render the clip.
            Thread.Sleep(200);
            Assert.False(low.IsRendered || high.IsRendered, "nothing plays sounds here, so nothing should have rendered them");

            SoundBank.RenderAhead = true;
            // Polls, so the test goes on as soon as both clips are ready; the 20 seconds are only
            // the limit for a slow machine.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(low.IsRendered && high.IsRendered) && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(10);
            Assert.True(low.IsRendered && high.IsRendered, "turning rendering ahead on renders the sounds registered before");
        }
        finally { SoundBank.RenderAhead = before; }
    }

    [Fact]
    public void A_broken_recipe_loads_as_null_with_its_path_logged_and_spares_the_others()
    {
        using var host = new HeadlessHost();
        // Register must accept the negative duration without throwing. The fault shows as a logged
        // error with the full path, and LoadAll leaves the entry out.
        SoundBank.Register(host.World.Resources, "Sounds/Effects", new Dictionary<string, SoundRecipe>
        {
            ["Good"] = SoundPresets.Click,
            ["Bad"] = new SoundRecipe(Tone.Of(Waveform.Sine, 440f, -1f)),
        });

        var all = host.World.Resources.LoadAll<AudioClip>("Sounds/Effects");

        Assert.Equal(new[] { "Good" }, all.Select(e => e.Name));
        Assert.True(host.Logs.Contains("Sounds/Effects/Bad", LogLevel.Error));
    }

    /// <summary>
    /// Unlike a broken recipe, a bad name throws at registration. A slash in it would place the
    /// sound in a deeper folder than the one given.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Sub/Name")]
    public void A_name_that_is_not_a_single_path_segment_is_refused(string name)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SoundBank.Register(host.World.Resources, "Sounds/Effects",
            new Dictionary<string, SoundRecipe> { [name] = SoundPresets.Click }));
    }

    /// <summary>
    /// Counts the steps from below zero to zero or above, one per period of a plain wave, and
    /// divides by the length of the window in seconds. The bounds are fractions of the buffer, not
    /// seconds. A sample of exactly zero counts once: −1, 0, 1 is one crossing. The samples must be
    /// mono.
    /// </summary>
    private static float ZeroCrossingHz(float[] s, int rate, float from, float to)
    {
        int a = (int)(from * s.Length), b = (int)(to * s.Length), crossings = 0;
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        return crossings / ((b - a) / (float)rate);
    }

    /// <summary>
    /// Averages the absolute change between neighbours: 0, 1, 0 gives (1 + 1) / 2 = 1. The result
    /// grows with loudness as well as brightness, so compare only clips with the same peak. It
    /// needs at least two samples, as one gives 0 / 0.
    /// </summary>
    private static float MeanStep(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
        return (float)(sum / (s.Length - 1));
    }
}
