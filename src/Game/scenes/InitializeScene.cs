using Engine.Core;
using Kest.Managers;
using Kest.UI;

namespace Kest.Scenes;

/// <summary>
/// The start-up scene ("Tovik") and "Initialize". Start-up creates the persistent services (catalogue with the loaded
/// content, scene control, loading bar, event system) and hands over to "Initialize", whose <see cref="Init"/> boots.
/// </summary>
public static class InitializeScene
{
    public const string StartupSceneName = nameof(Kest.Enums.SceneType.Tovik);
    public const string SceneName = nameof(Kest.Enums.SceneType.Initialize);

    /// <summary>Builds the start-up scene. Throws <see cref="ContentException"/> when the content cannot be loaded.</summary>
    public static void BuildStartup(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        var catalogue = world.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        catalogue.Apply(content);
        Kest.Content.CatalogueTemplates.Fill(catalogue);
        world.CreateObject("SceneControlManager").AddComponent<SceneControlManager>();
        SimulatedLoadingBar.Build(world);
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        world.CreateObject("RewardManager").AddComponent<RewardManager>();
        world.Scenes.LoadScene(SceneName);
    }

    /// <summary>Builds "Initialize": the boot object, and the event-system holder every scene carries.</summary>
    public static void BuildInitialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        world.CreateObject("Init").AddComponent<Init>();
    }
}
