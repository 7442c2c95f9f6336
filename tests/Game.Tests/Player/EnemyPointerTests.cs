/*
 * Checks the on-screen pointers that lead the player to enemies outside the camera's view. Stage
 * builds a scene with a fixed camera, enemies and an indicator, and the first test then steps the
 * host and reads which pointers are active and where they stand. The second test needs no scene:
 * it calls the edge calculation directly with screen points.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Kest.Content;
using Kest.Enums;

namespace Kest.Tests.Player;

public sealed class EnemyPointerTests
{
    /// <summary>A camera above and behind the origin looking at it, the pointer indicator on the canvas, and enemies.</summary>
    private static (PlayerScene Scene, EnemyArrowIndicator Indicator, List<Transform> Enemies) Stage(params Vector3[] enemyPositions)
    {
        var scene = new PlayerScene();
        var world = scene.Host.World;
        world.ScreenSize = new Vector2(540, 960);
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 7f, -5.5f);
        cam.Transform.LookAt(Vector3.Zero);
        var enemies = new List<Transform>();
        foreach (var p in enemyPositions) enemies.Add(scene.AddEnemy(p));
        // The indicator learns of enemies through the game flow, which this scene answers from
        // ActiveEnemies; creating the objects alone would not list them.
        scene.ActiveEnemies.AddRange(enemies);
        scene.KindOfEnemies = EnemyType.Greeny;
        var canvas = world.Find("Canvas")!;
        canvas.AddComponent<GameSceneUIManager>();
        var parent = Engine.UI.RectTransform.Of(canvas).CreateChild("Pointers");
        parent.Stretch();
        // Parent and template must be set before Start, which raises the level's creation.
        var indicator = canvas.AddComponent<EnemyArrowIndicator>();
        indicator._arrowParent = parent.Transform;
        indicator.arrowTemplate = PlayerHudTemplates.EnemyPointer();
        scene.Start(RewardType.Pistol); // the level is created: the pointers are built
        return (scene, indicator, enemies);
    }

    [Fact]
    public void Off_screen_enemies_get_a_pointer_on_the_border_and_visible_or_gone_ones_none()
    {
        // Pointers are checked by enemy order: the first enemy stands near the point the camera
        // looks at, the second 40 units to the left, the third at z -12, past the camera's own z
        // of -5.5. All three get a pointer object; the one in view is merely inactive.
        var (scene, indicator, enemies) = Stage(new Vector3(0f, 0f, 1f), new Vector3(-40f, 0f, 0f), new Vector3(0f, 0f, -12f));
        using var _ = scene;
        scene.Host.Step();
        Assert.Equal(3, indicator.arrows.Count);
        Assert.False(indicator.arrows[0].GameObject.ActiveSelf); // in view
        Assert.True(indicator.arrows[1].GameObject.ActiveSelf);
        var left = indicator.arrows[1].GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;
        Assert.Equal(10f, left.X, 2); // far to the left: 10 pixels in from the left edge
        Assert.True(indicator.arrows[2].GameObject.ActiveSelf); // behind the camera

        // Destroying the enemy leaves its entry in ActiveEnemies, so the indicator must cope with
        // a dead transform and hide that pointer.
        scene.Host.World.Destroy(enemies[1].GameObject);
        scene.Host.Frames(2);
        Assert.False(indicator.arrows[1].GameObject.ActiveSelf);

        EnemyArrowIndicator.IsEnabled = false;
        scene.Host.Step();
        Assert.DoesNotContain(indicator.arrows, a => a.GameObject.ActiveSelf);
        Kest.Scenes.GameStatics.ResetAll();
    }

    /// <summary>
    /// On a 540 by 960 screen x is held to 10..530 and y to 10..950, each on its own. So (-30, -5)
    /// ends in the corner (10, 10), and (540, 500) moves in x alone, to 530.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, 10f, 500f)]
    [InlineData(540f, 500f, 530f, 500f)]
    [InlineData(-30f, -5f, 10f, 10f)]
    [InlineData(900f, 2000f, 530f, 950f)]
    public void The_pointer_stands_on_the_screen_or_10_pixels_in_from_an_edge(float x, float y, float ex, float ey)
    {
        var at = EnemyArrowIndicator.EdgePoint(new Vector3(x, y, 5f), new Vector2(540, 960));
        Assert.Equal(new Vector2(ex, ey), at);
    }
}
