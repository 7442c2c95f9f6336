/*
 * Runs a headless game from LevelTestWorld and checks how a started level places enemies, reward
 * points, the character and the camera limits. Each test describes a level, calls StartGame to
 * load the scene and run the frame that builds it, then reads the active stage or the camera
 * controller. The managers are reached through static instances, so each world is disposed at the
 * end of its test to reset them.
 */
using System.Numerics;
using Kest.Enums;
using Xunit;

namespace Game.Tests.Level;

public sealed class StageTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)] // more kinds than markers: the markers bound the list
    public void Enemies_are_created_at_the_spawn_markers_in_order(int kinds, int created)
    {
        var enemies = Enumerable.Repeat(EnemyType.Wormy, kinds).ToArray();
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, enemies));
        game.StartGame();
        var stage = game.Level.GetActiveStage()!;

        // The test stage has three markers, so five requested kinds give three enemies and the
        // label "Enemy 3/3".
        Assert.Equal(created, stage.GetEnemyList().Count);
        Assert.Equal($"Enemy {created}/{created}", LevelUIController.Instance!.EnemyCountText);
        // SpawnPoses begins with the parent itself, whereas SpawnPosesList lines up with the
        // enemies from index 0.
        Assert.Same(stage.SpawnPosParent, stage.SpawnPoses[0]);
        for (int i = 0; i < created; i++)
            Assert.Same(stage.SpawnPosesList[i].Transform, ((TestEnemy)stage.GetEnemyList()[i]).Transform.Parent);
    }

    [Fact]
    public void Reward_points_start_at_the_first_position_under_the_parent()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, EnemyType.Greeny));
        game.StartGame();
        var stage = game.Level.GetActiveStage()!;

        // Four positions plus their parent at index 0 make five, so the first reward point belongs
        // at index 1.
        Assert.Equal(5, stage.RewardPoses.Count);
        Assert.Equal(2, stage.rewardItems.Count);
        Assert.Same(stage.RewardPoses[1], stage.rewardItems[0].Transform.Parent);
        Assert.Same(stage.RewardPoses[2], stage.rewardItems[1].Transform.Parent);
        // The first position must hold exactly one child, its reward point.
        Assert.Equal(0, stage.RewardPosParent!.GetChild(0).ChildCount - 1);
        Assert.All(stage.rewardItems, r => Assert.Equal(1, r.GetComponent<TestRewardPoint>()!.Initialized));
        Assert.Same(stage.rewardItems[0].Transform, stage.GetChestPosition());
    }

    [Fact]
    public void Character_positions_past_the_built_stages_are_the_origin()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, EnemyType.Greeny));
        game.StartGame();
        // The second stage stands 2000 along Z and its character marker is at -5, giving 1995;
        // index 2 is past both stages.
        Assert.Equal(new Vector3(0f, 0f, 2000f - 5f), game.Level.GetCreateCharacterPosition(1));
        Assert.Equal(Vector3.Zero, game.Level.GetCreateCharacterPosition(2));
    }

    [Fact]
    public void Camera_limits_are_pulled_in_by_the_screen_aspect()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, EnemyType.Greeny));
        game.World.ScreenSize = new Vector2(1920, 1080);
        game.StartGame();
        var camera = CameraController.Instance!;
        // The right limit comes first. At 1920x1080 each side moves inwards by about 2.22, from 10
        // to 7.78.
        camera.SetMaxPositions(10f, -10f);
        Assert.Equal(7.78f, camera.RightLimit, 2);
        Assert.Equal(-7.78f, camera.LeftLimit, 2);
    }
}
