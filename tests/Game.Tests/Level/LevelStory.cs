using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Foundation;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Level;

/// <summary>
/// A player's session booted from the real content and scenes over a store of its own (a relaunch is a new world over
/// the same store), driven only through the pointer and the keys: taps on what is on screen, WASD to walk.
/// </summary>
internal sealed class LevelStory : IDisposable
{
    private readonly List<Vector3> _corners = new();

    public LevelStory(int seed = 7)
    {
        Host = new HeadlessHost(seed, 1f / 60f);
        Reset();
        Host.World.ScreenSize = new Vector2(1080, 1920);
        PlayerStoreManager.Store = Store;
    }

    public HeadlessHost Host { get; private set; }

    public InMemoryKeyValueStore Store { get; } = new();

    public World World => Host.World;

    public int Chests => PlayerChestDataController.GetChestData().Count;

    public GameObject Character => LevelManager.Instance!.GetLevel()!._localPlayer!;

    public Stage ActiveStage => LevelManager.Instance!.GetActiveStage()!;

    public bool PauseOpen => World.FindObjectOfType<GamePausePanel>() is { IsOpen: true };

    public bool EndPanelOpen => LevelUIController.Instance?._endGameController is { IsOpen: true };

    /// <summary>A player who has won <paramref name="level"/> levels and seen every tutorial, with the pistol and the SMG.</summary>
    public LevelStory SavedAt(int level)
    {
        Store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = level }));
        Store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(new PlayerInventoryData
        {
            UniqueId = 2,
            InventoryData = [Weapon(RewardType.Pistol, 0, 1, 0, 0), Weapon(RewardType.SMG, 12, 13, 1, 1)],
        }));
        Store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        return this;
    }

    /// <summary>Boots the game and waits for the menu (a saved player) or the first level (a new one).</summary>
    public void Launch()
    {
        GameScenes.Boot(World);
        Assert.True(Host.RunUntil(() => World.Scenes.ActiveSceneName is nameof(SceneType.MainMenu) or GameSceneBuilder.SceneName, 10f));
    }

    /// <summary>The app is closed and opened again: every static back to a blank process, a new world, the same store.</summary>
    public void Relaunch()
    {
        Host = new HeadlessHost(11, 1f / 60f);
        Reset();
        PlayerStoreManager.Store = Store;
        Host.World.ScreenSize = new Vector2(1080, 1920);
        Launch();
    }

    /// <summary>Taps PLAY in the menu and waits until the level hands control to the player.</summary>
    public void Play()
    {
        TapPlay();
        WaitForPlay();
    }

    public void TapPlay()
    {
        Assert.True(Host.RunUntil(() => World.Find("PlayButton") is not null && !Loading, 10f), "no PLAY button in the menu");
        Tap("PlayButton");
    }

    /// <summary>Whether the loading panel covers the screen (it takes every tap).</summary>
    public bool Loading => SimulatedLoadingBar.Instance is { IsPanelShown: true };

    public void WaitForPlay()
    {
        Assert.True(Host.RunUntil(() => World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName, 10f));
        Assert.True(Host.RunUntil(() => GameManager.IsGameStarted && LevelManager.Instance?.GetActiveStage() is not null && !Loading, 10f));
    }

    /// <summary>Taps the centre of the active object of that name.</summary>
    public void Tap(string name)
    {
        var target = World.Find(name);
        Assert.True(target is not null, $"nothing named {name} on screen");
        Tap(RectTransform.Of(target!));
    }

    public void Tap(RectTransform target)
    {
        var centre = target.ScreenRect.Center;
        World.Input.SetPointer(centre, true);
        Host.Step();
        World.Input.SetPointer(centre, false);
        Host.Step();
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Holds one key down for a while.</summary>
    public void Hold(Key key, float seconds)
    {
        World.Input.SetKey(key, true);
        Host.RunFor(seconds);
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>
    /// Walks with WASD along the stage's navigation paths to a point until the character stands within
    /// <paramref name="within"/> of it or <paramref name="until"/> holds; false when time runs out.
    /// </summary>
    public bool WalkTo(Func<Vector3> target, float within, float maxSeconds, Func<bool>? until = null)
    {
        float end = World.Time.Time + maxSeconds;
        try
        {
            while (World.Time.Time < end)
            {
                if (until?.Invoke() == true) return true;
                if (LevelManager.Instance?.GetLevel()?._localPlayer is not { IsDestroyed: false } character) return false;
                var here = character.Transform.Position;
                var goal = target();
                var flat = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
                if (flat.Length() <= within && until is null) return true;
                var aim = goal;
                if (LevelManager.Instance.GetActiveStage()?.newmesh is { IsBuilt: true } surface
                    && surface.Grid.FindPath(here, goal, _corners) && _corners.Count > 1)
                    aim = _corners[0];
                SteerKeys(new Vector2(aim.X - here.X, aim.Z - here.Z));
                Host.Step();
            }
            return until?.Invoke() == true;
        }
        finally
        {
            ReleaseKeys();
        }
    }

    /// <summary>Runs at the nearest living enemy of the active stage, never stopping (so never shooting), until the character dies.</summary>
    public bool RunIntoEnemiesUntilDead(float maxSeconds)
    {
        var life = Character.GetComponent<PlayerLifeController>()!;
        return WalkTo(() => NearestEnemy()?.Transform.Position ?? Character.Transform.Position + Vector3.UnitZ, 0f, maxSeconds,
            () => life.Health <= 0f);
    }

    public Enemy? NearestEnemy()
    {
        var here = Character.Transform.Position;
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (var enemy in ActiveStage.GetEnemyList().OfType<Enemy>())
        {
            if (enemy.IsDestroyed) continue;
            float d = Vector3.Distance(here, enemy.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (enemy, d);
        }
        return best;
    }

    /// <summary>Kills every enemy of the active stage through its life (one hit each).</summary>
    public void KillActiveStage()
    {
        foreach (var enemy in ActiveStage.GetEnemyList().OfType<Enemy>().ToList())
        {
            enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
            Host.Step();
        }
    }

    /// <summary>Walks onto the centre of the open exit portal's disc, as a player would after the last kill.</summary>
    public bool WalkOntoPortal(Func<bool> arrived, float maxSeconds = 30f)
    {
        var portal = ActiveStage.Portal!.Transform;
        return WalkTo(() => portal.Position, 0.05f, maxSeconds, arrived);
    }

    private void SteerKeys(Vector2 d)
    {
        var input = World.Input;
        float len = d.Length();
        bool right = false, left = false, up = false, down = false;
        if (len > 0.02f)
        {
            // The nearest of the eight directions the keys can give.
            float angle = MathF.Atan2(d.Y, d.X);
            int octant = (int)MathF.Round(angle / (MathF.PI / 4f));
            octant = ((octant % 8) + 8) % 8;
            right = octant is 0 or 1 or 7;
            up = octant is 1 or 2 or 3;
            left = octant is 3 or 4 or 5;
            down = octant is 5 or 6 or 7;
        }
        input.SetKey(Key.D, right);
        input.SetKey(Key.A, left);
        input.SetKey(Key.W, up);
        input.SetKey(Key.S, down);
    }

    private void ReleaseKeys()
    {
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) World.Input.SetKey(key, false);
    }

    private static ItemData Weapon(RewardType kind, int itemId, int upgradeId, int uniqueId, int slot) => new()
    {
        RewardType = kind, ItemId = itemId, UpgradeId = upgradeId, Value = 1, InventoryItemType = InventoryItemType.Weapon,
        UniqueId = uniqueId, isEquiped = true, GameplayInventoryId = slot,
    };

    public void Dispose() => Reset();

    private static void Reset()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
