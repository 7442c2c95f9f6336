using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Autoplay;

/// <summary>
/// A player that never tires. It looks at the screen and the world the way a person would (where the enemies, pickups,
/// reward points, thrown seeds and the portal are; which buttons and tutorial spotlights are up) and acts only through
/// the pointer: it drags the on-screen joystick and taps buttons. It never calls the game's code.
/// <para>Between levels, won or lost, it goes back to the menu and spends there what it has won (AutoplayBot.Shop.cs)
/// before it presses play again.</para>
/// <para>Two profiles (<see cref="AutoplayProfile"/>): the careful player fights from where it can see its target and
/// steps out of a seed's landing spot; the careless one walks straight at the nearest enemy, never dodges, and stops
/// wherever it happens to be, in the open or behind cover.</para>
/// <para>It runs before the UI reads the pointer each frame. After <see cref="LevelsToPlay"/> levels have ended it sets
/// <see cref="IsDone"/> and asks the world to quit.</para>
/// </summary>
public sealed partial class AutoplayBot : WorldSystem
{
    private const float ReplanSeconds = 0.25f;
    private const float TapCooldown = 0.6f;
    private static readonly int WallMask = LayerMask.GetMask("Wall");

    private readonly List<Enemy> _enemies = new();
    private readonly List<RewardItemView> _pickups = new();
    private readonly List<RewardItem> _rewardPoints = new();
    private readonly List<HungryPlantMissile> _seeds = new();
    private readonly List<Button> _buttons = new();
    private readonly List<HoleMask> _masks = new();
    private readonly List<Vector3> _path = new();
    private readonly List<LevelResult> _results = new();

    private bool _subscribed;
    private bool _touching;
    private Vector2 _touchOrigin;
    private int _tapPhase;
    private Vector2 _tapAt;
    private float _nextTapTime;
    private float _nextPlan;
    private Vector3 _goal;
    private bool _standStill;
    private float _levelStart;
    private int _kills;
    private bool _levelRunning;
    private Vector3 _lastPos;
    private float _stuckClock;
    private float _wiggleUntil;
    private Vector3 _wiggleDir;
    private bool _greeted;
    private float _waitAfterTap;
    private float _idleUntil;
    private float _walkUntil;

    public override int Order => -1000;

    /// <summary>How the bot plays a level (the menu is the same for both).</summary>
    public AutoplayProfile Profile { get; set; } = AutoplayProfile.Careful;

    /// <summary>How many levels to play before stopping.</summary>
    public int LevelsToPlay { get; set; } = 1;

    public IReadOnlyList<LevelResult> Results => _results;

    public bool IsDone { get; private set; }

    /// <summary>What the bot is doing, in a word or two, and where it is heading (for diagnostics).</summary>
    public string Activity { get; private set; } = "";

    public Vector3 Goal => _goal;

    /// <summary>Raised when a level ends, with its result.</summary>
    public event Action<LevelResult>? LevelFinished;

    protected override void Initialize() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameManager.OnGameStarted += GameStarted;
        GameManager.OnGameEnded += GameEnded;
        EnemyAILifeController.OnEnemyKilled += EnemyKilled;
    }

    /// <summary>Stops listening to the game's notices (tests reset the game session between runs).</summary>
    public void Detach()
    {
        if (!_subscribed) return;
        _subscribed = false;
        GameManager.OnGameStarted -= GameStarted;
        GameManager.OnGameEnded -= GameEnded;
        EnemyAILifeController.OnEnemyKilled -= EnemyKilled;
    }

    /// <summary>Stops playing and lets go of the pointer (a caller that gave the bot a time limit takes over).</summary>
    public void Stop() => IsDone = true;

    private void GameStarted()
    {
        _levelStart = World.Time.Time;
        _kills = 0;
        _levelRunning = true;
        _greeted = false;
    }

    private void EnemyKilled() => _kills++;

    /// <summary>Counts a level as just played, as if its start and end had been heard (the menu tests start here).</summary>
    internal void LevelPlayed(bool victory)
    {
        GameStarted();
        GameEnded(victory);
    }

    private void GameEnded(bool victory)
    {
        if (!_levelRunning) return;
        _levelRunning = false;
        StartShopping();
        int level = LevelManager.Instance?.LevelNumb ?? 0;
        int gold = 0;
        if (RewardManager.Instance is { } rewards)
            foreach (var line in rewards.GameRewards.Rewards)
                if (line.RewardType == RewardType.PlayerGold) gold += (int)line.MinValue;
        int health = World.FindObjectOfType<PlayerLifeController>() is { } life ? (int)MathF.Ceiling(MathF.Max(0f, life.Health)) : -1;
        var result = new LevelResult(level, victory, World.Time.Time - _levelStart, _kills, gold, health);
        _results.Add(result);
        LevelFinished?.Invoke(result);
        if (_results.Count >= LevelsToPlay)
        {
            IsDone = true;
            World.QuitRequested = true;
        }
    }

    protected override void EarlyUpdate()
    {
        if (IsDone) { Release(); return; }
        if (_tapPhase > 0) { ContinueTap(); return; }

        // A tutorial spotlight: tap what it points at.
        if (FindSpotlight(out var spot)) { Release(); Tap(spot); return; }

        var player = World.FindObjectOfType<Player>();
        bool playing = player is not null && GameManager.IsGameStarted && _levelRunning;
        if (playing)
        {
            Steer(player!);
            return;
        }
        Release();
        if (World.Time.RealTime < _nextTapTime) return;
        switch (Shop(out var buy))
        {
            case ShopMove.Tap: Tap(buy); return;
            case ShopMove.Wait: return;
        }
        if (FindButtonToPress(out var button)) Tap(button);
    }

    // ----- buttons and spotlights -----

    private bool FindSpotlight(out Vector2 at)
    {
        at = default;
        _masks.Clear();
        World.FindObjectsOfType(_masks);
        foreach (var m in _masks)
        {
            if (!PointsAtSomething(m, World.ScreenSize, out var rect)) continue;
            // A person taps the button inside the spotlight when there is one, else the middle of it.
            at = ButtonInside(rect) ?? rect.Center;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a tutorial spotlight points at something a player can tap (<paramref name="rect"/>, on screen): it is
    /// shown and its target has a size. A hole still opening or closing (wider than most of the screen) points at
    /// nothing yet.
    /// </summary>
    public static bool PointsAtSomething(HoleMask mask, Vector2 screen, out UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(mask);
        rect = default;
        if (!mask.IsActiveAndEnabled || mask.Target is null) return false;
        rect = mask.Target.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        return rect.Width <= screen.X * 0.8f && rect.Height <= screen.Y * 0.8f;
    }

    private Vector2? ButtonInside(UIRect area)
    {
        _buttons.Clear();
        World.FindObjectsOfType(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.GetComponent<RectTransform>() is not { } rt) continue;
            var c = rt.ScreenRect.Center;
            if (area.Contains(c)) return c;
        }
        return null;
    }

    /// <summary>The button a new player would press now: in the end panel the way on, in the menu the play button,
    /// anywhere else a lone confirming button (a chest panel's continue).</summary>
    private bool FindButtonToPress(out Vector2 at)
    {
        at = default;
        if (World.Time.RealTime < _nextTapTime) return false;
        _buttons.Clear();
        World.FindObjectsOfType(_buttons);
        Button? best = null;
        int bestScore = 0;
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            int score = Score(b.GameObject.Name);
            if (score <= bestScore || !Visible(b)) continue;
            best = b;
            bestScore = score;
        }
        if (best?.GetComponent<RectTransform>() is not { } rt) return false;
        at = rt.ScreenRect.Center;
        return true;
    }

    private int Score(string name)
    {
        bool won = _results.Count > 0 && _results[^1].Victory;
        // Won or lost, the way on is the menu: what the level brought in is spent there before the next try.
        if (Contains(name, "Next")) return 100;
        if (Contains(name, "Restart") || Contains(name, "Retry")) return won ? 10 : 90;
        if (Contains(name, "TapArea") || Contains(name, "Continue") || Contains(name, "Claim") || Contains(name, "Collect")) return 85;
        if (Contains(name, "Close")) return 80;
        if (Contains(name, "ChestOpen") || Contains(name, "OpenButton")) return 70;
        if (Contains(name, "Play")) return 60;
        if (name == "Tab2") return 20; // back to the home screen, where the play button is
        return 0;

        static bool Contains(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);
    }

    private void Tap(Vector2 at)
    {
        if (World.Time.RealTime < _nextTapTime) return;
        _tapAt = at;
        _tapPhase = 1;
        World.Input.SetPointer(at, true);
        _touching = false;
    }

    private void ContinueTap()
    {
        World.Input.SetPointer(_tapAt, false);
        _tapPhase = 0;
        _nextTapTime = World.Time.RealTime + TapCooldown + _waitAfterTap;
        _waitAfterTap = 0;
    }

    // ----- playing -----

    private void Steer(Player player)
    {
        var pos = player.Transform.Position;
        float now = World.Time.Time;
        if (now >= _nextPlan)
        {
            _nextPlan = now + ReplanSeconds;
            Plan(player, pos);
        }

        // Like anyone picking the game up, touch the stick once at the start: the hero does nothing until steered.
        if (!_greeted)
        {
            _greeted = true;
            _wiggleDir = Vector3.UnitZ;
            _wiggleUntil = now + 0.15f;
        }
        if (now < _wiggleUntil) { Drag(_wiggleDir); return; }
        if (_standStill) { Release(); _stuckClock = 0; _lastPos = pos; return; }

        var dir = NextStep(pos);
        if (dir.LengthSquared() < 1e-6f) { Release(); return; }

        // A walker that has not moved for a second is stuck on something: step aside briefly.
        if (Vector3.Distance(pos, _lastPos) < 0.02f)
        {
            _stuckClock += World.Time.DeltaTime;
            if (_stuckClock > 1f)
            {
                _stuckClock = 0;
                float a = World.Random.Range(0f, MathF.Tau);
                _wiggleDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                _wiggleUntil = now + 0.4f;
            }
        }
        else _stuckClock = 0;
        _lastPos = pos;
        Drag(dir);
    }

    /// <summary>Chooses what to do for the next quarter second: dodge, fight, collect, open, or leave.</summary>
    private void Plan(Player player, Vector3 pos)
    {
        _standStill = false;
        var stage = LevelManager.Instance?.GetActiveStage();
        if (Profile == AutoplayProfile.Careless && PlanCareless(player, pos, stage)) return;

        // Dodge a seed about to land nearby.
        _seeds.Clear();
        World.FindObjectsOfType(_seeds);
        foreach (var s in _seeds)
        {
            if (s.HasHit) continue;
            var away = Flat(pos - s._targetPos);
            if (away.Length() < 0.9f)
            {
                if (away.LengthSquared() < 1e-4f) away = Vector3.UnitX;
                SetGoal(pos + Vector3.Normalize(away) * 1.5f, pos);
                Activity = "dodge";
                return;
            }
        }

        // Fight: the nearest living enemy of this stage.
        var enemy = NearestEnemy(pos, stage);
        if (enemy is not null)
        {
            float range = WeaponRange(player);
            var epos = enemy.Transform.Position;
            float d = Vector3.Distance(Flat(pos), Flat(epos));
            if (d <= range * 0.8f && InSight(pos, epos))
            {
                _standStill = true;
                Activity = "shoot";
                return;
            }
            SetGoal(epos, pos);
            Activity = "chase";
            return;
        }

        // Collect what lies on the ground.
        var pickup = NearestPickup(pos);
        if (pickup is not null) { SetGoal(pickup.Transform.Position, pos); Activity = "pickup"; return; }

        // Open the stage's reward points: walk in and stay.
        var point = NearestUnopenedRewardPoint(pos);
        if (point is not null)
        {
            var p = point.Transform.Position;
            if (Vector3.Distance(Flat(pos), Flat(p)) < 0.25f) { _standStill = true; Activity = "open"; return; }
            SetGoal(p, pos);
            Activity = "to chest";
            return;
        }

        // Leave through the portal.
        if (stage?.Portal is { } portal && portal.GameObject.ActiveInHierarchy)
        {
            SetGoal(portal.Transform.Position, pos);
            Activity = "to portal";
            return;
        }
        _standStill = true;
        Activity = "wait";
    }

    /// <summary>
    /// The careless player's fight: no dodging, straight at the nearest enemy, and a stop wherever it is once the enemy
    /// seems close enough or for no reason at all. A stop lasts one to three seconds, then it walks on for a while.
    /// False when no enemy is left (then it collects, opens and leaves like anyone).
    /// </summary>
    private bool PlanCareless(Player player, Vector3 pos, Stage? stage)
    {
        var enemy = NearestEnemy(pos, stage);
        if (enemy is null) return false;
        float now = World.Time.Time;
        if (now < _idleUntil) { _standStill = true; Activity = "idle"; return true; }
        var epos = enemy.Transform.Position;
        if (now >= _walkUntil)
        {
            float d = Vector3.Distance(Flat(pos), Flat(epos));
            bool closeEnough = d <= WeaponRange(player) * 0.8f;
            if (closeEnough || World.Random.Range(0f, 1f) < 0.12f)
            {
                _idleUntil = now + World.Random.Range(1f, 3f);
                _walkUntil = _idleUntil + World.Random.Range(0.5f, 1.5f);
                _standStill = true;
                Activity = "idle";
                return true;
            }
        }
        _goal = epos;
        _path.Clear();
        _path.Add(epos);
        Activity = "walk at";
        return true;
    }

    private void SetGoal(Vector3 goal, Vector3 from)
    {
        _goal = goal;
        _path.Clear();
        var surface = ActiveSurface();
        if (surface is { IsBuilt: true } && surface.Grid.FindPath(from, goal, _path) && _path.Count > 0) return;
        _path.Clear();
        _path.Add(goal);
    }

    private Vector3 NextStep(Vector3 pos)
    {
        while (_path.Count > 1 && Vector3.Distance(Flat(pos), Flat(_path[0])) < 0.3f) _path.RemoveAt(0);
        if (_path.Count == 0) return Vector3.Zero;
        var d = Flat(_path[0] - pos);
        if (d.Length() < 0.08f) return Vector3.Zero;
        return Vector3.Normalize(d);
    }

    private NavigationSurface? ActiveSurface() => LevelManager.Instance?.GetActiveStage()?.newmesh;

    private Enemy? NearestEnemy(Vector3 pos, Stage? stage)
    {
        _enemies.Clear();
        World.FindObjectsOfType(_enemies);
        Enemy? best = null;
        float bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (e.GetComponent<EnemyAILifeController>() is { IsDead: true }) continue;
            // A boss under the ground cannot be hit; deal with what stands above it meanwhile.
            if (e.GetComponent<Collider>() is { Enabled: false }) continue;
            if (stage is not null && !e.Transform.IsChildOf(stage.Transform) && Vector3.Distance(e.Transform.Position, pos) > 60f) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, pos);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    private RewardItemView? NearestPickup(Vector3 pos)
    {
        _pickups.Clear();
        World.FindObjectsOfType(_pickups);
        RewardItemView? best = null;
        float bestD = 30f * 30f;
        foreach (var p in _pickups)
        {
            if (p.IsCollected || !p.IsSensorOn) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, pos);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    private RewardItem? NearestUnopenedRewardPoint(Vector3 pos)
    {
        _rewardPoints.Clear();
        World.FindObjectsOfType(_rewardPoints);
        RewardItem? best = null;
        float bestD = 40f * 40f;
        foreach (var r in _rewardPoints)
        {
            // A point being opened still counts: the opener stays in it until it spills.
            if (r._isDisabled) continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, pos);
            if (d < bestD) { bestD = d; best = r; }
        }
        return best;
    }

    private static float WeaponRange(Player player)
    {
        var weapons = player.GetComponent<PlayerWeaponController>() ?? player.GameObject.GetComponentInChildren<PlayerWeaponController>();
        if (weapons is null || weapons.SlotCount == 0) return 2f;
        return weapons.GetPowerData(weapons.ActiveWeaponIndex).Range / AppConstants.RangeDefault;
    }

    private bool InSight(Vector3 from, Vector3 to)
    {
        var a = from + Vector3.UnitY * 0.4f;
        var b = to + Vector3.UnitY * 0.4f;
        return !World.GetSystem<PhysicsWorld>().Linecast(a, b, out _, WallMask);
    }

    /// <summary>Holds the joystick pushed toward a world direction (screen up is world forward).</summary>
    private void Drag(Vector3 worldDir)
    {
        var stick = World.FindObjectOfType<Joystick>();
        if (stick?.GetComponent<RectTransform>() is not { } area) return;
        var centre = area.ScreenRect.Center;
        float radius = stick.Background is { } bg ? bg.ScreenRect.Width * 0.5f : 60f;
        if (_touching && !stick.IsTouched)
        {
            // The stick lost the finger (it was hidden, or a tap elsewhere took the pointer): lift and press again.
            World.Input.SetPointer(World.Input.PointerPosition, false);
            _touching = false;
            return;
        }
        if (!_touching)
        {
            _touching = true;
            _touchOrigin = centre;
            World.Input.SetPointer(centre, true);
            return;
        }
        var offset = new Vector2(worldDir.X, -worldDir.Z) * radius;
        World.Input.SetPointer(_touchOrigin + offset, true);
    }

    private void Release()
    {
        if (!_touching) return;
        _touching = false;
        World.Input.SetPointer(World.Input.PointerPosition, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>How the bot plays a level.</summary>
public enum AutoplayProfile
{
    /// <summary>A careful new player: fights from where it sees its target, dodges seeds, goes round cover.</summary>
    Careful,

    /// <summary>A careless one: walks straight at enemies, never dodges, stops anywhere.</summary>
    Careless,
}
