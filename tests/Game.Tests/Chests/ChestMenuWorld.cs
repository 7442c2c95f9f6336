using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Time;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

namespace Game.Tests.Chests;

/// <summary>
/// A headless menu: a persistent catalogue (gold, potion and weapon items, a character of base health 100 with three
/// upgrade rows) and reward manager, and a "MainMenu" scene with the chest row and the character screen on their own
/// canvases. Records start blank; the local clock is a manual calendar. Dispose puts the statics back.
/// </summary>
public sealed class ChestMenuWorld : IDisposable
{
    public const string MainMenu = "MainMenu";

    public static readonly DateTime Start = new(2026, 3, 10, 14, 5, 30, DateTimeKind.Local);

    private static readonly RewardType[] Kinds =
        [RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov];

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ManualCalendar Clock { get; } = new(Start);

    public GameDataManager Catalogue { get; private set; } = null!;

    public RewardManager Rewards { get; private set; } = null!;

    public PlayerChestController Chests { get; private set; } = null!;

    public CharacterUpgradeController Character { get; private set; } = null!;

    public RectTransform GoldIcon { get; private set; } = null!;

    /// <summary>Upgrade rows of the test character; change before <see cref="OpenMenu"/>.</summary>
    public List<CharacterUpgrade> Rows { get; } =
    [
        Row(10, 4, new SingleCost(RewardType.PlayerGold, 100)),
        Row(20, 5, new SingleCost(RewardType.PlayerGold, 175)),
        Row(30, 6, new SingleCost(RewardType.PlayerGold, 250)),
    ];

    public ChestMenuWorld(int seed = 11)
    {
        Host = new HeadlessHost(seed);
        LocalClock.Source = Clock;
        World.ScreenSize = new Vector2(540, 960);
        World.Scenes.Register("Boot", BuildPersistent);
        World.Scenes.Register(MainMenu, BuildMenu);
        World.Scenes.LoadSceneNow("Boot");
    }

    public static CharacterUpgrade Row(float health, float damage, params SingleCost[] costs) => new()
    {
        HealthUpgradeValue = health,
        DamageUpgradeValue = damage,
        LevelCostValue = new CostContent { Costs = [.. costs] },
    };

    /// <summary>Builds the menu scene (again), the way the game does on every visit, and lets it start.</summary>
    public void OpenMenu()
    {
        World.Scenes.LoadSceneNow(MainMenu);
        Host.Step();
    }

    /// <summary>
    /// Stores a chest whose end time is <paramref name="secondsLeft"/> from now. End times are whole seconds, so a
    /// fraction is made by setting the clock that much before <see cref="Start"/> plus the whole part.
    /// </summary>
    public ChestRefreshData StoreChest(RewardType kind, double secondsLeft, bool started = true)
    {
        var data = PlayerChestDataController.Data;
        var end = Start + TimeSpan.FromSeconds(Math.Ceiling(secondsLeft));
        Clock.Now = end - TimeSpan.FromSeconds(secondsLeft);
        var record = new ChestRefreshData
        {
            UniqueId = data.UniqueId++,
            RewardType = kind,
            EndTime = end.ToString(PlayerChestDataController.EndTimeFormat, CultureInfo.InvariantCulture),
            IsTimeStart = started,
        };
        data.ChestData.Add(record);
        return record;
    }

    public ChestUIObject Slot(int index) => Chests.ChestUIObjects[index];

    /// <summary>A tap through the pointer: press on the middle of the object, next frame release.</summary>
    public void Tap(Component target)
    {
        var centre = RectTransform.Of(target.GameObject).ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        Host.Step();
        World.Input.SetPointer(centre, false);
        Host.Step();
    }

    public void Dispose() => ResetSession();

    private void BuildPersistent(World world)
    {
        Catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        var items = new List<GameItemData>
        {
            new() { ItemId = CreateRewards.GoldRewardId, Name = "Gold", Sprite = "icon_gold", RewardType = RewardType.PlayerGold },
            new() { ItemId = CreateRewards.PotionRewardId, Name = "Potion", Sprite = "icon_potion", RewardType = RewardType.PlayerPotion },
        };
        var id = 0;
        foreach (var kind in Kinds)
            for (var rank = 0; rank < 3; rank++)
                items.Add(new GameItemData { ItemId = id++, RewardType = kind, Level = rank, Name = $"{kind} {rank}", Sprite = $"icon_{kind.ToString().ToLowerInvariant()}_{rank}" });
        Catalogue.GameItemData = [.. items];
        Catalogue.CharacterData = new CharacterData
        {
            CharacterName = "Scurrow",
            CharacterStatsData = new CharacterStatsData { Health = 100, MoveSpeed = 2 },
            UpgradeData = Rows,
        };
        Rewards = world.CreateObject("RewardManager").AddComponent<RewardManager>();
        Rewards.EnsurePresentation();
    }

    private void BuildMenu(World world)
    {
        var top = world.CreateObject("TopCanvas");
        top.AddComponent<Canvas>().SortingOrder = 2;
        Scaler(top);
        GoldIcon = Widgets.Place(top.Transform, "GoldIcon", new Vector2(0.2f, 0.03f), Vector2.Zero, new Vector2(60, 60), Widgets.Center);
        Widgets.Paint(GoldIcon, Color.White, Icons.Coin, 24f);

        var home = world.CreateObject("HomeCanvas");
        var homeCanvas = home.AddComponent<Canvas>();
        homeCanvas.SortingOrder = 1;
        _ = homeCanvas.TouchReceiver;
        Scaler(home);
        Chests = ChestScreen.Build(home.Transform, 1300);

        var characterCanvas = world.CreateObject("CharacterCanvas");
        var characterCanvasComponent = characterCanvas.AddComponent<Canvas>();
        _ = characterCanvasComponent.TouchReceiver;
        Scaler(characterCanvas);
        Character = CharacterScreen.Build(characterCanvas.Transform, GoldIcon.Transform);

        Chests.Initialize();
        Character.Initialize();
    }

    private static void Scaler(GameObject go)
    {
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
    }

    private static void ResetSession()
    {
        Kest.Scenes.GameStatics.ResetAll();
    }
}
