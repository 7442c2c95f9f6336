using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.UI;
using Engine.Time;
using Game.Tests.Menu;
using Kest.Content;
using Kest.Utils;

namespace Game.Tests.Level;

/// <summary>
/// The level's UI as a player who taps PLAY gets it (HUD, pause panel, end panel, tutorial and loading canvases, and
/// the templates of the end panel's reward line and the enemy pointer), written out with <see cref="UiTree"/> and kept
/// in <c>LevelHudTree.golden.txt</c> beside this file, in portrait and in landscape. After a deliberate change, write it
/// anew with <c>KEST_WRITE_GOLDEN=1 dotnet test --filter LevelHudTreeTests</c> and read the difference.
/// </summary>
[Collection("Statics")]
public sealed class LevelHudTreeTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);

    [Fact]
    public void The_level_builds_the_recorded_hud_in_portrait_and_in_landscape()
    {
        var dump = new StringBuilder();
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            dump.Append("=== ").Append(screen.X).Append('x').Append(screen.Y).Append('\n');
            dump.Append(DumpLevel(screen));
        }
        UiTree.MatchGolden(dump.ToString(), GoldenPath(), "The level's UI tree");
    }

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "LevelHudTree.golden.txt");

    private static string DumpLevel(Vector2 screen)
    {
        using var story = new LevelStory().SavedAt(3);
        LocalClock.Source = new ManualCalendar(Start);
        story.World.ScreenSize = screen;
        story.Launch();
        story.Play();
        story.Host.RunFor(2f); // the opening tweens have settled
        var text = new StringBuilder();
        foreach (var root in story.World.Roots)
            if (root.GetComponentInChildren<RectTransform>(includeInactive: true) is not null) UiTree.Dump(text, root);
        UiTree.Dump(text, LevelHudTemplates.RewardLine().GameObject);
        UiTree.Dump(text, PlayerHudTemplates.EnemyPointer());
        return text.ToString();
    }
}
