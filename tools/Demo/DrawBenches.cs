using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Storage;
using Kest.Bench;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Demo;

/// <summary>
/// The drawn benchmarks of the real game, each against a bare raylib loop drawing the same things, in alternating
/// blocks: <c>game-bench</c> (the heaviest stage with its HUD) and <c>menu-bench</c> (the home screen of a returning
/// player). Need a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" kest-demo --demo menu-bench</c>.
/// </summary>
internal static class DrawBenches
{
    public static int Run(string name, int width, int height, int frames, string? screenshot = null)
    {
        // --frames sets the block length; 21 rounds of each loop.
        int block = frames > 0 ? frames : 100;
        RenderBenchmarkResult result;
        switch (name)
        {
            case "game-bench":
            {
                // The heaviest stage of the content, its HUD on top, measured once the fight is on.
                HeavyStageScenario? heavy = null;
                result = RenderBenchmark.Run(w => heavy = HeavyStageScenario.Boot(w), width, height, block: block, warmup: 900, screenshot: screenshot,
                    ready: _ => heavy?.Ready == true);
                if (heavy?.FightProblem() is { } problem)
                {
                    Console.WriteLine($"{name}: not measured, the fight is not on: {problem}");
                    return 1;
                }
                break;
            }
            case "menu-bench":
            {
                int settled = 0;
                result = RenderBenchmark.Run(BootToMenu, width, height, block: block, warmup: 300, screenshot: screenshot, ready: w =>
                    w.Scenes.ActiveSceneName == nameof(SceneType.MainMenu) && !w.Scenes.IsLoadPending && ++settled > 120);
                break;
            }
            default:
                return 2;
        }
        Console.WriteLine($"{name}: {result}");
        return 0;
    }

    /// <summary>A returning player's game (level 4 to play, saved data in memory): the boot ends on the menu's home screen.</summary>
    private static void BootToMenu(World world)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, "{\"Level\":3}");
        world.MakeCurrent();
        PlayerStoreManager.Store = store;
        GameScenes.Boot(world);
    }
}
