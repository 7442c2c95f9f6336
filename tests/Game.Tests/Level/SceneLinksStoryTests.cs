using Engine.Core;
using Kest.Enums;
using Kest.Scenes;
using Kest.UI;

namespace Game.Tests.Level;

/// <summary>
/// The links between the parts of a scene are answered by live parts of the scene on show: a player who goes from the
/// menu into a level, home from its pause panel, and into a level again never reaches a part of a scene that is gone.
/// </summary>
public sealed class SceneLinksStoryTests : IDisposable
{
    private readonly LevelStory _story = new();

    public SceneLinksStoryTests() => _story.SavedAt(2);

    public void Dispose() => _story.Dispose();

    [Fact]
    public void Each_scene_answers_the_links_with_its_own_live_parts_and_a_left_scene_answers_nothing()
    {
        _story.Launch();
        AssertMenuAnswers();

        _story.Play();
        var firstRelay = AssertGameSceneAnswers();

        _story.Tap("PauseButton");
        _story.Tap("HomeButton");
        Assert.True(_story.Host.RunUntil(() => _story.World.Scenes.ActiveSceneName == nameof(SceneType.MainMenu), 10f));
        AssertMenuAnswers();

        _story.Play();
        var secondRelay = AssertGameSceneAnswers();
        Assert.NotSame(firstRelay, secondRelay);
    }

    /// <summary>In the menu: its own tutorial mask, and nothing of a level.</summary>
    private void AssertMenuAnswers()
    {
        var world = _story.World;
        var menu = world.GetSystem<MenuLinks>();
        var mask = world.FindObjectOfType<TutorialMaskController>();
        Assert.NotNull(mask);
        Assert.Same(mask, menu.Mask);
        Assert.Same(InertLevelFlowCommands.Instance, menu.Level);
        var player = world.GetSystem<PlayerSceneLinks>();
        Assert.Same(InertGameFlow.Instance, player.Flow);
        Assert.Same(InertEnemyTargets.Instance, player.Enemies);
        Assert.Same(InertPlayerHints.Instance, player.Hints);
        Assert.Same(InertPickups.Instance, player.Pickups);
        Assert.Same(InertDamageLabels.Instance, player.DamageLabels);
        var level = world.GetSystem<LevelLinks>();
        Assert.Same(InertEnemyPointers.Instance, level.Pointers);
        Assert.Same(InertLevelHints.Instance, level.Hints);
        var enemies = world.GetSystem<EnemySceneLinks>();
        Assert.Same(StandaloneEnemyFlow.Instance, enemies.Flow);
        Assert.Same(SceneCharacterTarget.Instance, enemies.Character);
    }

    /// <summary>In a level: the scene's relay, enemies, tutorial and pointers answer, all alive; no menu mask.</summary>
    private GameFlowRelay AssertGameSceneAnswers()
    {
        var world = _story.World;
        var relay = world.FindObjectOfType<GameFlowRelay>();
        var tutorial = world.FindObjectOfType<GameSceneTutorialManager>();
        var pointers = world.FindObjectOfType<EnemyArrowIndicator>();
        Assert.NotNull(relay);
        Assert.NotNull(tutorial);
        Assert.NotNull(pointers);
        foreach (Behaviour part in new Behaviour[] { relay, tutorial, pointers }) Assert.False(part.IsDestroyed);

        var player = world.GetSystem<PlayerSceneLinks>();
        Assert.Same(relay, player.Flow);
        Assert.Same(EnemyTargets.Instance, player.Enemies);
        Assert.Same(tutorial, player.Hints);
        Assert.NotSame(InertPickups.Instance, player.Pickups);
        Assert.NotSame(InertDamageLabels.Instance, player.DamageLabels);
        var level = world.GetSystem<LevelLinks>();
        Assert.Same(pointers, level.Pointers);
        Assert.Same(tutorial, level.Hints);
        Assert.Same(relay, world.GetSystem<EnemySceneLinks>().Flow);
        var menu = world.GetSystem<MenuLinks>();
        Assert.Same(relay, menu.Level);
        Assert.Same(InertMenuTutorialMask.Instance, menu.Mask);

        // The flow the character reads is the game's: the level under way, its number, its character.
        Assert.True(player.Flow.IsGameStarted);
        Assert.Equal(LevelManager.Instance!.LevelNumb, player.Flow.LevelNumb);
        Assert.Same(LevelManager.Instance.Player, player.Flow.LevelPlayer);

        // The level manager plays this scene's own level, and the camera controller holds its own rig's player camera.
        var sceneLevel = world.FindObjectOfType<global::Level>();
        Assert.NotNull(sceneLevel);
        Assert.False(sceneLevel.IsDestroyed);
        Assert.Same(sceneLevel, LevelManager.Instance.GetLevel());
        var camera = CameraController.Instance!;
        Assert.NotNull(camera.PlayerCamera);
        Assert.Same(camera.Transform, camera.PlayerCamera.Transform.Parent);
        return relay;
    }
}
