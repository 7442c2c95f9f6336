using Engine.UI;
using Game.Tests.Level;

namespace Game.Tests.Foundation;

/// <summary>The loading panel as the player sees it while the real game boots and opens its first level.</summary>
public sealed class LoadingBarStoryTests : IDisposable
{
    private readonly LevelStory _story = new();

    public void Dispose() => _story.Dispose();

    [Fact]
    public void The_fill_runs_to_the_end_of_its_track_before_the_panel_closes()
    {
        Kest.Scenes.GameScenes.Boot(_story.World);
        var fill = SimulatedLoadingBar.Instance!.simProgressImage!.RectTransform;
        var track = RectTransform.Of(fill.Transform.Parent!.GameObject);
        // The fill starts 8 units in from the track's left end and ends 8 units before its right end.
        float full = track.SizeDelta.X - 2f * fill.AnchoredPosition.X;

        float widest = 0f;
        Assert.True(_story.Host.RunUntil(() =>
        {
            if (fill.GameObject.ActiveInHierarchy) widest = MathF.Max(widest, fill.SizeDelta.X);
            return !_story.Loading && LevelManager.Instance?.GetActiveStage() is not null;
        }, 15f));
        Assert.Equal(full, widest, 0.5f);
    }
}
