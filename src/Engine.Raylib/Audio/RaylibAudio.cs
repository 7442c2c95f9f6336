/*
 * Plays float samples through raylib, keeping sounds and loops in dictionaries keyed by the
 * caller's id. TryOpen must succeed first, since it opens the device that the loading and playing
 * methods use. Loading converts samples to 16-bit PCM; PlaySound then picks a copy, while
 * SetMusicVolume starts and stops loops by volume alone. Update has to run regularly to keep
 * started loops fed, and Dispose releases the native resources before closing the device.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device: each sound becomes a raylib sound with aliases for its simultaneous copies,
/// each loop a looping music stream read from a WAV kept in native memory. Open it with <see cref="TryOpen"/>, which
/// answers null (and the reason) when no device can be opened, so the game runs silently.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class SoundCopies(Sound[] copies)
    {
        public readonly Sound[] Copies = copies;
        /// <summary>
        /// Index where the next search for a free copy begins; always within Copies.
        /// </summary>
        public int Next;
    }

    private sealed class Loop
    {
        public Music Music;
        /// <summary>
        /// Native block that Music streams from; owned here and freed only after the stream is
        /// unloaded.
        /// </summary>
        public nint Wav;
        public bool Playing;
    }

    private readonly Dictionary<int, SoundCopies> _sounds = new();
    private readonly Dictionary<int, Loop> _loops = new();
    /// <summary>
    /// Holds exactly the loops whose Playing flag is set, so Update skips silent ones; change both
    /// together.
    /// </summary>
    private readonly List<Loop> _playing = new();
    private bool _open = true;

    private RaylibAudio() { }

    /// <summary>Opens the default sound device; null with a reason when there is none (a server, a bare virtual display).</summary>
    public static RaylibAudio? TryOpen(out string reason)
    {
        reason = "";
        // Without a sound server or card the device fails at once; it does not wait.
        QuietStderr.Run(InitAudioDevice);
        if (!IsAudioDeviceReady())
        {
            reason = "no sound device could be opened";
            return null;
        }
        return new RaylibAudio();
    }

    public bool NeedsSamples => true;

    public void LoadSound(int id, string name, float[]? samples, int copies)
    {
        // A repeated id keeps its first sound, so nothing already loaded is overwritten and
        // leaked.
        if (samples is null || _sounds.ContainsKey(id)) return;
        var pcm = ToPcm16(samples);
        Sound first;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer, so the array needs pinning only for
            // this call.
            first = LoadSoundFromWave(wave);
        }
        // Even a request for zero copies yields one. Aliases share the first sound's sample data
        // but play independently.
        var all = new Sound[Math.Max(1, copies)];
        all[0] = first;
        for (int i = 1; i < all.Length; i++) all[i] = LoadSoundAlias(first);
        _sounds[id] = new SoundCopies(all);
    }

    public void LoadMusic(int id, string name, float[]? samples)
    {
        if (samples is null || _loops.ContainsKey(id)) return;
        var pcm = ToPcm16(samples);
        int bytes = 44 + pcm.Length * 2;
        // The stream keeps reading these bytes after this method returns, so they cannot live in a
        // managed array that the collector may move.
        var wav = (byte*)NativeMemory.Alloc((nuint)bytes);
        WriteWav(new Span<byte>(wav, bytes), pcm);
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, wav, bytes);
        music.Looping = true;
        _loops[id] = new Loop { Music = music, Wav = (nint)wav };
    }

    public void PlaySound(int id, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(id, out var s)) return;
        // A copy that has finished first, else the oldest.
        var copies = s.Copies;
        // With three copies and Next at 1, the order tried is 1, 2, 0. If all are playing, copy 1
        // is restarted and Next becomes 2.
        int pick = s.Next;
        for (int i = 0; i < copies.Length; i++)
        {
            int k = (s.Next + i) % copies.Length;
            if (!IsSoundPlaying(copies[k])) { pick = k; break; }
        }
        s.Next = (pick + 1) % copies.Length;
        var sound = copies[pick];
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    public void SetMusicVolume(int id, float volume)
    {
        if (!_loops.TryGetValue(id, out var loop)) return;
        // Zero volume stops the loop, so a later positive volume starts it from the beginning.
        if (volume <= 0f)
        {
            if (!loop.Playing) return;
            StopMusicStream(loop.Music);
            loop.Playing = false;
            _playing.Remove(loop);
            return;
        }
        Raylib_cs.Raylib.SetMusicVolume(loop.Music, volume);
        if (loop.Playing) return;
        PlayMusicStream(loop.Music);
        loop.Playing = true;
        _playing.Add(loop);
    }

    public void Update()
    {
        // raylib refills a stream's buffers only in this call; without it the music runs dry.
        for (int i = 0; i < _playing.Count; i++) UpdateMusicStream(_playing[i].Music);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var s in _sounds.Values)
        {
            // Aliases go before copy 0, which owns the samples they share.
            for (int i = 1; i < s.Copies.Length; i++) UnloadSoundAlias(s.Copies[i]);
            UnloadSound(s.Copies[0]);
        }
        foreach (var loop in _loops.Values)
        {
            UnloadMusicStream(loop.Music);
            NativeMemory.Free((void*)loop.Wav);
        }
        _sounds.Clear();
        _loops.Clear();
        _playing.Clear();
        CloseAudioDevice();
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping keeps loud samples from wrapping round: 1.5 becomes 32767, and 0.5 becomes
        // 16383 after truncation.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>A mono 16-bit PCM WAV file.</summary>
    private static void WriteWav(Span<byte> into, short[] pcm)
    {
        static void U32(Span<byte> s, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(s[at..], v);
        static void U16(Span<byte> s, int at, ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[at..], v);
        int data = pcm.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes: 1000 samples give 2000 data bytes, 2036
        // here and a 2044-byte file.
        U32(into, 4, (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(into[8..]);
        U32(into, 16, 16);
        U16(into, 20, 1);
        U16(into, 22, 1);
        U32(into, 24, Synth.SampleRate);
        // Bytes per second: one channel of two bytes per sample.
        U32(into, 28, Synth.SampleRate * 2);
        U16(into, 32, 2);
        U16(into, 34, 16);
        "data"u8.CopyTo(into[36..]);
        U32(into, 40, (uint)data);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(into[44..]);
    }
}
