using Engine.Core;
using Kest.Managers;

namespace Kest.Scenes;

/// <summary>Registers the game's scenes with a world.</summary>
public static class GameScenes
{
    /// <summary>Names the game's layers, puts its pictures in the world's registry, and registers the start-up scene,
    /// "Initialize", "MainMenu" and "GameScene".</summary>
    public static void Register(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        Kest.Content.GameLayers.Define();
        Kest.Content.Icons.Register(world);
        world.Scenes.Register(InitializeScene.StartupSceneName, w => InitializeScene.BuildStartup(w, content));
        world.Scenes.Register(InitializeScene.SceneName, InitializeScene.BuildInitialize);
        GameSceneBuilder.Register(world);
        MainMenuSceneBuilder.Register(world);
    }

    /// <summary>Loads the content (<see cref="ContentLoader"/>), registers the scenes and starts the start-up scene.</summary>
    public static void Boot(World world, string? contentFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        Register(world, ContentLoader.Load(contentFolder));
        world.GetSystem<Kest.Audio.GameAudio>();
        world.Scenes.LoadSceneNow(InitializeScene.StartupSceneName);
    }
}
