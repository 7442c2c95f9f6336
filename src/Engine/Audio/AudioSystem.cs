using Engine.Core;

namespace Engine.Audio;

/// <summary>A registered sound effect; the default value is "no sound".</summary>
public readonly record struct SoundId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>A registered music loop; the default value is "no music".</summary>
public readonly record struct MusicId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>
/// The world's sound: the game registers its sound recipes and music patterns once, then plays sounds by id and picks
/// the loop that should play. Sounds are rendered only when the <see cref="Backend"/> plays samples, once, when they
/// are registered (or when such a backend arrives). Each play varies its pitch and volume a little (drawn from the
/// system's own seeded random numbers, so sound never shifts the game's draws) and is dropped when its sound already
/// sounds <see cref="SoundRecipe.MaxCopies"/> times. Switching effects or music off, or changing a volume, takes effect
/// at once; a change of loop cross-fades on real time. Updated after the behaviours' Update, on real time, so pauses
/// and slow motion do not bend it; nothing here allocates per frame.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private sealed class Sound(SoundRecipe recipe)
    {
        public readonly SoundRecipe Recipe = recipe;
        public readonly float Length = recipe.Length;
        public readonly float[] Ends = new float[Math.Max(1, recipe.MaxCopies)];
        public float[]? Samples;
    }

    private sealed class Music(MusicPattern pattern)
    {
        public readonly MusicPattern Pattern = pattern;
        public float Mix;
        public float Sent = -1f;
        public float[]? Samples;
    }

    private readonly List<Sound> _sounds = new();
    private readonly List<Music> _music = new();
    private readonly Dictionary<string, SoundId> _soundsByName = new();
    private IAudioBackend _backend = SilentAudio.Instance;
    private SeededRandom _random = null!;
    private int _target = -1;
    private float _fadeSeconds = 1f;
    private Task? _rendering;

    public override int Order => 900;

    protected internal override void Initialize() => _random = new SeededRandom(0x5EED);

    /// <summary>Where sounds go. Setting it hands every registered sound and loop to the new backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? SilentAudio.Instance;
            if (_backend.NeedsSamples) _rendering?.Wait();
            _rendering = null;
            for (int i = 0; i < _sounds.Count; i++) Load(i);
            for (int i = 0; i < _music.Count; i++)
            {
                LoadMusic(i);
                _music[i].Sent = -1f;
            }
        }
    }

    /// <summary>Whether sound effects play at all.</summary>
    public bool EffectsEnabled { get; set; } = true;

    /// <summary>Whether music plays at all.</summary>
    public bool MusicEnabled { get; set; } = true;

    /// <summary>Volume of the sound effects, 0 to 1.</summary>
    public float EffectsVolume { get; set => field = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); } = 1f;

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume { get; set => field = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); } = 1f;

    /// <summary>The loop chosen last (playing or fading in), or no music.</summary>
    public MusicId CurrentMusic => new(_target + 1);

    /// <summary>Registers a sound; a second recipe of the same name gives the first one's id.</summary>
    public SoundId Register(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (_soundsByName.TryGetValue(recipe.Name, out var known)) return known;
        _sounds.Add(new Sound(recipe));
        Load(_sounds.Count - 1);
        var id = new SoundId(_sounds.Count);
        _soundsByName[recipe.Name] = id;
        return id;
    }

    public MusicId Register(MusicPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        for (int i = 0; i < _music.Count; i++)
            if (_music[i].Pattern.Name == pattern.Name) return new MusicId(i + 1);
        _music.Add(new Music(pattern));
        LoadMusic(_music.Count - 1);
        return new MusicId(_music.Count);
    }

    /// <summary>Starts a copy of a sound with a little variation; false when switched off, silent or at its cap.</summary>
    public bool Play(SoundId sound, float volume = 1f, float pitch = 1f)
    {
        if (!sound.IsValid || sound.Value > _sounds.Count) return false;
        if (!EffectsEnabled || EffectsVolume <= 0f || volume <= 0f) return false;
        var s = _sounds[sound.Value - 1];
        float now = World.Time.RealTime;
        int free = -1;
        for (int i = 0; i < s.Ends.Length; i++)
            if (s.Ends[i] <= now) { free = i; break; }
        if (free < 0) return false;
        var recipe = s.Recipe;
        float p = pitch * (1f + _random.Range(-recipe.PitchJitter, recipe.PitchJitter));
        float v = volume * (1f - _random.Range(0f, recipe.VolumeJitter)) * EffectsVolume;
        s.Ends[free] = now + s.Length / MathF.Max(p, 0.01f);
        _backend.PlaySound(sound.Value, Math.Clamp(v, 0f, 1f), Math.Clamp(p, 0.25f, 4f));
        return true;
    }

    /// <summary>Cross-fades to a loop over <paramref name="fadeSeconds"/> of real time; no music fades everything out.
    /// Choosing the loop already chosen changes nothing (it keeps playing where it is).</summary>
    public void PlayMusic(MusicId music, float fadeSeconds = 1f)
    {
        int target = music.IsValid && music.Value <= _music.Count ? music.Value - 1 : -1;
        _fadeSeconds = MathF.Max(0f, fadeSeconds);
        _target = target;
    }

    /// <summary>The volume a loop is sent at now (0 to 1).</summary>
    public float MusicOutput(MusicId music) =>
        music.IsValid && music.Value <= _music.Count ? MathF.Max(0f, _music[music.Value - 1].Sent) : 0f;

    protected internal override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        float step = _fadeSeconds <= 0f ? 1f : dt / _fadeSeconds;
        for (int i = 0; i < _music.Count; i++)
        {
            var m = _music[i];
            m.Mix = i == _target ? MathF.Min(1f, m.Mix + step) : MathF.Max(0f, m.Mix - step);
            float volume = MusicEnabled ? m.Mix * MusicVolume : 0f;
            if (volume == m.Sent) continue;
            m.Sent = volume;
            _backend.SetMusicVolume(i + 1, volume);
        }
        _backend.Update();
    }

    /// <summary>
    /// Renders every sound and loop registered so far on a worker thread, so that the work overlaps whatever start-up
    /// does next (opening the window); the next <see cref="Backend"/> that plays samples waits for it. Rendering is
    /// pure, so the samples are the same as rendered on the main thread.
    /// </summary>
    public void RenderInBackground()
    {
        if (_rendering is not null) return;
        var sounds = _sounds.ToArray();
        var music = _music.ToArray();
        _rendering = Task.Run(() =>
        {
            foreach (var s in sounds) s.Samples ??= Synth.Render(s.Recipe);
            foreach (var m in music) m.Samples ??= Synth.Render(m.Pattern);
        });
    }

    private void Load(int index)
    {
        var s = _sounds[index];
        if (_backend.NeedsSamples) s.Samples ??= Synth.Render(s.Recipe);
        _backend.LoadSound(index + 1, s.Recipe.Name, _backend.NeedsSamples ? s.Samples : null, s.Ends.Length);
    }

    private void LoadMusic(int index)
    {
        var m = _music[index];
        if (_backend.NeedsSamples) m.Samples ??= Synth.Render(m.Pattern);
        _backend.LoadMusic(index + 1, m.Pattern.Name, _backend.NeedsSamples ? m.Samples : null);
    }
}
