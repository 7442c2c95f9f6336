using Kest.Autoplay;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// The game killed at every store write of a real session (the bot plays the first levels through the real scenes and
/// shops in the menu, the script opens every ready chest), every surviving save restarted in a new world.
/// </summary>
public sealed class FaultCampaignTests : IDisposable
{
    public void Dispose() => FaultCampaign.ResetProcess();

    [Fact]
    public void A_kill_or_a_full_disk_at_any_write_leaves_a_save_before_or_after_each_action_that_plays_on()
    {
        var campaign = new FaultCampaign(seed: 2024, levels: 8);
        campaign.Record();
        Assert.Equal(8, campaign.LevelsPlayed);
        Assert.True(campaign.CutPoints >= 150, $"only {campaign.CutPoints} cut points");

        // A kill at every cut point, and a few cut points really replayed: the fault ends the run and exactly the
        // predicted save survives. Each restart and replay is a world of its own on a thread of its own.
        int[] sample = [4, 9, campaign.CutPoints / 2, campaign.CutPoints - 1];
        var rows = campaign.Run(sample);
        var (everywhere, killed, full) = (rows[0], rows[1], rows[2]);

        var table = FaultCampaign.Table(rows);
        Assert.True(everywhere.Tried == campaign.CutPoints + 1 && everywhere.Survived == everywhere.Tried, table);
        Assert.True(killed.Survived == sample.Length && full.Survived == sample.Length, table);
    }
}
