using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Kest.Enums;
using Kest.Utils;

namespace Kest.Scenes;

/// <summary>
/// Builds "GameScene": the game and level managers, the level, the camera rig and light, the input handler with its
/// joystick, the level HUD and the end-of-level panel. The character's, the enemies' and the rewards' parts of the
/// scene are added by their own partial methods, the tutorial's by <see cref="GameSceneTutorialBuilder"/>.
/// </summary>
public static partial class GameSceneBuilder
{
    public const string SceneName = nameof(SceneType.GameScene);

    /// <summary>Registers "GameScene" with the world.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, Build);
    }

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("EventSystem").AddComponent<Kest.UI.EventSystem>();

        var camera = AddCamera(world);
        var managers = world.CreateObject("Managers");
        world.CreateObject("GameFlowRelay", managers.Transform).AddComponent<GameFlowRelay>();
        LevelManager.Build(world, managers.Transform);
        camera.GameObject.AddComponent<CameraController>();

        var input = world.CreateObject("InputHandler", managers.Transform);
        input.AddComponent<InputHandler>();

        AddHud(world);

        AddPlayerParts(world);
        AddEnemyParts(world);
        AddRewardParts(world);
        GameSceneTutorialBuilder.AddTutorialParts(world);

        // The game manager starts the game on its first frame, after every part of the scene is in place.
        world.CreateObject("GameManager", managers.Transform).AddComponent<GameManager>();
    }

    static partial void AddPlayerParts(World world);

    static partial void AddEnemyParts(World world);

    static partial void AddRewardParts(World world);

    /// <summary>The follow-camera rig with the child that stands for the player's camera, hidden, and the light.</summary>
    private static Transform AddCamera(World world)
    {
        var rig = world.CreateObject("CameraRig");
        rig.Tag = Camera.MainCameraTag;
        rig.AddComponent<Camera>();
        var follow = rig.AddComponent<FollowCamera>();
        // Above and behind the character, looking down at it: the room fills a portrait screen.
        follow.Offset = new Vector3(0f, 9.5f, -6.2f);
        follow.Damping = 0.15f;
        rig.Transform.Rotation = MathEx.Euler(55f, 0f, 0f);

        var playerCamera = world.CreateObject(CameraController.PlayerCameraName, rig.Transform);
        playerCamera.SetActive(false);

        // Soft light: the tops of things come out at their own colour, the sides a step darker, so the colours stay
        // saturated instead of bleaching toward white.
        var registry = RenderRegistry.Of(world);
        registry.AmbientSky = new Color(0.46f, 0.48f, 0.56f);
        registry.AmbientGround = new Color(0.30f, 0.28f, 0.30f);
        var light = world.CreateObject("Sun");
        light.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 0.68f;
        return rig.Transform;
    }
}
