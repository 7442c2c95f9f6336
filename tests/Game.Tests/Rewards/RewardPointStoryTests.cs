using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Rewards;

/// <summary>
/// A new player walks, with the keys, into the reward point of the first stage and stays there: the chest opens after
/// the time the content gives it, its pickups spill and are collected, and the gold reaches the bank.
/// </summary>
public sealed class RewardPointStoryTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11, frameTime: 1f / 60f);

    public RewardPointStoryTests()
    {
        ResetSession();
        _host.World.ScreenSize = new Vector2(1080, 1920);
    }

    public void Dispose() => ResetSession();

    private World World => _host.World;

    [Fact]
    public void Standing_in_the_first_stages_reward_point_for_its_opening_time_spills_pickups_that_are_granted()
    {
        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 5f));
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));

        var stage = LevelManager.Instance!.GetActiveStage()!;
        var point = Assert.Single(stage.rewardItems).GetComponent<RewardItem>()!;
        var settings = GameDataManager.Instance!.GetEnvironmentItemData(RewardContentType.Box)!;
        Assert.Equal((settings.ContentType, settings.Time), (point.environmentItemData.ContentType, point.environmentItemData.Time));
        Assert.Equal(settings.Time, point._progressBar!.MaxValue);
        var character = LevelManager.Instance.GetLevel()!._localPlayer!;
        float goldBefore = PlayerBankDataController.GetBankData(RewardType.PlayerGold);

        // Walk there with the keys, as a player looking at the screen would (the first-level hints may stop the walk
        // for a moment; the player keeps heading for the chest).
        // The way round the hedges is the one the floor allows (the stage's walkable grid).
        var path = new List<Vector3>();
        Assert.True(stage.newmesh!.Grid.FindPath(character.Transform.Position, point.Transform.Position, path));
        path.Add(point.Transform.Position);
        float openingSince = -1f;
        bool arrived = _host.RunUntil(() =>
        {
            if (openingSince < 0f && point._progressBar.IsShown) openingSince = World.Time.Time;
            var to = path[0] - character.Transform.Position;
            to.Y = 0f;
            if (to.Length() < 0.12f && path.Count > 1) path.RemoveAt(0);
            bool there = path.Count == 1 && to.Length() < 0.12f;
            Hold(there ? Vector3.Zero : to);
            return there;
        }, 20f);
        Assert.True(arrived, $"the character stopped at {character.Transform.Position}, heading for {path[0]}");
        Hold(Vector3.Zero);

        // Stay: the bar, started when the character stepped into the point, fills over the opening time; then the chest
        // spills.
        Assert.True(openingSince >= 0f && point._progressBar.IsShown && point.SpilledCount == 0);
        Assert.True(_host.RunUntil(() => point.SpilledCount > 0, settings.Time));
        Assert.InRange(World.Time.Time - openingSince, settings.Time - 0.02f, settings.Time + 0.05f);
        Assert.True(_host.RunUntil(() => point._isDisabled, 1f));
        int lines = point._rewardContent.Rewards.Count;
        Assert.InRange(lines, 5, 11);
        Assert.Equal(lines, point.SpilledCount);
        Assert.False(point._progressBar.IsShown);

        // The pickups settle and fly into the character standing among them; each line is paid once.
        // The hero shoots while it stands in the chest, so the stage may clear meanwhile: the portal hint then holds the
        // game (and the pickups) for a couple of seconds, and the enemies' own drops lie where they fell, out of reach.
        var views = new List<RewardItemView>();
        bool NearChestLeft()
        {
            views.Clear();
            World.FindObjectsOfType(views);
            return views.Exists(v => Vector3.Distance(v.Transform.Position, point.Transform.Position) < 1.5f);
        }
        Assert.True(_host.RunUntil(() => !NearChestLeft(), 10f));
        float gold = PlayerBankDataController.GetBankData(RewardType.PlayerGold) - goldBefore;
        float least = point._rewardContent.Rewards.Where(r => r.RewardType == RewardType.PlayerGold).Sum(r => MathF.Min(r.MinValue, r.MaxValue));
        Assert.True(gold >= least && gold > 0f, $"gold gained {gold}, the chest's lines pay at least {least}");

        // An emptied point ignores the player who stays or comes back.
        _host.RunFor(settings.Time + 0.5f);
        Assert.Equal(lines, point.SpilledCount);
    }

    /// <summary>Holds the movement keys that point the character toward a world direction (W is forward, D right).</summary>
    private void Hold(Vector3 direction)
    {
        const float Slack = 0.35f;
        var d = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Zero;
        World.Input.SetKey(Key.D, d.X > Slack);
        World.Input.SetKey(Key.A, d.X < -Slack);
        World.Input.SetKey(Key.W, d.Z > Slack);
        World.Input.SetKey(Key.S, d.Z < -Slack);
    }

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
