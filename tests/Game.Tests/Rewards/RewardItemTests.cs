/*
 * Tests a reward point that opens its chest once the player has stood on it for two seconds. The
 * constructor places the point at the origin and the player out of reach; each test then moves the
 * player by setting its position and runs the host so that physics notices. Progress is read from
 * the bar, and the result from the pickups in the world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Kest.Utils;

namespace Game.Tests.Rewards;

public sealed class RewardItemTests : IDisposable
{
    private static readonly Vector3 Away = new(4, 0, 4);
    private readonly RewardTestWorld _game = new();
    private readonly RewardItem _point;
    private readonly GameObject _player;

    public RewardItemTests()
    {
        // Level 3 avoids the fixed two pistols of level one, so the chest holds 5 to 9 gold lines
        // and at most one weapon: 5 to 10 lines.
        RewardTestWorld.SetSavedLevel(3);
        var go = _game.World.Instantiate(RewardTemplates.RewardPoint().GameObject, Vector3.Zero, Quaternion.Identity);
        _point = go.GetComponent<RewardItem>()!;
        _point.Initialize();
        _player = _game.World.CreateObject("Player");
        _player.Tag = AppConstants.PlayerTag;
        _player.Transform.Position = Away;
        _player.AddComponent<SphereCollider>().Radius = 0.2f;
        _player.AddComponent<Rigidbody>().IsKinematic = true;
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private RewardOpeningBar Bar => _point._progressBar!;

    private int PickupCount()
    {
        var found = new List<RewardItemView>();
        _game.World.FindObjectsOfType(found);
        return found.Count;
    }

    [Fact]
    public void A_point_holds_a_game_chest_and_its_bar_starts_hidden()
    {
        Assert.InRange(_point._rewardContent.Rewards.Count, 5, 10);
        Assert.Equal(2f, Bar.MaxValue);
        Assert.False(Bar.IsShown);
    }

    [Fact]
    public void Leaving_early_loses_all_progress_and_the_next_stay_needs_the_full_time()
    {
        _player.Transform.Position = Vector3.Zero;
        _game.Host.RunFor(1.5f);
        Assert.True(Bar.IsShown);
        Assert.InRange(Bar.FillAmount, 0.6f, 0.8f);

        _player.Transform.Position = Away;
        _game.Host.RunFor(0.1f);
        Assert.False(Bar.IsShown);
        Assert.Equal(0f, Bar.FillAmount);
        Assert.True(_point._isEnabled);

        _player.Transform.Position = Vector3.Zero;
        // Had the earlier 1.5 s been kept, the chest would open after 0.5 s here. After 1.9 s it
        // is still closed, and 0.2 s more passes the full 2 s.
        _game.Host.RunFor(1.9f);
        Assert.Equal(0, PickupCount());
        Assert.InRange(Bar.FillAmount, 0.85f, 1f);
        _game.Host.RunFor(0.2f);
        Assert.True(PickupCount() > 0);
    }

    [Fact]
    public void Staying_the_full_time_opens_the_chest_and_spills_every_line_once()
    {
        var lines = _point._rewardContent.Rewards.Count;
        _player.Transform.Position = Vector3.Zero;
        _game.Host.RunFor(2.05f);
        Assert.True(_point._chestAnim!.Enabled);
        // The lines spill over several frames, so just after opening only some may be out.
        Assert.InRange(PickupCount(), 1, lines);

        _game.Host.RunFor(0.3f);
        Assert.Equal(lines, PickupCount());
        Assert.True(_point._isDisabled);
        Assert.False(Bar.IsShown);

        _player.Transform.Position = Away;
        _game.Host.RunFor(0.2f);
        _player.Transform.Position = Vector3.Zero;
        _game.Host.RunFor(3f);
        Assert.False(Bar.IsShown);
        // A second stay of 3 s must not restart the bar or spill again.
        Assert.Equal(lines, _point.SpilledCount);
    }

    [Fact]
    public void Only_the_player_opens_a_point()
    {
        // The body and its movement stay the same; only the tag differs.
        _player.Tag = "Untagged";
        _player.Transform.Position = Vector3.Zero;
        _game.Host.RunFor(2.5f);
        Assert.False(Bar.IsShown);
        Assert.Equal(0, PickupCount());
    }
}
