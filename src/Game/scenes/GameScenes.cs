using Engine.Core;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Scenes;

/// <summary>Registers the game's scenes with a world. Scenes that later work registers first are left as they are.</summary>
public static class GameScenes
{
    /// <summary>Registers the start-up scene, "Initialize", and placeholders for "MainMenu" and "GameScene" when absent.</summary>
    public static void Register(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(InitializeScene.StartupSceneName, w => InitializeScene.BuildStartup(w, content));
        world.Scenes.Register(InitializeScene.SceneName, InitializeScene.BuildInitialize);
        GameSceneBuilder.Register(world);
        MainMenuSceneBuilder.Register(world);
        RegisterPlaceholder(world, SceneType.MainMenu);
        RegisterPlaceholder(world, SceneType.GameScene);
    }

    /// <summary>Loads the content (<see cref="ContentLoader"/>), registers the scenes and starts the start-up scene.</summary>
    public static void Boot(World world, string? contentFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        Register(world, ContentLoader.Load(contentFolder));
        world.GetSystem<Kest.Audio.GameAudio>();
        world.Scenes.LoadSceneNow(InitializeScene.StartupSceneName);
    }

    private static void RegisterPlaceholder(World world, SceneType scene)
    {
        var name = scene.ToString();
        if (world.Scenes.Has(name)) return;
        world.Scenes.Register(name, w =>
        {
            w.CreateObject(name).AddComponent<ScenePlaceholder>().Title = name;
            // The real game scene declares the loading complete once its level is built.
            if (scene == SceneType.GameScene) SimulatedLoadingBar.Instance?.CompleteProgress(0f);
        });
    }
}
