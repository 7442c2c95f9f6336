using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Kest.Class;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;

namespace Kest.Tests.Player;

/// <summary>
/// A game scene with just the player's side: the catalogue with the six weapons, an input handler with the
/// joystick (keys and gamepad), the weapon HUD row on a canvas and the character, on a headless host at 60 frames a second.
/// The scene itself stands in for the game flow, the enemies the weapons hit and the damage labels: it records the hits,
/// alerts, game ends and labels, and answers with its own flag, its enemy list and its character.
/// </summary>
internal sealed class PlayerScene : IDisposable, IGameFlow, IEnemyTargets, IDamageLabels
{
    public readonly HeadlessHost Host;
    public readonly PlayerSceneLinks Links;
    public readonly GameDataManager Catalogue;
    public readonly List<(Transform Enemy, float Damage)> Damage = new();
    public readonly List<Transform> Alerted = new();
    public readonly List<bool> GameEnds = new();
    public bool GameStartedFlag;
    /// <summary>The active stage's enemies as the flow reports them (the enemy pointers follow them).</summary>
    public readonly List<Transform> ActiveEnemies = new();
    /// <summary>The kind every enemy reports.</summary>
    public EnemyType KindOfEnemies;
    /// <summary>Where each floating damage number was shown.</summary>
    public readonly List<Vector3> DamageLabelsShown = new();
    /// <summary>Whether the inventory was in the store when the game's end was raised last.</summary>
    public bool InventorySavedAtGameEnd;
    public global::Player Player = null!;
    public WeaponUIControl Row = null!;

    public static readonly RewardType[] Kinds = [RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade, RewardType.Molotov];

    public PlayerScene()
    {
        Host = new HeadlessHost(7, 1f / 60f);
        ResetSession();
        var world = Host.World;
        world.MakeCurrent();
        Links = world.GetSystem<PlayerSceneLinks>();
        Links.Flow = this;
        Links.Enemies = this;
        Links.DamageLabels = this;

        Catalogue = world.CreateObject("Catalogue").AddComponent<GameDataManager>();
        Catalogue.CharacterData = new CharacterData { CharacterStatsData = new CharacterStatsData { Health = 100, MoveSpeed = 2 } };
        var items = new List<GameItemData>();
        for (int i = 0; i < Kinds.Length; i++)
            items.Add(new GameItemData { ItemId = i + 1, RewardType = Kinds[i], Model = PlayerTemplates.ModelName(Kinds[i]), ItemPowerData = Power() });
        Catalogue.GameItemData = items.ToArray();
        Catalogue.AnimationSets = [PlayerAnimationSets.OneHandedName, PlayerAnimationSets.TwoHandedName];
        PlayerTemplates.RegisterWeaponModels(Catalogue);

        world.CreateObject("InputHandler").AddComponent<InputHandler>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<TouchReceiver>();
        var scaler = canvas.AddComponent<CanvasScaler>(); // the game's canvas: 1080 by 1920 units
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        Row = world.Instantiate(PlayerHudTemplates.WeaponRow(), canvas.Transform).GetComponent<WeaponUIControl>()!;
        world.Instantiate(StandaloneJoystick.Template(), canvas.Transform);
    }

    /// <summary>Numbers of a plain test weapon: one shot a second, 3 units of reach, 10 rounds, 2 s reload.</summary>
    public static ItemPowerData Power() => new()
    {
        Damage = 10, AttackSpeed = 20, Ammo = 10, ReloadTime = 2, Range = 150, MissileSpeed = 10,
        AttackRefreshTime = 1, DetectionRange = 0.3f, DestroyTime = 2, FireCount = 1,
    };

    public GameItemData Item(RewardType kind) => Catalogue.GameItemData[Array.IndexOf(Kinds, kind)];

    /// <summary>Equips weapons (by kind, in slot order), then creates the character and starts the game.</summary>
    public PlayerScene Start(params RewardType[] equipped)
    {
        PlayerInventoryDataController.Data.InventoryData.Clear();
        foreach (var kind in equipped)
            PlayerInventoryDataController.Data.InventoryData.Add(new ItemData
            { ItemId = Item(kind).ItemId, RewardType = kind, InventoryItemType = InventoryItemType.Weapon, isEquiped = true });
        Player = Host.World.Instantiate(PlayerTemplates.Character()).GetComponent<global::Player>()!;
        Links.LevelCreated();
        Links.GameStarted();
        GameStartedFlag = true;
        Host.Step();
        return this;
    }

    public Transform AddEnemy(Vector3 position)
    {
        var go = Host.World.CreateObject("Enemy");
        go.Layer = Kest.Content.GameLayers.Enemy;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        return go.Transform;
    }

    /// <summary>A solid wall block on the "Wall" layer.</summary>
    public Transform AddWall(Vector3 center, Vector3 size)
    {
        var go = Host.World.CreateObject("Wall");
        go.Layer = Kest.Content.GameLayers.Wall;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go.Transform;
    }

    public void Hold(Key key) => Host.World.Input.SetKey(key, true);

    public void Release(Key key) => Host.World.Input.SetKey(key, false);

    /// <summary>Steers for a few frames, then lets go.</summary>
    public void Steer(Key key, int frames = 3)
    {
        Hold(key);
        Host.Frames(frames);
        Release(key);
    }

    public PlayerBaseState State => Player.StateMachine.currentPlayerState!;

    bool IGameFlow.IsGameStarted => GameStartedFlag;
    bool IGameFlow.HitsIgnored => false;
    int IGameFlow.LevelNumb => -1;
    IPlayer? IGameFlow.LevelPlayer => Player;
    void IGameFlow.StopGame() => GameStartedFlag = false;

    void IGameFlow.RaiseGameEnded(bool isVictory)
    {
        GameEnds.Add(isVictory);
        InventorySavedAtGameEnd = PlayerStoreManager.Store.HasKey(PlayerInventoryDataController.Key);
    }

    void IGameFlow.SaveGameEnd(bool isVictory) { }

    void IGameFlow.GetActiveStageEnemies(List<Transform> into)
    {
        into.Clear();
        into.AddRange(ActiveEnemies);
    }

    bool IEnemyTargets.DamageEnemy(Transform enemy, float damage)
    {
        Damage.Add((enemy, damage));
        return true;
    }

    Transform? IEnemyTargets.EnemyArea(Transform enemy) => enemy;
    void IEnemyTargets.AlertEnemy(Transform enemy, Transform player) => Alerted.Add(enemy);
    int IEnemyTargets.EnemyKind(Transform enemy) => (int)KindOfEnemies;

    void IDamageLabels.ShowDamageLabel(Vector3 position, Quaternion rotation, float damage) => DamageLabelsShown.Add(position);

    public static void ResetSession()
    {
        Kest.Scenes.GameStatics.ResetAll();
        PlayerBasicDataController.Data.Level = 5;
    }

    public void Dispose() => ResetSession();
}
