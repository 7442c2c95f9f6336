using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Game.Tests.Foundation;
using Kest.Content;

namespace Game.Tests.Level;

/// <summary>
/// The level's UI as a saved player meets it after tapping PLAY (the HUD, the weapon row, the enemy pointers, the
/// tutorial overlay, the hidden pause and end panels), written out as a tree (<see cref="UiTree"/>) and kept in
/// <c>LevelTree.golden.txt</c> beside this file. After a deliberate change, write the file anew with
/// <c>KEST_WRITE_GOLDEN=1 dotnet test --filter LevelTreeTests</c> and read the difference before committing it.
/// </summary>
public sealed class LevelTreeTests
{
    [Fact]
    public void The_level_builds_the_recorded_tree_in_portrait_and_in_landscape()
    {
        var dump = new StringBuilder();
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            dump.Append("=== ").Append(screen.X).Append('x').Append(screen.Y).Append('\n');
            using var story = new LevelStory().SavedAt(3);
            story.World.ScreenSize = screen;
            story.Launch();
            story.Play();
            dump.Append(UiTree.Dump(story.World));
        }
        // The templates the level copies from: the weapon slot, the enemy pointer, the end panel's reward line, and
        // the movement joystick of the character's test and benchmark scenes.
        dump.Append("=== templates\n");
        foreach (var template in new[]
                 {
                     PlayerHudTemplates.WeaponRow(), PlayerHudTemplates.WeaponSlot(), PlayerHudTemplates.EnemyPointer(),
                     LevelHudTemplates.RewardLine().GameObject, Kest.Tests.Player.StandaloneJoystick.Template(),
                 })
            dump.Append(UiTree.Dump(template));
        UiTree.AssertRecorded(GoldenPath(), dump.ToString(), "The level's tree");
    }

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "LevelTree.golden.txt");
}
