using Engine.Core;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

/// <summary>
/// The menu's row of chest slots. <see cref="Initialize"/> builds <see cref="_maxChestCount"/> slots from the stored
/// chests, once per menu scene; opening a slot's chest grants it through the reward manager (with the chest-opening
/// panel), removes its record and leaves the slot empty until the menu is built again.
/// </summary>
public sealed class PlayerChestController : SceneSingleton<PlayerChestController>, IChestTutorialTarget, IMenuStartStep
{
    private readonly List<ChestUIObject> _chestUIObjects = new();
    internal GameObject _chestUIObject = null!;
    internal int _maxChestCount = 3;
    internal RectTransform _chestParent = null!;

    /// <summary>The slots built, in row order.</summary>
    public IReadOnlyList<ChestUIObject> ChestUIObjects => _chestUIObjects;

    /// <summary>Builds the row: slot i shows the i-th stored chest, or is empty.</summary>
    public void Initialize()
    {
        var records = PlayerChestDataController.GetChestData();
        for (int index = 0; index < _maxChestCount; index++)
        {
            var slot = World!.Instantiate(_chestUIObject, _chestParent.Transform).GetComponent<ChestUIObject>()!;
            slot.GameObject.Name = $"ChestSlot{index}";
            // Copies start without listeners: each slot's open button is bound to its own slot here.
            slot._button.OnClick.AddListener(slot.RewardCollect);
            _chestUIObjects.Add(slot);
            slot.Initialize(index < records.Count ? records[index] : null, index);
        }
    }

    void IMenuStartStep.RunAtMenuStart() => Initialize();

    /// <summary>The first slot's rectangle, for the chest tutorial's highlight; builds the row (with a spice chest) when
    /// nothing has been built yet, and puts a spice chest in the first slot when no chest is stored.</summary>
    public RectTransform GetFirstChestTransform()
    {
        if (_chestUIObjects.Count == 0)
        {
            PlayerChestDataController.AddItem(RewardType.SpiceChest, true, true);
            Initialize();
        }
        else if (PlayerChestDataController.GetChestData().Count == 0)
        {
            // The chest step is pending with no chest (a save an older version left when it was stopped at the end of
            // the first level): the step gets a chest to open rather than pointing at an empty slot for ever.
            PlayerChestDataController.AddItem(RewardType.SpiceChest, true, true);
            _chestUIObjects[0].Initialize(PlayerChestDataController.GetChestData()[0], 0);
        }
        return RectTransform.Of(_chestUIObjects[0].GameObject);
    }

    /// <summary>The slot of the first chest in the row that opens on a tap now (ready, or one whose wait would be over
    /// at once), or none: the chest tutorial's spotlight goes only where a tap can finish it.</summary>
    public RectTransform? GetFirstOpenableChestTransform()
    {
        foreach (var slot in _chestUIObjects)
            if (!slot.IsDestroyed && slot.OpensOnTap) return RectTransform.Of(slot.GameObject);
        return null;
    }

    /// <summary>
    /// Opens the chest of slot <paramref name="index"/>: its content granted, its record removed and the chest step of
    /// the menu tutorial marked done, all in one write; the panel presents the content once that write is on disk. A
    /// restart can never find the content granted with the chest still there, nor the chest gone with the step
    /// still pointing at its empty slot.
    /// </summary>
    public void RewardCollect(int index)
    {
        if ((uint)index >= (uint)_chestUIObjects.Count || _chestUIObjects[index].RefreshData is not { } record) return;
        // Without the manager the chest could not be granted: it stays stored rather than being lost.
        if (RewardManager.Instance is not { } rewards) return;
        var content = CreateRewards.CreateBoxCollectReward(record.RewardType);
        bool firstChest = !PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen);
        Kest.Structs.RewardContent granted;
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            granted = rewards.GainReward(content, false);
            PlayerChestDataController.RemoveItem(record.UniqueId, true, false);
            if (firstChest) PlayerTutorialDataController.SetTutorialData(TutorialType.ChestOpen, true, true, false);
            batch.Commit();
        }
        PlayerChestDataController.UpdateData(RewardType.All);
        if (firstChest) PlayerTutorialDataController.UpdateData(TutorialType.ChestOpen);
        _chestUIObjects[index].Initialize(null, index);
        rewards.PresentReward(granted);
    }

    /// <summary>Deletes the record of slot <paramref name="index"/> and shows the slot empty.</summary>
    public void RemoveChest(int index)
    {
        if ((uint)index >= (uint)_chestUIObjects.Count) return;
        var slot = _chestUIObjects[index];
        if (slot.RefreshData is { } record)
            PlayerChestDataController.RemoveItem(record.UniqueId, true, true);
        slot.Initialize(null, index);
    }

    /// <summary>Kept for the tutorial's wiring; the row needs no check.</summary>
    public void CheckChestCountForTutorial()
    {
    }
}
