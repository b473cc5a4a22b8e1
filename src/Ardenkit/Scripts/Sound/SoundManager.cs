using System.Numerics;
using Engine;
using Engine.Audio;

namespace Korvane.Ardenkit;

/// <summary>
/// Plays sound effects and one music track by name. Each element key (sound name followed by the caller's key)
/// has one pooled player, reused on every later play, and cannot be re-triggered before its minimum interval has
/// passed in game time (so the limit stands still while the game is paused). Nothing is heard unless the
/// configuration allows it and the player's switch and volume are on.
/// </summary>
[ExecutionOrder(-12)]
public sealed class SoundManager : BaseManager
{
    private const string LOG_PREFIX = "[SOUNDMANAGER] ";
    public const float DEFAULT_DELTA = 0.03f;

    /// <summary>Template of one pooled effect player: an object with an <see cref="AudioSource"/> and a <see cref="SoundElement"/>.</summary>
    public Template pfSoundElement = null!;

    private AudioSource? _audioSourceMusics;
    private float _musicTrackVolume = 0.5f;
    private readonly Dictionary<string, SoundElement> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, string Key), string> _elementKeys = new();
    private readonly List<string> _deadKeys = new();
    private SoundResourcesManager _rc = null!;

    /// <summary>The parameters of one play.</summary>
    public struct SoundEffectSetup
    {
        public float delta;
        public string key;
        public float volume;
        public float pitch;
        public bool loop;
        public Transform? spacialParent;
        public float spacialMaxDistance;

        public SoundEffectSetup()
        {
            delta = DEFAULT_DELTA;
            key = "";
            volume = 1f;
            pitch = 1f;
            spacialMaxDistance = 10f;
        }
    }

    protected override void Awake()
    {
        Hub.soundManager = this;
        _rc = AddChildObject<SoundResourcesManager>("");
    }

    /// <summary>Creates a child object named <paramref name="n"/> (or after <typeparamref name="T"/>) carrying a new <typeparamref name="T"/>.</summary>
    public T AddChildObject<T>(string n) where T : Behaviour, new()
    {
        var child = SceneObject.AddChild(string.IsNullOrEmpty(n) ? typeof(T).Name : n);
        return child.AddComponent<T>();
    }

    // ---- effects --------------------------------------------------------------------------------

    public AudioSource? PlayEffect(string soundName, float volume = 1f, string key = "", float delta = DEFAULT_DELTA) =>
        _PlayEffect(soundName, new SoundEffectSetup { volume = volume, key = key, delta = delta });

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, string key = "", float delta = DEFAULT_DELTA) =>
        _PlayEffect(soundName, new SoundEffectSetup { volume = volume, pitch = pitch, key = key, delta = delta });

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, bool loop, string key = "", float delta = DEFAULT_DELTA) =>
        _PlayEffect(soundName, new SoundEffectSetup { volume = volume, pitch = pitch, loop = loop, key = key, delta = delta });

    public AudioSource? PlayEffect(string soundName, float volume, float pitch, Transform spacialParent, float spacialMaxDistance,
        bool loop = false, string key = "", float delta = DEFAULT_DELTA) =>
        _PlayEffect(soundName, new SoundEffectSetup
        {
            volume = volume, pitch = pitch, spacialParent = spacialParent, spacialMaxDistance = spacialMaxDistance,
            loop = loop, key = key, delta = delta,
        });

    private AudioSource? _PlayEffect(string soundName, in SoundEffectSetup setup)
    {
        DropDeadElements();
        if (!CanEffects()) return null;
        if (!_rc.effects.TryGetValue(soundName, out var clip))
        {
            World.Log.Error(LOG_PREFIX + "EFFECT NOT FOUND " + soundName);
            return null;
        }

        var elementKey = ElementKey(soundName, setup.key ?? "");
        float now = Time.Time;
        if (_effects.TryGetValue(elementKey, out var element))
        {
            if (now < element.time) return null;
        }
        else
        {
            element = CreateElement(soundName, elementKey);
            if (element is null) return null;
        }

        element.time = now + setup.delta;
        var source = element.audioSource;
        source.Volume = setup.volume * GetEffectsVolume();
        source.Pitch = setup.pitch;
        if (setup.spacialParent is not null)
        {
            source.Transform.SetParent(setup.spacialParent, worldPositionStays: false);
            source.Transform.LocalPosition = Vector3.Zero;
            source.MaxDistance = setup.spacialMaxDistance;
            source.SpatialBlend = 1f;
        }
        if (setup.loop)
        {
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        else
        {
            source.PlayOneShot(clip);
        }
        return source;
    }

    private SoundElement? CreateElement(string soundName, string elementKey)
    {
        var obj = pfSoundElement.Instantiate(Transform);
        obj.Name = "AudioSourceEffects-" + soundName;
        var element = obj.GetComponent<SoundElement>();
        if (element?.audioSource is null)
        {
            World.Log.Error(LOG_PREFIX + "the effect template has no SoundElement with an audio source");
            obj.DestroyImmediate();
            return null;
        }
        element.onDestroyAction += () =>
        {
            if (_effects.TryGetValue(elementKey, out var current) && current == element) _effects.Remove(elementKey);
        };
        _effects[elementKey] = element;
        return element;
    }

    /// <summary>The sound name followed by the caller's key, cached so repeated plays build no new strings.</summary>
    private string ElementKey(string soundName, string key)
    {
        if (key.Length == 0) return soundName;
        if (!_elementKeys.TryGetValue((soundName, key), out var elementKey))
            _elementKeys[(soundName, key)] = elementKey = soundName + key;
        return elementKey;
    }

    /// <summary>Backstop for elements whose source went away without their destroy action running.</summary>
    private void DropDeadElements()
    {
        foreach (var (key, element) in _effects)
            if (!element.IsAlive || element.audioSource is null || !element.audioSource.IsAlive) _deadKeys.Add(key);
        if (_deadKeys.Count == 0) return;
        for (int i = 0; i < _deadKeys.Count; i++) _effects.Remove(_deadKeys[i]);
        _deadKeys.Clear();
    }

    /// <summary>Pauses the looping element with this element key.</summary>
    public void PauseEffect(string soundName)
    {
        if (LoopingElement(soundName) is { } source) source.Pause();
    }

    public void UnPauseEffect(string soundName)
    {
        if (LoopingElement(soundName) is { } source) source.UnPause();
    }

    private AudioSource? LoopingElement(string elementKey)
    {
        if (!_effects.TryGetValue(elementKey, out var element)) return null;
        var source = element.audioSource;
        if (source is null || !source.IsAlive || !source.Loop)
        {
            World.Log.Error(LOG_PREFIX + "EFFECT NOT FOUND OR NOT LOOPING " + elementKey);
            return null;
        }
        return source;
    }

    /// <summary>Stops the element with this element key (sound name followed by the caller's key).</summary>
    public void StopEffect(string soundName) => GetEffectAudioSource(soundName)?.Stop();

    public AudioSource? GetEffectAudioSource(string soundName)
    {
        if (_effects.TryGetValue(soundName, out var element) && element.audioSource is { IsAlive: true } source) return source;
        World.Log.Error(LOG_PREFIX + "EFFECT NOT FOUND " + soundName);
        return null;
    }

    public AudioClip? GetEffectAudioClip(string name) => _rc.effects.GetValueOrDefault(name);
    public AudioClip? GetMusicAudioClip(string name) => _rc.musics.GetValueOrDefault(name);

    public bool CanEffects() => Hub.krConfig.SoundEffect && AreEffectsEnabled() && GetEffectsVolume() > 0f;
    public bool AreEffectsEnabled() => Hub.dataManager.GetSoundEffect();
    public void ToggleEffects() => Hub.dataManager.ToggleSoundEffect();

    /// <summary>Stores the switch; effects already playing go on.</summary>
    public void EnableEffects(bool enable) => Hub.dataManager.SetSoundEffect(enable);

    /// <summary>Stores the effects volume (0 to 1); effects already playing keep theirs.</summary>
    public void SetEffectsVolume(float volume) => Hub.dataManager.SetSoundEffectVolume(volume);
    public float GetEffectsVolume() => Hub.dataManager.GetSoundEffectVolume();

    // ---- music ----------------------------------------------------------------------------------

    /// <summary>
    /// Plays a music track in a loop at <paramref name="volume"/> times the player's music volume. A missing name is
    /// logged and the current music is left as it is.
    /// </summary>
    public void PlayMusic(string musicName, float volume = 0.5f)
    {
        if (!CanMusic()) return;
        if (_audioSourceMusics is null || !_audioSourceMusics.IsAlive)
        {
            var obj = SceneObject.AddChild("AudioSourceMusics");
            _audioSourceMusics = obj.AddComponent<AudioSource>();
            _audioSourceMusics.Loop = true;
        }
        if (!_rc.musics.TryGetValue(musicName, out var clip))
        {
            World.Log.Error(LOG_PREFIX + "MUSIC NOT FOUND " + musicName);
            return;
        }
        _musicTrackVolume = volume;
        _audioSourceMusics.Clip = clip;
        _audioSourceMusics.Volume = volume * GetMusicVolume();
        _audioSourceMusics.Play();
    }

    public void PauseMusic() => MusicSource?.Pause();

    public void UnPauseMusic()
    {
        if (MusicSource is { } source && CanMusic()) source.UnPause();
    }

    /// <summary>Clears the music player's clip.</summary>
    public void StopMusic()
    {
        if (MusicSource is not { } source) return;
        source.Stop();
        source.Clip = null;
    }

    public AudioSource? GetMusicAudiosource() => MusicSource;

    public bool CanMusic() => Hub.krConfig.SoundMusic && IsMusicEnabled() && GetMusicVolume() > 0f;
    public bool IsMusicEnabled() => Hub.dataManager.GetSoundMusic();

    /// <summary>Resumes the music player when music is enabled, pauses it otherwise.</summary>
    public void CheckStartStopMusic()
    {
        if (MusicSource is not { } source) return;
        if (IsMusicEnabled()) source.UnPause();
        else source.Pause();
    }

    public void ToggleMusic()
    {
        Hub.dataManager.ToggleSoundMusic();
        CheckStartStopMusic();
    }

    /// <summary>Stores the switch only.</summary>
    public void EnableMusic(bool enable) => Hub.dataManager.SetSoundMusic(enable);

    /// <summary>Stores the music volume and applies it to the track playing now.</summary>
    public void SetMusicVolume(float volume)
    {
        Hub.dataManager.SetSoundMusicVolume(volume);
        if (MusicSource is { } source) source.Volume = _musicTrackVolume * volume;
    }

    public float GetMusicVolume() => Hub.dataManager.GetSoundMusicVolume();

    private AudioSource? MusicSource => _audioSourceMusics is { IsAlive: true } s ? s : null;
}
