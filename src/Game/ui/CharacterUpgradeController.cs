using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

/// <summary>
/// The character screen: the selected character's upgrade level, health and damage bonus (the same sums the level
/// uses: the base health plus the rows below the current level), the gain and the price of the next level, and the
/// purchase. Refreshes on every bank change while enabled. Beyond the last row of the upgrade table the character is
/// at its top level: no price, no gain, and the purchase is refused.
/// </summary>
public sealed class CharacterUpgradeController : SceneSingleton<CharacterUpgradeController>, IMenuStartStep
{
    /// <summary>The colour tag of the next level's gains.</summary>
    public const string GainColor = "<color=#3EFF4A>";

    /// <summary>How far the affordable marker bobs, canvas units upward.</summary>
    private const float BobHeight = 30f;

    /// <summary>Where the price lines start (canvas units from the button's middle) when one or two are shown.</summary>
    private static readonly float[] OneLine = [-70f];
    private static readonly float[] TwoLines = [-150f, 70f];

    /// <summary>Gap between a price line's picture and its amount.</summary>
    private const float IconGap = 38f;

    internal GameObject _panelParent = null!;
    internal Transform _characterTransform = null!;
    internal Label _characterLevel = null!;
    internal Label _characterHealth = null!;
    internal Label _characterDamage = null!;
    internal Label _goldValue = null!;
    private CharacterLevel? _characterLevelData;
    internal Image _upgradeIcon = null!;

    /// <summary>Where the coins of a purchase fly from: the top bar's gold icon.</summary>
    internal Transform? _coinStart;

    /// <summary>The upgrade button, for its success and refusal feedback.</summary>
    internal DravoButton? _upgradeButton;

    /// <summary>Shown instead of the price once the character is at its top level.</summary>
    internal GameObject? _priceGroup;
    internal GameObject? _topLevelGroup;

    /// <summary>The price lines (picture and amount), one per currency of the price, in its order; <see cref="_goldValue"/>
    /// is the first amount.</summary>
    internal Image[] _priceIcons = [];
    internal Label[] _priceValues = [];

    /// <summary>Says what a refused purchase lacks; empty once the next level can be paid.</summary>
    internal Label? _note;

    private Color _goldColor;
    private bool _goldColorKnown;

    private readonly StringBuilder _text = new();
    private float _iconRestY;
    private bool _iconRestKnown;
    private bool _initialized;

    /// <summary>The selected character's level record (shared with the basic record).</summary>
    public CharacterLevel? CharacterLevelData => _characterLevelData;

    private static List<CharacterUpgrade> Rows => GameDataManager.Instance?.CharacterData.UpgradeData ?? [];

    /// <summary>Looks up the selected character's level record and fills the screen.</summary>
    public void Initialize()
    {
        _characterLevelData = SelectedCharacter();
        _initialized = true;
        UpdateUI();
    }

    void IMenuStartStep.RunAtMenuStart() => Initialize();

    public void Open() => _panelParent.SetActive(true);

    public void Close() => _panelParent.SetActive(false);

    /// <summary>The price of the next level in its first currency, truncated; 0 with an empty price or at the top level.</summary>
    public int GetUpgradeCost()
    {
        var rows = Rows;
        int u = _characterLevelData?.UpgradeLevel ?? 0;
        if (u < 0 || u >= rows.Count) return 0;
        var costs = rows[u].LevelCostValue.Costs;
        return costs is { Count: > 0 } ? (int)MathF.Truncate(costs[0].Value) : 0;
    }

    /// <summary>Whether every line of the next level's price can be paid from its own currency (an empty price can);
    /// false at the top level.</summary>
    public bool CanAffordNextLevel => FirstShortLine() is null && HasNextLevel;

    /// <summary>What the note under the stats shows.</summary>
    public string NoteText => _note?.Text ?? "";

    /// <summary>The first line of the next level's price the bank cannot pay, or null.</summary>
    private SingleCost? FirstShortLine()
    {
        var rows = Rows;
        int u = _characterLevelData?.UpgradeLevel ?? 0;
        if (u < 0 || u >= rows.Count) return null;
        foreach (var cost in rows[u].LevelCostValue.Costs ?? [])
            if (PlayerBankDataController.GetBankData(cost.RewardType) < cost.Value) return cost;
        return null;
    }

    /// <summary>Whether a row of the upgrade table prices the next level.</summary>
    public bool HasNextLevel => (_characterLevelData?.UpgradeLevel ?? 0) is var u && u >= 0 && u < Rows.Count;

    /// <summary>The character's health at upgrade level <paramref name="level"/>: the base plus rows 0 to level − 1.</summary>
    public static float HealthAt(int level)
    {
        var data = GameDataManager.Instance?.CharacterData;
        float health = data?.CharacterStatsData.Health ?? 0;
        var rows = Rows;
        for (int i = 0; i < level && i < rows.Count; i++) health += rows[i].HealthUpgradeValue;
        return health;
    }

    /// <summary>The damage bonus in percent at upgrade level <paramref name="level"/>: rows 0 to level − 1.</summary>
    public static float DamageAt(int level)
    {
        float damage = 0;
        var rows = Rows;
        for (int i = 0; i < level && i < rows.Count; i++) damage += rows[i].DamageUpgradeValue;
        return damage;
    }

    /// <summary>
    /// The upgrade button: when every line of the price can be paid, flies coins to the character, raises the level
    /// (saved) and takes each line from its own currency (saved and announced). Otherwise nothing changes: the button
    /// plays its refusal and the note says which currency is short.
    /// </summary>
    public void UpgradeCharacter()
    {
        if (_characterLevelData is null) return;
        var rows = Rows;
        int u = _characterLevelData.UpgradeLevel;
        if (u < 0 || u >= rows.Count)
        {
            _upgradeButton?.FailedEffect();
            return;
        }
        var costs = rows[u].LevelCostValue.Costs ?? [];
        foreach (var cost in costs)
        {
            if (PlayerBankDataController.GetBankData(cost.RewardType) < cost.Value)
            {
                _upgradeButton?.FailedEffect();
                _note?.SetText(ShopPanelCanvas.ShortNote(cost.RewardType));
                return;
            }
        }

        int id = SelectedId();
        // The charge and the new level are one write; the effects follow it.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            PlayerBasicDataController.SetCharacterLevel(id, u + 1, true, false);
            foreach (var cost in costs)
                PlayerBankDataController.AddBankData(cost.RewardType, -cost.Value, true, false);
            batch.Commit();
        }
        foreach (var cost in costs) PlayerBankDataController.UpdateData(cost.RewardType);
        _upgradeButton?.SuccessEffect();
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.Upgrade);
        if (_coinStart is not null && RewardManager.Instance is { } rewards)
            rewards.CoinEffect(_coinStart, _characterTransform);
        foreach (var cost in costs) PlayStats.CharacterPaid(cost.RewardType, cost.Value);
        UpdateUI();
        _characterLevelData = SelectedCharacter();
    }

    /// <summary>Refreshes the level, the figures with the next gains, the price and the affordable marker.</summary>
    public void UpdateUI()
    {
        if (_characterLevelData is null) return;
        var rows = Rows;
        int u = _characterLevelData.UpgradeLevel;
        bool hasNext = u >= 0 && u < rows.Count;
        int cost = GetUpgradeCost();

        _goldValue.Text = cost.ToString(CultureInfo.InvariantCulture);
        ShowPriceLines(hasNext ? rows[u].LevelCostValue.Costs : null);
        _characterLevel.Text = (u + 1).ToString(CultureInfo.InvariantCulture);

        _text.Clear().Append(HealthAt(u).ToString(CultureInfo.InvariantCulture));
        if (hasNext) _text.Append("   ").Append(GainColor).Append(" +").Append(rows[u].HealthUpgradeValue.ToString(CultureInfo.InvariantCulture));
        _characterHealth.Text = _text.ToString();

        _text.Clear().Append('+').Append(DamageAt(u).ToString(CultureInfo.InvariantCulture)).Append('%');
        if (hasNext) _text.Append("   ").Append(GainColor).Append(" +").Append(rows[u].DamageUpgradeValue.ToString(CultureInfo.InvariantCulture)).Append('%');
        _characterDamage.Text = _text.ToString();

        _priceGroup?.SetActive(hasNext);
        _topLevelGroup?.SetActive(!hasNext);

        bool affordable = CanAffordNextLevel;
        if (affordable) _note?.SetText("");
        var icon = _upgradeIcon.RectTransform;
        if (!_iconRestKnown)
        {
            _iconRestY = icon.AnchoredPosition.Y;
            _iconRestKnown = true;
        }
        var tweens = World!.Tweens();
        tweens.Kill(icon);
        icon.AnchoredPosition = icon.AnchoredPosition with { Y = _iconRestY };
        _upgradeIcon.GameObject.SetActive(affordable);
        if (affordable)
        {
            tweens.To(() => icon.AnchoredPosition.Y, y => icon.AnchoredPosition = icon.AnchoredPosition with { Y = y },
                    _iconRestY - BobHeight, 1f, icon)
                .SetEase(Ease.InOutQuad)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// One picture and amount per line of the price, side by side in the button; a line the bank cannot pay is reddened.
    /// The first line always shows (<see cref="_goldValue"/>, the price of <see cref="GetUpgradeCost"/>).
    /// </summary>
    private void ShowPriceLines(List<SingleCost>? costs)
    {
        if (!_goldColorKnown)
        {
            _goldColor = _goldValue.Color;
            _goldColorKnown = true;
        }
        int count = Math.Min(Math.Max(costs?.Count ?? 0, 1), _priceValues.Length);
        var starts = count > 1 ? TwoLines : OneLine;
        for (int k = 0; k < _priceValues.Length; k++)
        {
            bool shown = k < count && k < starts.Length;
            _priceIcons[k].GameObject.SetActive(shown);
            _priceValues[k].GameObject.SetActive(shown);
            if (!shown) continue;
            var icon = _priceIcons[k].RectTransform;
            icon.AnchoredPosition = new Vector2(starts[k], 0f);
            _priceValues[k].RectTransform.AnchoredPosition = new Vector2(starts[k] + IconGap, 0f);
            if (costs is not { Count: > 0 } || k >= costs.Count)
            {
                _priceValues[k].Color = _goldColor;
                continue;
            }
            var line = costs[k];
            _priceIcons[k].Sprite = line.RewardType == RewardType.PlayerPotion ? Icons.Potion : Icons.Coin;
            _priceValues[k].Text = MathF.Truncate(line.Value).ToString(CultureInfo.InvariantCulture);
            bool enough = PlayerBankDataController.GetBankData(line.RewardType) >= line.Value;
            _priceValues[k].Color = enough ? (k == 0 ? _goldColor : Color.White) : Theme.Short;
        }
    }

    protected override void OnEnable() => PlayerBankDataController.OnBankDataUpdated += OnBankDataUpdated;

    protected override void OnDisable() => PlayerBankDataController.OnBankDataUpdated -= OnBankDataUpdated;

    private void OnBankDataUpdated(RewardType _)
    {
        if (_initialized) UpdateUI();
    }

    private static int SelectedId() => (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.SelectedPlayerID);

    /// <summary>The selected character's record; one at level 0 is added (in memory) when the record has none.</summary>
    private static CharacterLevel SelectedCharacter()
    {
        int id = SelectedId();
        var record = PlayerBasicDataController.GetCharacterData(id);
        if (record is not null) return record;
        PlayerBasicDataController.SetCharacterLevel(id, 0, false, false);
        return PlayerBasicDataController.GetCharacterData(id)!;
    }
}
