namespace Engine.Audio;

/// <summary>One sound as it reached the backend.</summary>
public readonly record struct PlayedSound(string Name, float Volume, float Pitch, int Frame);

/// <summary>
/// A backend for tests: it plays nothing and keeps every sound started and every loop's volume, so a test can assert
/// "the death played the death sound once" or "the menu loop is playing".
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<int, string> _sounds = new();
    private readonly Dictionary<int, string> _music = new();
    private readonly Dictionary<string, float> _musicVolumes = new();
    private readonly List<PlayedSound> _played = new();

    public bool NeedsSamples => false;

    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Frames seen (<see cref="Update"/> calls), so plays can be told apart by frame.</summary>
    public int Frame { get; private set; }

    public int Count(string name)
    {
        int n = 0;
        foreach (var p in _played)
            if (p.Name == name) n++;
        return n;
    }

    public void Clear() => _played.Clear();

    /// <summary>The volume a loop plays at now (0 when stopped or unknown).</summary>
    public float MusicVolume(string name) => _musicVolumes.GetValueOrDefault(name);

    /// <summary>The loudest loop playing now, or null.</summary>
    public string? LoudestMusic
    {
        get
        {
            string? best = null;
            float loudest = 0f;
            foreach (var (name, volume) in _musicVolumes)
                if (volume > loudest) (best, loudest) = (name, volume);
            return best;
        }
    }

    public void LoadSound(int id, string name, float[]? samples, int copies) => _sounds[id] = name;

    public void LoadMusic(int id, string name, float[]? samples) => _music[id] = name;

    public void PlaySound(int id, float volume, float pitch) =>
        _played.Add(new PlayedSound(_sounds.GetValueOrDefault(id, "?"), volume, pitch, Frame));

    public void SetMusicVolume(int id, float volume) => _musicVolumes[_music.GetValueOrDefault(id, "?")] = volume;

    public void Update() => Frame++;
}
