using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Utils;

/// <summary>
/// The merge panel: three equal weapons of rank 0 or 1 become one weapon of the next rank. Tapping cards moves them
/// into the three slots (each must match the last one picked); with three in place the result is previewed and the
/// merge button lights up. The merge replaces the records at once, then plays the flight and the cloud, and only at
/// the end (3.1 s after the press, or at once when the panel is closed before) asks every inventory screen to rebuild.
/// </summary>
public sealed partial class MergePanelController : SceneSingleton<MergePanelController>
{
    public GameObject? _panelBg;
    public RectTransform? SingleMergeItemParent;
    public RectTransform[] MergeInventoryParent = [];
    public UIParticleEmitter? _cloudEffect;
    public DravoButton? _mergeDravoButton;
    public SingleItem? _singleMergeableItemPf;
    public List<SingleItem> _singleItemList = new();
    public SingleItem? SingleMergeItem;
    public RectTransform[] InventoryTransforms = [];
    public RectTransform? NewWeaponFromMerge;
    public RectTransform? MoveFromMerge;
    public List<SingleItem> MergeItems = new();
    public int index;
    public Label? _maxLevelText;
    public RectTransform? MergePreviewParent;
    public Image? _mergeButton;
    public string[] _mergeButtonSprites = [Sprites.Rounded, Sprites.Rounded];
    public List<GameObject> EmptyObject = new();
    public Routine? _mergeRoutine;

    /// <summary>A merge's records are written and its animation has not yet asked the screens to rebuild.</summary>
    private bool _mergeShowing;
    public Sequence _mergeEffectSequence;

    /// <summary>Colours of the merge button's face: [0] nothing to merge, [1] ready.</summary>
    public Color[] _mergeButtonColors = [new(0.55f, 0.58f, 0.66f), new(0.22f, 0.82f, 0.36f)];

    public List<SingleItem> SingleItemList => _singleItemList;

    protected override void OnEnable() => PlayerInventoryDataController.OnInventoryDataUpdated += OnInventoryDataUpdated;

    protected override void OnDisable() => PlayerInventoryDataController.OnInventoryDataUpdated -= OnInventoryDataUpdated;

    private void OnInventoryDataUpdated(InventoryItemType type)
    {
        ClearSlots();
        CreateMergeableItems(type);
    }

    public void InitializeMergePanel() => CreateMergeableItems(InventoryItemType.Weapon);

    public void ActivateMergePanel() => _panelBg?.SetActive(true);

    /// <summary>Closes the panel. A merge still playing its animation ends at once: its records were replaced at the
    /// press, so the screens behind must not go on showing (and selling upgrades of) the weapons it used up.</summary>
    public void ExitButtonPressed()
    {
        _panelBg?.SetActive(false);
        if (!_mergeShowing) return;
        _mergeRoutine?.Stop();
        _mergeEffectSequence.Kill();
        if (SingleMergeItem is { IsDestroyed: false } preview) preview.Transform.KillTweens();
        UpdateInventoryData();
    }

    /// <summary>Builds the grid of every owned weapon, sorted by item id, after four spacers.</summary>
#pragma warning disable IDE0060 // callers name the inventory kind; the grid always shows weapons
    public void CreateMergeableItems(InventoryItemType itemType)
#pragma warning restore IDE0060
    {
        _mergeDravoButton?.ButtonInteractable(true);
        MergeItems.Clear();
        _singleItemList.Clear();
        MenuUi.ClearChildren(SingleMergeItemParent?.Transform);
        EmptyObject.Clear();
        if (SingleMergeItemParent is null) return;
        for (int k = 0; k < 4; k++)
            EmptyObject.Add(SingleMergeItemParent.CreateChild("Spacer").GameObject);
        var records = PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon);
        var catalogue = GameDataManager.Instance;
        for (int i = 0; i < records.Count && _singleMergeableItemPf is not null && catalogue is not null; i++)
        {
            var item = World!.Instantiate(_singleMergeableItemPf.GameObject, SingleMergeItemParent.Transform).GetComponent<SingleItem>()!;
            item.SetWeaponButtonType(WeaponButtonType.Merge);
            _singleItemList.Add(item);
            item.SingleItemInitialize(catalogue.GetGameItemData(records[i].ItemId), records[i], i);
        }
        // A stable order keeps equal weapons in inventory order.
        var sorted = _singleItemList.OrderBy(static s => s.ItemData!.ItemId).ToList();
        _singleItemList.Clear();
        _singleItemList.AddRange(sorted);
        for (int k = 0; k < EmptyObject.Count; k++) EmptyObject[k].Transform.SetSiblingIndex(k);
        for (int k = 0; k < _singleItemList.Count; k++) _singleItemList[k].Transform.SetSiblingIndex(4 + k);
        UpdateEmptyObjects();
    }

    /// <summary>Picks a card for the merge.</summary>
    public void SetMergeItem(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.ItemData is not { } record) return;
        if (record.Level >= 2)
        {
            _maxLevelText?.GameObject.SetActive(true);
            World!.Tweens().DelayedCall(0.5f, MaxLevelTextDisabled).SetRealTime().SetLink(GameObject);
            return;
        }
        if (MergeItems.Count < 3 && (MergeItems.Count == 0 || MergeItems[^1].ItemData?.ItemId == record.ItemId))
            AddedItem(item);
        if (MergeItems.Count == 3)
        {
            var first = MergeItems[0];
            var result = GameDataManager.Instance?.GetGameItemData(first.ItemData!.UpgradeId) ?? new GameItemData();
            MenuUi.ClearChildren(MergePreviewParent?.Transform);
            if (MergePreviewParent is not null)
            {
                var preview = World!.Instantiate(first.GameObject, MergePreviewParent.Transform).GetComponent<SingleItem>()!;
                SingleMergeItem = preview;
                // The preview only shows: it takes no taps.
                preview.IsMergeInventory = false;
                preview._itemButton?.ButtonDisable();
                preview.ActivatePreviewImage(true);
                preview.SingleItemInitialize(result, new ItemData { Level = result.Level }, -1);
                preview.Transform.LocalScale = Vector3.One;
                MenuUi.PutInto(preview.RectTransform, MergePreviewParent);
            }
            SetMergeButtonFace(1);
        }
        else
        {
            MenuUi.ClearChildren(MergePreviewParent?.Transform);
            SetMergeButtonFace(0);
        }
    }

    /// <summary>Takes a card out of the merge slots (it has already gone back to the grid).</summary>
    public void RemovedItem(SingleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        index--;
        item.IsMergeInventory = false;
        MergeItems.Remove(item);
        UpdateEmptyObjects();
    }

    /// <summary>The merge button.</summary>
    public void MergeButtonPressed()
    {
        if (MergeItems.Count == 3 && (_mergeDravoButton?.Interactable ?? true))
        {
            _mergeDravoButton?.ButtonInteractable(false);
            _mergeShowing = true;
            _mergeRoutine?.Stop();
            _mergeRoutine = StartCoroutine(MergeAnimationStart());
            var records = new List<ItemData>(3);
            foreach (var item in MergeItems) records.Add(item.ItemData!);
            bool firstMerge = !PlayerTutorialDataController.GetTutorialData(TutorialType.Merge);
            // The merge and the merge step's flag are one write.
            using (var batch = PlayerStoreManager.BeginBatch())
            {
                PlayerInventoryDataController.MergeItem(InventoryItemType.Weapon, records, true, false);
                if (firstMerge) PlayerTutorialDataController.SetTutorialData(TutorialType.Merge, true, true, false);
                batch.Commit();
            }
            World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.Merge);
            if (firstMerge)
            {
                MainMenuTutorialManager.Instance?.FinishStep();
                World!.GetSystem<MenuLinks>().Mask.StopTutorialAnimation();
            }
        }
        UpdateEmptyObjects();
    }

    public RectTransform? GetMergeButton() => _mergeButton?.RectTransform;

    /// <summary>The rectangle of the <paramref name="index"/>-th basic pistol card of the grid (1 for the first), or none.</summary>
    public RectTransform? GetPistol(int index)
    {
        int count = 0;
        foreach (var item in _singleItemList)
        {
            if (item.ItemData?.ItemId != 0) continue;
            count++;
            if (count == index) return item.RectTransform;
        }
        return null;
    }

    public void MaxLevelTextDisabled() => _maxLevelText?.GameObject.SetActive(false);

    private void AddedItem(SingleItem item)
    {
        MergeItems.Add(item);
        item.IsMergeInventory = true;
        if (index >= 0 && index < InventoryTransforms.Length && InventoryTransforms[index] is { } slot)
            MenuUi.PutInto(item.RectTransform, slot);
        index++;
        UpdateEmptyObjects();
    }

    /// <summary>Shows as many spacers as keep the grid's rows full (one to four).</summary>
    public void UpdateEmptyObjects()
    {
        int left = _singleItemList.Count - MergeItems.Count;
        MenuUi.ShowSpacers(EmptyObject, 4 - (((left % 4) + 4) % 4));
    }

    /// <summary>Empties the slots and the preview and darkens the merge button.</summary>
    public void ClearSlots()
    {
        MenuUi.ClearChildren(MergePreviewParent?.Transform);
        foreach (var slot in MergeInventoryParent)
            if (slot is not null) MenuUi.ClearChildren(slot.Transform);
        SetMergeButtonFace(0);
        index = 0;
        UpdateEmptyObjects();
    }

    private void SetMergeButtonFace(int face)
    {
        if (_mergeButton is null) return;
        _mergeButton.Sprite = _mergeButtonSprites[face];
        if (face < _mergeButtonColors.Length) _mergeButton.Color = _mergeButtonColors[face];
        _mergeButton.RaycastTarget = face == 1;
    }

    /// <summary>The three inputs fly together one after another, then the preview shrinks away.</summary>
    private IEnumerator MergeAnimationStart()
    {
        var tweens = World!.Tweens();
        foreach (var item in MergeItems.ToArray())
        {
            if (NewWeaponFromMerge is { } target && !item.IsDestroyed)
            {
                var rt = item.RectTransform;
                var end = target.ScreenPosition;
                tweens.To(() => rt.ScreenPosition, p => rt.ScreenPosition = p, end, 0.3f, rt).SetLink(item.GameObject);
            }
            yield return new WaitForSeconds(0.2f);
        }
        if (SingleMergeItem is { IsDestroyed: false } preview)
            preview.Transform.ScaleTo(0f, 0.2f).OnComplete(MergeEffectsAnimations);
        else
            MergeEffectsAnimations();
    }

    /// <summary>The result pops out of the cloud, grows, flies away; then every inventory screen rebuilds.</summary>
    private void MergeEffectsAnimations()
    {
        _mergeEffectSequence.Kill();
        var sequence = World!.Tweens().Sequence().SetLink(GameObject);
        var preview = SingleMergeItem;
        sequence.InsertCallback(0.2f, CreateCloudEffect);
        if (preview is { IsDestroyed: false })
        {
            sequence.Insert(0.2f, preview.Transform.ScaleTo(1f, 0.6f).SetEase(Ease.InOutBack));
            sequence.Insert(1.2f, preview.Transform.ScaleTo(1.5f, 0.3f));
        }
        sequence.InsertCallback(1.9f, MergeItemMove);
        sequence.InsertCallback(2.3f, UpdateInventoryData);
        _mergeEffectSequence = sequence;
    }

    private void CreateCloudEffect()
    {
        MenuUi.Restart(_cloudEffect);
        SingleMergeItem?.ActivatePreviewImage(false);
    }

    private void MergeItemMove()
    {
        if (SingleMergeItem is not { IsDestroyed: false } preview || MoveFromMerge is null) return;
        var rt = preview.RectTransform;
        var end = MoveFromMerge.ScreenPosition;
        var tweens = World!.Tweens();
        tweens.To(() => rt.ScreenPosition, p => rt.ScreenPosition = p, end, 0.3f, rt).SetLink(preview.GameObject);
        preview.Transform.ScaleTo(0.4f, 0.5f);
    }

    private void UpdateInventoryData()
    {
        _mergeShowing = false;
        var type = SingleMergeItem?.ItemData?.InventoryItemType ?? InventoryItemType.Weapon;
        PlayerInventoryDataController.UpdateData(type);
    }
}
