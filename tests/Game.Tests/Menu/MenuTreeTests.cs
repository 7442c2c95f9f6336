using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Kest.Class;
using Kest.Data;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Menu;

/// <summary>
/// The menu as the game boots it, written out as a tree (<see cref="UiTree"/>) and kept in <c>MenuTree.golden.txt</c>
/// beside this file: a change in what the menu builds shows as a difference. After a deliberate change, write the file
/// anew with <c>KEST_WRITE_GOLDEN=1 dotnet test --filter MenuTreeTests</c> and read the difference before committing it.
/// </summary>
public sealed class MenuTreeTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);

    public void Dispose() => ResetSession();

    [Fact]
    public void The_menu_builds_the_recorded_tree_in_portrait_and_in_landscape()
    {
        var dump = new StringBuilder();
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            dump.Append("=== ").Append(screen.X).Append('x').Append(screen.Y).Append('\n');
            dump.Append(DumpMenu(screen));
        }
        UiTree.AssertRecorded(GoldenPath(), dump.ToString(), "The menu's tree");
    }

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "MenuTree.golden.txt");

    private static string DumpMenu(Vector2 screen)
    {
        ResetSession();
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = 3 }));
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        var host = new HeadlessHost(seed: 7, frameTime: 1f / 60f);
        PlayerStoreManager.Store = store;
        LocalClock.Source = new ManualCalendar(Start);
        host.World.ScreenSize = screen;
        GameScenes.Boot(host.World);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveSceneName == MainMenuSceneBuilder.SceneName, 10f));
        Assert.True(host.RunUntil(() => MenuWayOn.CanGoOn(host.World), 10f));
        host.RunFor(2f); // the opening tweens have settled
        return UiTree.Dump(host.World);
    }

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
