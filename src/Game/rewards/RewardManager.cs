using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Kest.Data;
using Kest.Enums;
using Kest.Structs;
using Kest.Utils;
using GameRandom = Kest.Utils.GameRandom;

namespace Kest.Managers;

/// <summary>
/// The one place where rewards become the player's: it drops enemies' coins as pickups, grants every collected pickup,
/// keeps the tally of the running game (<see cref="GameRewards"/>, listed by the end-of-level panel) and grants opened
/// chests. Kept across scenes; enemy drops run as routines on this object, so they finish after the enemy is gone.
/// <para>The chest-opening panel and the coin flight of the menu live in the menu's part of this class; this part
/// calls them through <see cref="PresentChest"/> and <see cref="PlayCoinEffect"/>.</para>
/// </summary>
public sealed partial class RewardManager : Singleton<RewardManager>
{
    private int _maxGainReward;
    private int _rewardCount = -1;
    private List<SingleReward> _rewards = [];

    /// <summary>The reward tally of the current game: a gold line, a potion line, then one line per weapon collected.</summary>
    public RewardContent GameRewards = NewTally();

    private const string GameSceneName = "GameScene";

    /// <summary>Starts a new tally: gold and potions at 0, no weapons. Called at every game start.</summary>
    public void ResetGameReward() => GameRewards = NewTally();

    /// <summary>
    /// Drops an enemy's reward as pickups at <paramref name="position"/>. Run it as a routine on this manager
    /// (<see cref="DropEnemyReward"/> does that). From saved level 2 on, an ordinary enemy drops nothing four times in ten.
    /// </summary>
    public IEnumerator<object?> EnemyReward(Vector3 position, EnemyType enemyType)
    {
        var roll = GameRandom.Range(0, 10);
        var savedLevel = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        if (roll <= 3 && enemyType != EnemyType.Boss && savedLevel > 1)
            yield break;

        var content = CreateRewards.CreateEnemyKillReward(savedLevel, enemyType);
        foreach (var line in content.Rewards)
            SpawnPickup(line, position);

        yield return new WaitForSeconds(0.15f);
    }

    /// <summary>Starts <see cref="EnemyReward"/> on this manager; what a dying enemy calls.</summary>
    public Routine DropEnemyReward(Vector3 position, EnemyType enemyType) => StartCoroutine(EnemyReward(position, enemyType));

    /// <summary>
    /// Grants one collected line. A weapon joins the inventory (not saved here); a currency pays the bank a whole
    /// amount drawn in [MinValue, MaxValue] and announces the bank. In the game scene the tally grows too: by one weapon
    /// line, or by the very amount the bank received, so the end panel shows what was granted.
    /// </summary>
    public void GainReward(SingleReward reward)
    {
        var inGame = IsInGameScene();
        if (CreateRewards.IsWeapon(reward.RewardType))
        {
            var item = GameDataManager.Instance!.GetGameItemData(reward.RewardId);
            PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, item, 0, false, false);
            PlayStats.WeaponsEarned++;
            if (inGame)
                GameRewards.Rewards.Add(new SingleReward(item.RewardType, reward.RewardId, 1, 1));
            return;
        }

        var amount = DrawAmount(reward);
        PlayerBankDataController.AddBankData(reward.RewardType, amount, false, false);
        PlayStats.Earned(reward.RewardType, amount);
        PlayerBankDataController.UpdateData(RewardType.All);
        if (!inGame)
            return;

        var lines = GameRewards.Rewards;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].RewardType != reward.RewardType)
                continue;
            var line = lines[i];
            line.MinValue += amount;
            lines[i] = line;
        }
    }

    /// <summary>
    /// Grants a whole content (an opened chest): every line at once, the bank and the inventory saved in one write
    /// (inside the caller's batch when one is open), then announced; only then, with <paramref name="isAnimate"/>, the
    /// chest-opening panel presents it (<see cref="PresentReward"/>). Returns what was granted: each currency line with
    /// the amount that was paid (not the bottom of its range), for the panel to show. The tally is not touched.
    /// </summary>
    public RewardContent GainReward(RewardContent rewardContent, bool isAnimate)
    {
        var lines = rewardContent.Rewards ?? [];
        List<SingleReward> granted;
        using (var batch = Kest.Managers.PlayerStoreManager.BeginBatch())
        {
            granted = GrantLines(lines);
            PlayerBankDataController.SaveData();
            PlayerInventoryDataController.SaveData();
            batch.Commit();
        }
        PlayerBankDataController.UpdateData(RewardType.All);
        PlayerInventoryDataController.UpdateData(InventoryItemType.Weapon);
        var shown = rewardContent;
        shown.Rewards = granted;
        if (isAnimate) PresentReward(shown);
        return shown;
    }

    /// <summary>Opens the chest-opening panel on a content already granted and saved.</summary>
    public void PresentReward(RewardContent rewardContent)
    {
        var lines = rewardContent.Rewards ?? [];
        _maxGainReward = lines.Count;
        _rewardCount = -1;
        _rewards = lines;
        PresentChest();
    }

    private static List<SingleReward> GrantLines(List<SingleReward> lines)
    {
        var granted = new List<SingleReward>(lines.Count);
        foreach (var line in lines)
        {
            if (CreateRewards.IsWeapon(line.RewardType))
            {
                var item = GameDataManager.Instance!.GetGameItemData(line.RewardId);
                PlayerInventoryDataController.AddItem(InventoryItemType.Weapon, item, 0, false, false);
                PlayStats.WeaponsEarned++;
                granted.Add(line);
            }
            else
            {
                var amount = DrawAmount(line);
                PlayerBankDataController.AddBankData(line.RewardType, amount, false, false);
                PlayStats.Earned(line.RewardType, amount);
                granted.Add(new SingleReward(line.RewardType, line.RewardId, amount, amount));
            }
        }
        return granted;
    }

    /// <summary>A currency amount of a line: one draw in [MinValue, MaxValue], in whole coins as the bank keeps them.</summary>
    private static float DrawAmount(SingleReward line) => MathF.Truncate(GameRandom.Range(line.MinValue, line.MaxValue));

    /// <summary>
    /// A burst of coins from <paramref name="startTransform"/> to <paramref name="targetTransform"/>; the bank labels
    /// refresh when the first coin arrives. Without the menu's effect the labels refresh at once.
    /// </summary>
    public void CoinEffect(Transform startTransform, Transform targetTransform)
    {
        var played = false;
        PlayCoinEffect(startTransform, targetTransform, ref played);
        if (!played)
            PlayerBankDataController.UpdateData(RewardType.All);
    }

    /// <summary>Lines of the chest being presented, and the index of the next one (−1 while the chest is closed).</summary>
    internal int PresentedLineCount => _maxGainReward;

    internal int NextPresentedLine => _rewardCount;

    internal IReadOnlyList<SingleReward> PresentedLines => _rewards;

    /// <summary>Shows the chest-opening panel for the lines just set up (menu part).</summary>
    partial void PresentChest();

    /// <summary>Flies coins between two points; sets <paramref name="played"/> when it takes over the bank refresh.</summary>
    partial void PlayCoinEffect(Transform startTransform, Transform targetTransform, ref bool played);

    private void SpawnPickup(SingleReward line, Vector3 position)
    {
        if (GameDataManager.Instance?.GetRewardItemList(line.RewardId) is not Component template)
            return;
        var pickup = World!.Instantiate(template.GameObject, position, Quaternion.Identity);
        pickup.GetComponent<RewardItemView>()?.Initialize(line);
    }

    private static RewardContent NewTally() => new()
    {
        Rewards =
        [
            new SingleReward(RewardType.PlayerGold, CreateRewards.GoldRewardId, 0, 0),
            new SingleReward(RewardType.PlayerPotion, CreateRewards.PotionRewardId, 0, 0),
        ],
        ContentType = RewardContentType.Single,
        VisualType = RewardVisualType.Single,
        ContentId = 0,
        Name = string.Empty,
    };

    /// <summary>
    /// Whether a grant belongs to the running game's tally: the scene switcher's idea of the active scene, or the
    /// engine's active scene where no switcher runs.
    /// </summary>
    private bool IsInGameScene() => SceneControlManager.Instance is { } scenes
        ? scenes.ActiveScene == SceneType.GameScene
        : World?.Scenes.ActiveSceneName == GameSceneName;
}
