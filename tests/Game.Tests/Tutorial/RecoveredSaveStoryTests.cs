/*
 * Builds a save by hand in an in-memory store, boots the game on a headless host from it and taps
 * its way from the main menu into the level. The constructor clears static state, then sets the
 * calendar and the screen size. The test must assign its filled store to PlayerStoreManager before
 * it boots the scenes, and Dispose clears the statics again for whichever test runs next.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Tutorial;

/// <summary>
/// A player at level 5 whose tutorial record was damaged, booted from the real content and scenes: the menu must not
/// replay the first session's chest step on a locked chest, so PLAY can be tapped and starts the level.
/// </summary>
public sealed class RecoveredSaveStoryTests : IDisposable
{
    /// <summary>
    /// The chest's end time is counted from this fixed moment, so its remaining wait does not
    /// depend on the day the test runs.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost _host = new(seed: 7, frameTime: 1f / 60f);

    public RecoveredSaveStoryTests()
    {
        ResetSession();
        LocalClock.Source = new ManualCalendar(Start);
        _host.World.ScreenSize = new Vector2(1080, 1920);
    }

    public void Dispose() => ResetSession();

    private World World => _host.World;

    /// <summary>
    /// The first case is JSON cut off inside the word true, so it cannot be parsed; with null the
    /// key is left out of the store altogether.
    /// </summary>
    [Theory]
    [InlineData("{\"IsCompleteLevel0\":tru")]
    [InlineData(null)]
    public void A_level_5_player_with_a_lost_tutorial_record_can_play_on(string? tutorial)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { PlayerName = "Ana", Level = 5, CharacterLevels = [new CharacterLevel()] }));
        store.SetString(PlayerBankDataController.Key, "{\"Gold\":1431,\"Diamond\":0}");
        // The boss level's water chest, still locked for three hours.
        store.SetString(PlayerChestDataController.Key, RecordJson.Write(new PlayerChestData
        {
            UniqueId = 1,
            ChestData = [new ChestRefreshData
            {
                UniqueId = 0, RewardType = RewardType.WaterChest, IsTimeStart = true,
                EndTime = Start.AddHours(3).ToString(PlayerChestDataController.EndTimeFormat, CultureInfo.InvariantCulture),
            }],
        }));
        if (tutorial is not null) store.SetString(PlayerTutorialDataController.Key, tutorial);
        PlayerStoreManager.Store = store;

        // Error output is discarded only while booting, and the finally puts the setting back to
        // null even when the boot throws.
        Kest.Utils.GameLog.Errors = TextWriter.Null;
        try { GameScenes.Boot(World); }
        finally { Kest.Utils.GameLog.Errors = null; }
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == nameof(SceneType.MainMenu), 5f));
        // A bar that does not exist yet gives null, which is not equal to false, so the wait ends
        // only once a bar exists and is hidden.
        Assert.True(_host.RunUntil(() => SimulatedLoadingBar.Instance?.bgTransform?.ActiveInHierarchy == false, 5f));
        _host.RunFor(0.5f);

        // A mask that was never created counts as not shown.
        Assert.False(TutorialMaskController.Instance?.MaskPanel?.ActiveInHierarchy ?? false);
        // The chest still waits, locked, in its slot.
        Assert.True(PlayerChestController.Instance!.ChestUIObjects[0].WaitTime > 3 * 3600 - 60);
        var play = MainMenuSceneBuilderPlayButton();
        Tap(play);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 5f));
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));
        Assert.Equal(5, LevelManager.Instance!.LevelNumb);
        Assert.NotNull(LevelManager.Instance.GetLevel()!._localPlayer);
    }

    private RectTransform MainMenuSceneBuilderPlayButton() => World.Find("PlayButton")!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Press and release each get their own frame; set within one frame, the press would be
    /// overwritten before any step could see it.
    /// </summary>
    private void Tap(Component target)
    {
        var centre = RectTransform.Of(target.GameObject).ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        _host.Step();
        World.Input.SetPointer(centre, false);
        _host.Step();
    }

    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
