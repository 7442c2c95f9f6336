using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Kest.Audio;

namespace Kest.Bench;

/// <summary>
/// What sound adds to start-up: the game's recipes and loops registered and rendered for a device, in a fresh process
/// (cold code, as at a real start). <c>dotnet run -c Release --project tools/Bench -- --audio-startup</c>.
/// </summary>
public static class AudioStartup
{
    private sealed class Device : IAudioBackend
    {
        public long Samples;
        public bool NeedsSamples => true;
        public void LoadSound(int id, string name, float[]? samples, int copies) => Samples += samples?.Length ?? 0;
        public void LoadMusic(int id, string name, float[]? samples) => Samples += samples?.Length ?? 0;
        public void PlaySound(int id, float volume, float pitch) { }
        public void SetMusicVolume(int id, float volume) { }
        public void Update() { }
    }

    public static int Run()
    {
        // As the app does it: the game registers its sounds at boot, then the window's device arrives and they render.
        var world = new World(1);
        var clock = Stopwatch.StartNew();
        world.GetSystem<GameAudio>();
        double register = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var device = new Device();
        world.GetSystem<AudioSystem>().Backend = device;
        double cold = clock.Elapsed.TotalMilliseconds;

        clock.Restart();
        foreach (var recipe in GameSounds.All) Synth.Render(recipe);
        double sounds = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var loop in new[] { GameMusic.Menu, GameMusic.Level, GameMusic.Boss }) Synth.Render(loop);
        double music = clock.Elapsed.TotalMilliseconds;

        Console.WriteLine($"sound at start-up (cold, {GameSounds.All.Length} sounds + 3 loops, {device.Samples / (double)Synth.SampleRate:0.0} s of samples): registered in {register:0.0} ms, rendered in {cold:0.0} ms");
        Console.WriteLine($"again, warm and one after another: sounds {sounds:0.0} ms, loops {music:0.0} ms");
        return 0;
    }
}
