using System.Globalization;
using Engine.Core;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

/// <summary>
/// The Shop tab. Every offer has a price of one or more lines; a purchase is made only when every line can be paid from
/// the balance of its own currency, and then each line is taken from it. A chest opens at once in the chest panel (its
/// content and the price are stored in the same bank write); a weapon card of the lowest rank joins the weapons. Both
/// are saved at once and shown in the top bar at once. A purchase that cannot be paid is refused with the button's fail
/// feedback, nothing charged. Built by <see cref="ShopScreen"/>.
/// </summary>
public sealed class ShopPanelCanvas : Engine.Core.Behaviour
{
    public const string ShortText = "Not enough ";
    public const string BoughtCardText = " card added to your weapons";

    internal readonly List<ShopCard> _cards = new();
    internal Label? _note;

    private static readonly Color Affordable = Color.White;

    /// <summary>What a refused purchase says when <paramref name="currency"/> is short ("Not enough potions").</summary>
    public static string ShortNote(RewardType currency) => ShortText + (currency == RewardType.PlayerPotion ? "potions" : "gold");

    /// <summary>The offers on screen, in the content's order.</summary>
    public IReadOnlyList<ShopCard> Cards => _cards;

    /// <summary>The line under the offers: how the last purchase went.</summary>
    public Label? Note => _note;

    /// <summary>Fills the prices. Called by the menu's start-up.</summary>
    public void Initialize() => Refresh();

    protected override void OnEnable() => PlayerBankDataController.OnBankDataUpdated += OnBankDataUpdated;

    protected override void OnDisable() => PlayerBankDataController.OnBankDataUpdated -= OnBankDataUpdated;

    private void OnBankDataUpdated(RewardType _) => Refresh();

    /// <summary>Every price line with its currency's picture; a price the bank cannot pay greys its button and reddens
    /// the lines that are short.</summary>
    public void Refresh()
    {
        foreach (var card in _cards)
        {
            var costs = card.Offer.Price.Costs ?? [];
            bool payable = costs.Count > 0;
            for (int k = 0; k < card.PriceValues.Length; k++)
            {
                bool shown = k < costs.Count;
                card.PriceIcons[k].GameObject.SetActive(shown);
                card.PriceValues[k].GameObject.SetActive(shown);
                if (!shown) continue;
                var cost = costs[k];
                card.PriceIcons[k].Sprite = cost.RewardType == RewardType.PlayerPotion ? Icons.Potion : Icons.Coin;
                card.PriceValues[k].Text = MathF.Truncate(cost.Value).ToString(CultureInfo.InvariantCulture);
                bool enough = PlayerBankDataController.GetBankData(cost.RewardType) >= cost.Value;
                card.PriceValues[k].Color = enough ? Affordable : Theme.Short;
                payable &= enough;
            }
            for (int k = card.PriceValues.Length; k < costs.Count; k++)
                payable &= PlayerBankDataController.GetBankData(costs[k].RewardType) >= costs[k].Value;
            var face = payable ? Theme.Green : Theme.Locked;
            card.Face.Color = face;
            card.Face.GradientBottom = Theme.Darker(face, 0.78f);
        }
    }

    /// <summary>
    /// Buys an offer: refused (fail feedback, nothing charged) when any line of the price is short, or when what it sells
    /// cannot be handed over; otherwise every line is charged and the chest is opened or the card added, all saved.
    /// </summary>
    public void Buy(ShopCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var offer = card.Offer;
        var costs = offer.Price.Costs ?? [];
        var catalogue = GameDataManager.Instance;
        bool weapon = CreateRewards.IsWeapon(offer.RewardType);
        var item = weapon ? catalogue?.GetWeaponItemWithLevelType(0, offer.RewardType) : null;
        var rewards = RewardManager.Instance;
        if (costs.Count == 0 || (weapon ? item is null : rewards is null))
        {
            card.Button.FailedEffect();
            return;
        }
        foreach (var cost in costs)
        {
            if (PlayerBankDataController.GetBankData(cost.RewardType) < cost.Value)
            {
                card.Button.FailedEffect();
                _note?.SetText(ShortNote(cost.RewardType));
                return;
            }
        }

        card.Button.SuccessEffect();
        // The price and what it buys are one write: a purchase cut short by the app closing takes nothing or all.
        Kest.Structs.RewardContent granted = default;
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            foreach (var cost in costs)
                PlayerBankDataController.AddBankData(cost.RewardType, -cost.Value, false, false);
            if (weapon)
            {
                PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, item!, 0, false, false);
                PlayerInventoryDataController.SaveData();
                PlayerBankDataController.SaveData();
                batch.Commit();
            }
            else
            {
                // The chest's lines join the bank inside the same write (the grant joins this batch).
                granted = rewards!.GainReward(CreateRewards.CreateBoxCollectReward(offer.RewardType), false);
                batch.Commit();
            }
        }
        if (weapon)
        {
            _note?.SetText(offer.Name + BoughtCardText);
            if (TopCanvas.Instance?.Gold is { } gold) MenuUi.CoinFlight(gold.Icon, card.Root);
            PlayerBankDataController.UpdateData(RewardType.All);
            PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        }
        else
        {
            _note?.SetText(offer.Name + " opened");
            rewards!.PresentReward(granted);
        }
    }

    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
