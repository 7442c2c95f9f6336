using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Tutorial;

/// <summary>
/// A new player's first session, booted from the real content and scenes: the first level with its hints, the menu's
/// chest and SMG steps, then the second level. Where a part of the game scene is not wired yet, the step calls the link
/// that part calls (each such place says so).
/// </summary>
public sealed class FirstSessionStoryTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost _host = new(seed: 7, frameTime: 1f / 60f);
    private readonly ManualCalendar _clock = new(Start);

    public FirstSessionStoryTests()
    {
        ResetSession();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
        LocalClock.Source = _clock;
        _host.World.ScreenSize = new Vector2(1080, 1920);
    }

    public void Dispose() => ResetSession();

    private World World => _host.World;

    private GameSceneTutorialManager Hints => GameSceneTutorialManager.Instance!;

    private TutorialMaskController MenuMask => TutorialMaskController.Instance!;

    [Fact]
    public void A_new_player_is_guided_through_the_first_level_the_menu_and_the_second_level()
    {
        // Boot: a new player goes straight to the first level.
        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 5f));
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));
        Assert.Equal(0, LevelManager.Instance!.LevelNumb);
        Assert.True(Hints.JoystickInfo!.GameObject.ActiveSelf);

        // The first enemy comes in range while the character runs (the character's range check calls this link).
        World.GetSystem<PlayerSceneLinks>().Hints.EnemyMask();
        Assert.True(Hints.Panel!.ActiveSelf);
        Assert.False(GameManager.IsGameStarted);
        Assert.False(Hints.JoystickInfo.GameObject.ActiveSelf);
        _host.RunFor(0.5f);
        Assert.Equal(GameSceneTutorialManager.StopToAttackText, Hints.Message!.Text);
        _host.RunFor(1.6f);
        Assert.True(GameManager.IsGameStarted);
        _host.RunFor(0.3f);
        Assert.False(Hints.Panel.ActiveSelf);

        // Every stage clear points at the portal; the last portal wins the level.
        var level = LevelManager.Instance.GetLevel()!;
        int stages = level._stages.Count;
        Assert.True(stages >= 2);
        for (int stage = 0; stage < stages; stage++)
        {
            KillActiveStage();
            Assert.False(GameManager.IsGameStarted);
            _host.RunFor(0.55f);
            Assert.True(Hints.Panel.ActiveSelf);
            Assert.Equal(GameSceneTutorialManager.GoToPortalText, Hints.Message.Text);
            _host.RunFor(2f);
            Assert.True(GameManager.IsGameStarted);
            Assert.False(Hints.Panel.ActiveSelf);
            EnterPortal();
            if (stage < stages - 1) Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 3f));
        }
        Assert.Equal(1, PlayerBasicDataController.Data.Level);
        Assert.Single(PlayerChestDataController.GetChestData());

        // Victory: the end panel's next button leads to the menu, where the chest step waits on the earned chest.
        LevelUIController.Instance!._endGameController!.NextButtonPRessed();
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == nameof(SceneType.MainMenu), 5f));
        _host.RunFor(0.2f);
        var chests = PlayerChestController.Instance!;
        Assert.True(MenuMask.MaskPanel!.ActiveSelf);
        Assert.Same(RectTransform.Of(chests.ChestUIObjects[0].GameObject), MenuMask.HoleMaskObject!.Target);

        // The earned spice chest is ready at once; its open button lies in the spotlight's hole.
        Assert.True(MenuWayOn.CanTap(World, chests.ChestUIObjects[0]._button));
        Tap(chests.ChestUIObjects[0]._button);
        var rewards = RewardManager.Instance!;
        Assert.True(rewards.IsPanelOpen);
        for (int i = 0; i < 20 && rewards.IsPanelOpen; i++)
        {
            Tap(rewards.RewardButton!);
            _host.RunFor(2f);
        }
        Assert.False(rewards.IsPanelOpen);
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen));

        // Closing the chest panel moves the mask to the first tab; that tab moves it onto the SMG.
        var bar = BottomBarCanvas.Instance!;
        Assert.True(MenuMask.MaskPanel.ActiveSelf);
        Assert.Same(bar.GetFirstBottomButton(), MenuMask.HoleMaskObject.Target);
        Tap(bar.BottomBarButtonList[0]);
        var smg = ItemPanelController.Instance!.GetSMGRectTransform();
        Assert.NotNull(smg);
        Assert.Same(smg, MenuMask.HoleMaskObject.Target);

        // Tapping the SMG at level 1 equips it, completes the step, hides the mask and starts the second level.
        var menuMaskPanel = MenuMask.MaskPanel;
        Tap(smg!.GameObject.GetComponent<SingleItem>()!._itemButton!);
        Assert.True(PlayerTutorialDataController.GetTutorialData(TutorialType.SMGEquip));
        Assert.False(menuMaskPanel.ActiveSelf);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 5f));
        Assert.Contains(PlayerInventoryDataController.GetEquipedData(InventoryItemType.Weapon), w => w.RewardType == RewardType.SMG);

        // Second level: the start portal hands over to the second-weapon hint.
        Assert.True(_host.RunUntil(() => GameManager.IsGameStarted, 5f));
        Assert.Equal(1, LevelManager.Instance!.LevelNumb);
        Assert.False(Hints.JoystickInfo!.GameObject.ActiveSelf);
        // The weapon HUD is not part of the game scene yet; once it is, its second button gets the hole.
        var second = WeaponUIControl.Instance?.GetSecondWeapon();
        Assert.Equal(second is not null, Hints.Panel!.ActiveSelf);
        if (second is not null)
            Assert.Equal(RectTransform.Of(second.GameObject).ScreenPosition, Hints.Test!.ScreenPosition);
    }

    private void KillActiveStage()
    {
        var stage = LevelManager.Instance!.GetActiveStage()!;
        foreach (var enemy in stage.GetEnemyList().OfType<Enemy>().ToList())
        {
            enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
            _host.Step();
        }
        // The last kill slows game time for a moment; the hint's schedule below is in game seconds.
        if (World.FindObjectOfType<LastKillSlowdown>() is { } slow) Assert.True(_host.RunUntil(() => !slow.IsSlowing, 2f));
    }

    private void EnterPortal()
    {
        var character = LevelManager.Instance!.GetLevel()!._localPlayer!;
        var portal = LevelManager.Instance.GetActiveStage()!.Portal!.Transform.Position;
        if (character.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Position = portal;
        character.Transform.Position = portal;
        _host.Frames(3);
    }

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
