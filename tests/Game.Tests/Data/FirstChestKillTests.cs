using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Kest.Autoplay;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// A new player wins the first level (the bot plays it through the real scenes) and opens the earned chest in the menu;
/// the game is killed at that opening's write, or right after it, and started again on what is left on disk.
/// </summary>
public sealed class FirstChestKillTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public void Dispose() => FaultCampaign.ResetProcess();

    private static bool RunUntil(World world, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done()) return true;
            world.Step(Frame);
        }
        return done();
    }

    private static World Boot(IKeyValueStore store)
    {
        FaultCampaign.ResetProcess();
        var world = new World(5);
        PlayerStoreManager.Store = store;
        GameScenes.Boot(world);
        return world;
    }

    private static bool InMenu(World world) => world.Scenes.ActiveSceneName == nameof(SceneType.MainMenu);

    [Fact]
    public void A_save_left_past_the_first_level_without_its_chest_never_spotlights_the_empty_slot()
    {
        // What an interrupted first level end used to leave: the new level saved, its chest not, the chest step pending.
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, "{\"PlayerName\":\"Player7\",\"Level\":1,\"SelectedPlayerID\":0,\"CharacterLevels\":[{\"UpgradeLevel\":0,\"CharacterId\":0}],\"PlayerExp\":0}");
        store.SetString(PlayerTutorialDataController.Key, "{\"IsCompleteLevel0\":true,\"IsCompleteChestOpen\":false,\"IsCompleteSMGEquip\":false,\"IsCompleteLevel1\":false,\"IsCompleteMerge\":false}");
        var world = Boot(store);
        Assert.True(RunUntil(world, () => InMenu(world), 10f));
        world.Step(1f / 60f);
        // The chest step waits for a chest to open; whatever spotlight is up is not on the empty slot.
        var mask = TutorialMaskController.Instance!;
        var slot = PlayerChestController.Instance!.ChestUIObjects[0];
        Assert.Null(slot.RefreshData);
        Assert.False(mask.MaskPanel!.ActiveSelf && ReferenceEquals(RectTransform.Of(slot.GameObject), mask.HoleMaskObject!.Target));

        // The bot, playing as a new player would, gets from there into the next level.
        var bot = world.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = 5;
        Assert.True(RunUntil(world, () => world.Scenes.ActiveSceneName == GameSceneBuilder.SceneName && GameManager.IsGameStarted, 60f),
            $"stuck in {world.Scenes.ActiveSceneName}: {bot.Activity}");
        bot.Detach();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_chest_is_opened_once_and_the_menu_tutorial_never_points_at_an_empty_slot(bool killedAtTheWrite)
    {
        var memory = new InMemoryKeyValueStore();
        var store = new FaultInjectingKeyValueStore(memory);
        var world = Boot(store);
        var bot = world.GetSystem<AutoplayBot>();
        Assert.True(RunUntil(world, () => bot.IsDone, 300f), "the bot did not finish the first level");
        bot.Detach();
        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        LevelUIController.Instance!._endGameController!.NextButtonPRessed();
        Assert.True(RunUntil(world, () => InMenu(world) && TutorialMaskController.Instance?.MaskPanel is { ActiveSelf: true }, 10f));
        var slot = PlayerChestController.Instance!.ChestUIObjects[0];
        Assert.NotNull(slot.RefreshData);
        float goldBefore = PlayerBankDataController.Data.Gold;
        int weaponsBefore = PlayerInventoryDataController.Data.InventoryData.Count;

        // The open button's action (the bot would tap the spotlight); the opening is one write of four records.
        if (killedAtTheWrite)
        {
            store.Fault = StoreFault.Kill;
            store.CutAt = store.Operations + 4;
            Assert.Throws<SimulatedKillException>(slot.RewardCollect);
        }
        else
        {
            slot.RewardCollect();
            Assert.True(RewardManager.Instance!.IsPanelOpen);
        }
        float goldAfterOpening = PlayerBankDataController.Data.Gold;

        // Started again on the save: the chest is either still there and nothing was paid, or gone and paid once.
        var again = Boot(new InMemoryKeyValueStore(memory.Snapshot()));
        Assert.True(RunUntil(again, () => InMenu(again), 10f));
        again.Step(Frame);
        var mask = TutorialMaskController.Instance!;
        var chests = PlayerChestController.Instance!;
        Assert.True(mask.MaskPanel!.ActiveSelf);
        if (killedAtTheWrite)
        {
            Assert.Equal(goldBefore, PlayerBankDataController.Data.Gold);
            Assert.Equal(weaponsBefore, PlayerInventoryDataController.Data.InventoryData.Count);
            Assert.NotNull(chests.ChestUIObjects[0].RefreshData);
            Assert.Same(RectTransform.Of(chests.ChestUIObjects[0].GameObject), mask.HoleMaskObject!.Target);
            chests.ChestUIObjects[0].RewardCollect();
            Assert.True(PlayerBankDataController.Data.Gold > goldBefore);
        }
        else
        {
            Assert.Equal(goldAfterOpening, PlayerBankDataController.Data.Gold);
            Assert.True(goldAfterOpening > goldBefore);
            Assert.All(chests.ChestUIObjects, c => Assert.Null(c.RefreshData));
            // The chest step is done with its chest: the tutorial goes on to the weapon tab, not to the empty slot.
            Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen));
            Assert.Same(BottomBarCanvas.Instance!.GetFirstBottomButton(), mask.HoleMaskObject!.Target);
        }
    }
}
