/*
 * Listens for bank updates only while enabled; the event names just a reward type, so the amount
 * is read afresh from PlayerBankDataController each time.
 */
using System.Globalization;
using Engine.UI;
using Kest.Data;
using Kest.Enums;

/// <summary>A label that shows one bank value (gold or potions) and follows every bank update for it.</summary>
public sealed class BankDataText : Engine.Core.Behaviour
{
    public Label? ValueText;
    public Image? Icon;
    public RewardType _rewardType = RewardType.PlayerGold;

    protected override void OnEnable() => PlayerBankDataController.OnBankDataUpdated += OnBankDataUpdated;

    protected override void OnDisable() => PlayerBankDataController.OnBankDataUpdated -= OnBankDataUpdated;

    protected override void Start()
    {
        // Shows the value without waiting for an update; before the player data is initialized,
        // the label keeps its text.
        if (PlayerDataManager.Initialized) OnBankDataUpdated(_rewardType);
    }

    private void OnBankDataUpdated(RewardType type)
    {
        if (type != RewardType.All && type != _rewardType) return;
        ValueText?.SetText(PlayerBankDataController.GetBankData(_rewardType).ToString("G", CultureInfo.CurrentCulture));
    }
}
