namespace Engine.Audio;

/// <summary>
/// Where sounds go: a sound device (the window host's), nothing (<see cref="SilentAudio"/>) or a recorder for tests
/// (<see cref="RecordingAudio"/>). <see cref="AudioSystem"/> is its only caller, on the main thread; it has already
/// applied the switches, the volumes, the variation and the cap on copies.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether the backend plays rendered samples; when false, sounds are never rendered (tests, no device).</summary>
    bool NeedsSamples { get; }

    /// <summary>Takes a sound under an id; <paramref name="samples"/> (mono, <see cref="Synth.SampleRate"/>) is null
    /// unless <see cref="NeedsSamples"/>. <paramref name="copies"/> may sound at once.</summary>
    void LoadSound(int id, string name, float[]? samples, int copies);

    /// <summary>Takes a music loop under an id (samples as for sounds).</summary>
    void LoadMusic(int id, string name, float[]? samples);

    /// <summary>Starts one copy of a sound; volume 0 to 1, pitch 1 as rendered.</summary>
    void PlaySound(int id, float volume, float pitch);

    /// <summary>Sets a loop's volume: above 0 it plays (from its start when it was stopped), at 0 it stops.</summary>
    void SetMusicVolume(int id, float volume);

    /// <summary>Once a frame, after the volumes (a device feeds its streams here).</summary>
    void Update();
}

/// <summary>No sound at all: the default, and what runs when no sound device exists.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio Instance = new();

    public bool NeedsSamples => false;

    public void LoadSound(int id, string name, float[]? samples, int copies) { }

    public void LoadMusic(int id, string name, float[]? samples) { }

    public void PlaySound(int id, float volume, float pitch) { }

    public void SetMusicVolume(int id, float volume) { }

    public void Update() { }
}
