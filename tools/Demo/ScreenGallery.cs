using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Storage;
using Engine.UI;
using Kest.Autoplay;
using Kest.Managers;
using Kest.Scenes;
using Kest.Utils;

namespace Kest.Demo;

/// <summary>
/// Saves a picture of every screen a player meets, for reviewing the look at one window size:
/// <c>xvfb-run -a kest-demo --demo screens --screenshot DIR [--landscape]</c>. A bot plays the first levels of a new
/// player (tutorials included) on a save kept in memory, then the gallery taps through the menu's screens.
/// Writes DIR/game.png (mid-level), DIR/end.png (the end panel), DIR/home.png, focus.png (home with the keyboard's
/// focus ring), chest.png (a chest opening),
/// weapons.png, upgrade.png, merge.png,
/// hero.png, levels.png, shop.png and settings.png; then, past the last level, home-endless.png and levels-endless.png;
/// then the camera's framing of every first-area stage start, a boss fight and a portal journey (see FramingShots), and
/// last defeat.png (the end panel after a defeat). The first level's portal hint is portal-hint.png.
/// </summary>
public static class ScreenGallery
{
    private const float Frame = 1f / 60f;
    private const int LevelsFirst = 3;

    public static int Run(string folder, int width, int height)
    {
        Directory.CreateDirectory(folder);
        var world = new World(11) { ScreenSize = new Vector2(width, height) };
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
        LocalClock.Source = world.Calendar;
        using var host = new WindowHost(new WindowOptions { Width = width, Height = height, Title = "Kest screens" });
        using var scene = new ScenePass();
        host.Passes.Add(scene);
        host.Passes.Add(new UiPass());
        void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            host.Capture(world, path);
            Console.WriteLine(path);
        }

        var bot = world.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = LevelsFirst;
        bool tookGame = false, tookHint = false;
        GameScenes.Boot(world);
        // The pictures at once: the gallery's first shot is the pass's first frame.
        UiPass.Prepare(world);
        long limit = 60L * 60 * 20;
        for (long i = 0; i < limit && !bot.IsDone; i++)
        {
            world.Step(Frame);
            // Mid-way through the last level the bot plays: the fight in progress.
            if (!tookGame && bot.Results.Count == LevelsFirst - 1 && GameManager.IsGameStarted &&
                world.FindObjectOfType<Player>() is not null && (i % 60) == 0 && AnyEnemyNear(world))
            {
                Shot("game");
                tookGame = true;
            }
            // The first level's portal hint, once its message shows.
            if (!tookHint && GameSceneTutorialManager.Instance?.Message is { GameObject.ActiveInHierarchy: true, Text: GameSceneTutorialManager.GoToPortalText })
            {
                Shot("portal-hint");
                tookHint = true;
            }
        }
        if (!bot.IsDone)
        {
            Console.Error.WriteLine($"kest: the bot finished {bot.Results.Count} of {LevelsFirst} levels in the time allowed");
            return 6;
        }
        world.QuitRequested = false;
        Settle(world, 2f);
        Shot("end");

        if (!Tap(world, "HomeButton") && !Tap(world, "NextButton"))
        {
            Console.Error.WriteLine("kest: the end panel has no way to the menu");
            return 6;
        }
        // Wait out the scene change and the menu's entrance animations.
        Settle(world, 4f);
        Shot("home");
        // A player on the keyboard: the first arrow shows the focus ring (it starts on the button nearest the middle).
        PressKey(world, Engine.Input.Key.Down);
        Settle(world, 0.3f);
        Shot("focus");

        // A ready chest: open it, picture the opening panel, then tap through its lines until it closes.
        if (Tap(world, "OpenButton"))
        {
            Settle(world, 2.5f);
            Shot("chest");
            // The panel takes a tap again only once each line has shown; it is gone when its tap area is.
            for (int i = 0; i < 40 && PanelUp(world); i++)
            {
                TapAny(world, ChestPanelButtons);
                Settle(world, 0.5f);
            }
            Settle(world, 1f);
        }

        Tap(world, "Tab0");
        Settle(world, 1.5f);
        Shot("weapons");
        if (Tap(world, "WeaponCard") || Tap(world, "WeaponCard(Clone)"))
        {
            Settle(world, 0.8f);
            if (Tap(world, "Info"))
            {
                Settle(world, 1f);
                Shot("upgrade");
                Tap(world, "Close");
                Settle(world, 1f);
            }
        }
        if (Tap(world, "MergeButton"))
        {
            Settle(world, 1f);
            Shot("merge");
            Tap(world, "Close");
            Settle(world, 1f);
        }
        Tap(world, "Tab1");
        Settle(world, 1.5f);
        Shot("hero");
        Tap(world, "Tab3");
        Settle(world, 1.5f);
        Shot("levels");
        Tap(world, "Tab4");
        Settle(world, 1.5f);
        Shot("shop");
        Tap(world, "Tab2");
        Settle(world, 1.5f);
        if (Tap(world, "Settings"))
        {
            Settle(world, 1f);
            Shot("settings");
        }

        // A player past the last level (the save is in memory): the home header and the map's endless page.
        if (GameDataManager.Instance is { LevelData.Length: > 0 } catalogue)
        {
            Kest.Data.PlayerBasicDataController.Data.Level = catalogue.LevelData.Length + 4;
            world.Scenes.LoadScene(MainMenuSceneBuilder.SceneName);
            Settle(world, 3f);
            Shot("home-endless");
            Tap(world, "Tab3");
            Settle(world, 1.5f);
            Shot("levels-endless");
            FramingShots(world, catalogue, Shot);
            DefeatShot(world, Shot);
        }
        return 0;
    }

    /// <summary>
    /// The camera's framing of the fight: the start of every stage of the first area (stage-L-S.png, the boss arena
    /// included), the boss fight under way (boss-fight.png) and a portal journey of the first level (portal-enter.png as
    /// the hero shrinks into it and the screen darkens, portal-cut.png just after the cut, portal-arrive.png as the next
    /// stage clears).
    /// Each level is replayed from the level map's choice, the enemies of a stage are struck down and the hero is put
    /// on the portal's pad.
    /// </summary>
    private static void FramingShots(World world, GameDataManager catalogue, Action<string> shot)
    {
        string area = catalogue.LevelData[0].AreaName;
        for (int n = 0; n < catalogue.LevelData.Length && catalogue.LevelData[n].AreaName == area; n++)
        {
            world.GetSystem<LevelSelection>().Choose(n, Kest.Data.PlayerBasicDataController.Data.Level);
            world.Scenes.LoadScene(GameSceneBuilder.SceneName);
            Settle(world, 0.5f);
            var level = LevelManager.Instance?.GetLevel();
            if (level is null) continue;
            for (int stage = 0; stage < level._stages.Count; stage++)
            {
                SettleUntil(world, () => GameManager.IsGameStarted, 8f);
                Settle(world, 1f);
                shot($"stage-{n + 1}-{stage + 1}");
                if (level._stages[stage].bossAttackControllers.Count > 0)
                {
                    Settle(world, 2.5f);
                    shot("boss-fight");
                }
                if (stage == level._stages.Count - 1) break;
                var active = level.GetActiveStage()!;
                foreach (var enemy in active.GetEnemyList().OfType<Enemy>().ToList())
                {
                    enemy.EnemyAILifeController?.EnemyDamaged(1_000_000f);
                    world.Step(Frame);
                }
                Settle(world, 1.5f);
                if (active.Portal is not { } portal || level._localPlayer is not { } hero) break;
                if (hero.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = portal.Transform.Position;
                hero.Transform.Position = portal.Transform.Position;
                // The camera as it would be after the walk there.
                world.FindObjectOfType<Engine.Rendering.FollowCamera>()?.SnapToTarget();
                if (n == 0)
                {
                    Settle(world, 0.15f);
                    shot("portal-enter");
                }
                SettleUntil(world, () => level.GetActiveStage() != active, 3f);
                if (n == 0)
                {
                    world.Step(Frame);
                    shot("portal-cut");
                    Settle(world, 0.6f);
                    shot("portal-arrive");
                }
            }
        }
    }

    /// <summary>The end panel after a defeat on the second stage of the second level (defeat.png).</summary>
    private static void DefeatShot(World world, Action<string> shot)
    {
        world.GetSystem<LevelSelection>().Choose(1, Kest.Data.PlayerBasicDataController.Data.Level);
        world.Scenes.LoadScene(GameSceneBuilder.SceneName);
        Settle(world, 0.5f);
        SettleUntil(world, () => GameManager.IsGameStarted, 8f);
        var level = LevelManager.Instance?.GetLevel();
        if (level?._localPlayer is null) return;
        if (level._stages.Count > 1 && level.GetActiveStage() is { } first)
        {
            foreach (var enemy in first.GetEnemyList().OfType<Enemy>().ToList())
            {
                enemy.EnemyAILifeController?.EnemyDamaged(1_000_000f);
                world.Step(Frame);
            }
            Settle(world, 1.5f);
            if (first.Portal is { } portal && level._localPlayer is { } hero)
            {
                if (hero.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = portal.Transform.Position;
                hero.Transform.Position = portal.Transform.Position;
                SettleUntil(world, () => level.GetActiveStage() != first, 3f);
                SettleUntil(world, () => GameManager.IsGameStarted, 6f);
            }
        }
        level._localPlayer?.GetComponent<PlayerLifeController>()?.PlayerDamaged(1_000_000f);
        SettleUntil(world, () => LevelUIController.Instance?._endGameController is { IsOpen: true }, 4f);
        Settle(world, 1.5f);
        shot("defeat");
    }

    private static void SettleUntil(World world, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame) && !condition(); i++) world.Step(Frame);
    }

    /// <summary>The buttons of the chest-opening panel a player presses to see each line and to close it.</summary>
    private static readonly string[] ChestPanelButtons = ["TapArea", "Continue", "Claim", "Collect", "Close"];

    private static bool PanelUp(World world)
    {
        var buttons = new List<Button>();
        world.FindObjectsOfType(buttons);
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.GameObject.Name == "TapArea") return true;
        return false;
    }

    private static bool TapAny(World world, string[] names)
    {
        foreach (var name in names)
            if (Tap(world, name)) return true;
        return false;
    }

    private static bool Touches(UISystem ui, System.Numerics.Vector2 at, Button b) =>
        ui.Raycast(at) is { } hit && hit.Transform.IsChildOf(b.Transform);

    private static bool AnyEnemyNear(World world)
    {
        var player = world.FindObjectOfType<Player>();
        if (player is null) return false;
        var enemies = new List<EnemyAILifeController>();
        world.FindObjectsOfType(enemies);
        foreach (var e in enemies)
            if (!e.IsDead && Vector3.Distance(e.Transform.Position, player.Transform.Position) < 6f) return true;
        return false;
    }

    private static void PressKey(World world, Engine.Input.Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(Frame);
        world.Input.SetKey(key, false);
        world.Step(Frame);
    }

    private static void Settle(World world, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++) world.Step(Frame);
    }

    /// <summary>Taps the first visible, touchable button whose object (or a parent up to two levels) has this name.</summary>
    private static bool Tap(World world, string name)
    {
        var buttons = new List<Button>();
        world.FindObjectsOfType(buttons);
        foreach (var b in buttons)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            var t = b.Transform;
            bool named = t.GameObject.Name == name || t.Parent?.GameObject.Name == name;
            if (named && TapAt(world, b)) return true;
        }
        return false;
    }

    private static bool TapAt(World world, Button b)
    {
        if (b.GetComponent<RectTransform>() is not { } rt) return false;
        // The middle of the button, or for a full-screen tap area whose middle something covers, near its top.
        var r = rt.ScreenRect;
        var ui = world.GetSystem<UISystem>();
        var at = r.Center;
        if (!Touches(ui, at, b))
        {
            at = new System.Numerics.Vector2(r.Center.X, r.Y + r.Height * 0.03f);
            if (!Touches(ui, at, b)) return false;
        }
        world.Input.SetPointer(at, true);
        world.Step(Frame);
        world.Input.SetPointer(at, false);
        world.Step(Frame);
        return true;
    }
}
