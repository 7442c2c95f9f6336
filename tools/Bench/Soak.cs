using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using Kest.Autoplay;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Bench;

/// <summary>
/// Lets the bot play many levels headless from a new player's first boot, and prints after each level the live
/// objects, the managed heap after a full collection and the running time, so leaks show as a rising column.
/// Run: <c>dotnet run -c Release --project tools/Bench -- --soak 50</c>. Not part of CI (it takes minutes).
/// </summary>
internal static class Soak
{
    public static int Run(int levels)
    {
        var world = new World(2024);
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
        var bot = world.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = levels;
        var clock = Stopwatch.StartNew();
        bot.LevelFinished += r =>
        {
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine(FormattableString.Invariant(
                $"{r} | objects {world.CountObjects()}, routines {world.Routines.RunningCount}, heap {heap / 1024} KiB, wall {clock.Elapsed.TotalSeconds:F0} s"));
        };
        GameScenes.Boot(world);
        const float frameTime = 1f / 60f;
        long maxFrames = (long)levels * 60 * 60 * 10;
        try
        {
            for (long i = 0; i < maxFrames && !bot.IsDone; i++) world.Step(frameTime);
        }
        catch (Exception e)
        {
            Console.WriteLine($"soak: exception after {bot.Results.Count} levels: {e}");
            return 1;
        }
        int wins = bot.Results.Count(r => r.Victory);
        Console.WriteLine($"soak: {bot.Results.Count} of {levels} levels played, {wins} won, {clock.Elapsed.TotalSeconds:F0} s");
        return bot.IsDone ? 0 : 1;
    }
}
