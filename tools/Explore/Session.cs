using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Kest.Autoplay;
using Kest.Data;
using Kest.Managers;
using Kest.Scenes;
using Kest.Utils;

namespace Kest.Explore;

/// <summary>The invariants a session checks after every frame.</summary>
public enum Invariant
{
    /// <summary>Nothing tappable leads onward: the menu cannot reach a level, a level cannot end or be left.</summary>
    Lock,
    /// <summary>One game raised its end more than once.</summary>
    EndedTwice,
    /// <summary>The saved level went down.</summary>
    LevelDecreased,
    /// <summary>The gold went below zero.</summary>
    NegativeGold,
    /// <summary>A frame threw.</summary>
    Exception,
    /// <summary>The game wrote a line on the error stream it had no reason to write.</summary>
    ErrorLine,
    /// <summary>Movement keys moved the character while the pause panel or the end panel was up.</summary>
    MovedWhileStopped,
    /// <summary>The character lost health while the pause panel had been up for a second or more.</summary>
    HurtWhilePaused,
}

/// <summary>What one session found.</summary>
public sealed record SessionResult(
    int Seed, StartKind Start, string Save, IReadOnlyList<string> Actions, Invariant? Broken, string? Failure, int Games,
    long Frames, string Digest, IReadOnlyList<string> Tolerated, string Replay)
{
    public bool Passed => Broken is null;

    /// <summary>The failure with what is needed to run it again: the seed and the action list.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"seed {Seed} ({Start}: {Save}): ");
        sb.AppendLine(Passed ? $"passed, {Games} games, {Frames} frames" : $"{Broken}: {Failure}");
        foreach (var t in Tolerated) sb.Append("  tolerated ").AppendLine(t);
        if (!Passed)
        {
            sb.Append("  replay: ").AppendLine(Replay);
            foreach (var a in Actions) sb.Append("  ").AppendLine(a);
        }
        return sb.ToString();
    }
}

/// <summary>How long a session plays.</summary>
public sealed record ExploreSettings
{
    /// <summary>Random actions taken before the final way-on check.</summary>
    public int Actions { get; init; } = 40;

    /// <summary>Game seconds after which no new random action starts.</summary>
    public float Seconds { get; init; } = 120f;

    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// Invariants whose breaks are noted instead of ending the session, while the faults behind them are open. After
    /// a noted lock the session relaunches the app, as a stuck player would, and plays on.
    /// </summary>
    public IReadOnlySet<Invariant> Tolerated { get; init; } = new HashSet<Invariant>();
}

/// <summary>
/// One launch (and possibly relaunches) of the game from a chosen save, played by random player actions through
/// <c>world.Input</c> only: taps on whatever is visible and on top, drags of the joystick, movement keys, standing
/// still, losing on purpose, Esc, the pause panel, a relaunch over the same save, and now and then a walk along the
/// way on (the check that something tappable leads onward). Everything is drawn from the session's seed, so a seed
/// replays the same run.
/// </summary>
public sealed partial class Session
{
    private const float Width = 1080f, Height = 1920f;

    private readonly int _seed;
    private readonly ExploreSettings _settings;
    private readonly SeededRandom _rng;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly ManualCalendar _calendar = new(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Local));
    private readonly List<string> _log = new();
    private readonly List<string> _tolerated = new();
    private readonly List<string> _errors = new();
    private readonly LineSink _errorSink;
    private readonly List<string> _expectedErrors = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _visible = new();
    private readonly List<HoleMask> _masks = new();
    private HoleMask? _spot;
    private readonly List<Enemy> _enemies = new();
    private readonly Vector2 _screen;

    private HeadlessHost _host = null!;
    private StartKind _start;
    private string _save = "";
    private long _frames;
    private int _launch;

    // Invariant state.
    private int _games;
    private int _endsThisGame;
    private int _endsTotal;
    private string? _pendingFailure;
    private Invariant _pendingInvariant;
    private int _maxSavedLevel = -1;
    private string _lastBasic = "";
    private float _lastTappable;
    private float _clock;
    private bool _relaunching;
    private float _pausedSince = -1f;
    private float _pausedHealth;

    // Pointer state of a held stick.
    private bool _touching;
    private Vector2 _touchOrigin;

    public Session(int seed, ExploreSettings? settings = null)
    {
        _seed = seed;
        _settings = settings ?? new ExploreSettings();
        _errorSink = new LineSink(_errors);
        // Neighbouring seeds of the runtime's generator start alike: spread them first.
        _rng = new SeededRandom(Spread(seed));
        // Most sessions on the reference portrait screen; some on a small phone and some in landscape.
        float s = _rng.Value;
        _screen = s < 0.7f ? new Vector2(Width, Height) : s < 0.85f ? new Vector2(540, 960) : new Vector2(1280, 720);
    }

    private World World => _host.World;

    private static int Spread(int seed)
    {
        uint x = unchecked((uint)seed * 0x9E3779B1u);
        x ^= x >> 15;
        x = unchecked(x * 0x85EBCA77u);
        x ^= x >> 13;
        return (int)(x & 0x7FFFFFFF);
    }

    private string Scene => World.Scenes.ActiveSceneName;

    private bool InLevel => Scene == GameSceneBuilder.SceneName;

    private bool InMenu => Scene == nameof(Kest.Enums.SceneType.MainMenu);

    /// <summary>Plays the session and reports what broke, if anything.</summary>
    public SessionResult Run()
    {
        Invariant? broken = null;
        string? failure = null;
        try
        {
            _start = (StartKind)_rng.Range(0, Enum.GetValues<StartKind>().Length);
            _save = OddSaves.Write(_start, _store, _rng, _expectedErrors);
            Log($"start {_start} ({_save}), screen {_screen.X}x{_screen.Y}");
            Launch();
            Prefix();
            int actions = 0;
            while (actions < _settings.Actions && _clock < _settings.Seconds)
            {
                actions++;
                RandomAction();
            }
            Log("final way-on check");
            WayOn();
        }
        catch (Broken b)
        {
            broken = b.Invariant;
            failure = b.Message;
            Log($"BROKEN {b.Invariant}: {b.Message}");
        }
        finally
        {
            GameStatics.ResetAll();
        }
        return new SessionResult(_seed, _start, _save, _log.ToArray(), broken, failure, _games, _frames, Digest(), _tolerated.ToArray(), ReplayCommand());
    }

    // ----- launches -----

    /// <summary>Starts the app over the session's store: a blank process, a new world, the game's own boot.</summary>
    private void Launch()
    {
        _launch++;
        _host = new HeadlessHost(seed: unchecked(_seed * 31 + _launch), frameTime: _settings.FrameTime);
        World.ScreenSize = _screen;
        World.Calendar = _calendar;
        PlayerStoreManager.Store = _store;
        LocalClock.Source = _calendar;
        GameLog.Errors = _errorSink;
        _touching = false;
        _endsThisGame = 0;
        GameScenes.Boot(World);
        GameManager.OnGameStarted += GameStarted;
        GameManager.OnGameEnded += GameEnded;
        _lastTappable = _clock;
        Frame();
    }

    private void GameStarted()
    {
        _games++;
        _endsThisGame = 0;
    }

    private void GameEnded(bool victory)
    {
        _endsTotal++;
        _endsThisGame++;
        Log($"  game {_games} ended: {(victory ? "victory" : "defeat")}");
        if (_endsThisGame == 2 && _pendingFailure is null)
        {
            _pendingInvariant = Invariant.EndedTwice;
            _pendingFailure = $"game {_games} (level {LevelManager.Instance?.LevelNumb}) ended {_endsThisGame} times, the last as {(victory ? "victory" : "defeat")}";
        }
    }

    private void Prefix()
    {
        switch (_start)
        {
            case StartKind.Fresh when _rng.Value < 0.5f:
                PlayWell();
                break;
            case StartKind.LostFirstLevel:
                WaitFor(() => InLevel && GameManager.IsGameStarted, 10f);
                LoseOnPurpose(90f);
                break;
            case StartKind.QuitFromPause:
                WaitFor(() => InLevel && GameManager.IsGameStarted, 10f);
                Wait(_rng.Range(0.5f, 4f));
                TapNamed("PauseButton");
                Wait(0.6f);
                TapNamed("HomeButton");
                WaitFor(() => InMenu, 8f);
                break;
            case StartKind.RelaunchMidLevel:
                WaitFor(() => InLevel && GameManager.IsGameStarted, 10f);
                StickFor(RandomDirection(), _rng.Range(1f, 5f));
                Relaunch();
                break;
        }
    }

    private void Relaunch()
    {
        Log($"relaunch (scene {Scene})");
        Launch();
    }

    // ----- the frame and the invariants -----

    /// <summary>One frame of the game, then every invariant.</summary>
    private void Frame()
    {
        try
        {
            _host.Step();
        }
        catch (Exception e) when (e is not Broken)
        {
            throw new Broken(Invariant.Exception, $"frame {_frames} in {Scene}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        _frames++;
        _clock += _settings.FrameTime;
        _calendar.Advance(TimeSpan.FromSeconds(_settings.FrameTime));
        Check();
    }

    private void Check()
    {
        if (_pendingFailure is { } pending)
        {
            _pendingFailure = null;
            Fault(_pendingInvariant, pending);
        }
        for (int i = 0; i < _errors.Count; i++)
        {
            string line = _errors[i];
            int expected = _expectedErrors.FindIndex(k => line.Contains($"'{k}' could not be read", StringComparison.Ordinal));
            if (expected >= 0) { _expectedErrors.RemoveAt(expected); continue; }
            Fault(Invariant.ErrorLine, $"in {Scene}: {line}");
        }
        _errors.Clear();

        if (PlayerBankDataController.Data.Gold < 0)
            throw new Broken(Invariant.NegativeGold, $"gold {PlayerBankDataController.Data.Gold} in {Scene}");
        string basic = _store.GetString(PlayerBasicDataController.Key);
        if (!ReferenceEquals(basic, _lastBasic) && basic != _lastBasic)
        {
            _lastBasic = basic;
            int level = SavedLevel(basic);
            if (level < _maxSavedLevel)
                throw new Broken(Invariant.LevelDecreased, $"the saved level went from {_maxSavedLevel} to {level} in {Scene}");
            if (level > _maxSavedLevel) _maxSavedLevel = level;
        }

        // The pause panel stops the game: after a second behind it (a shot already in the air may still land), nothing
        // hurts the character any more.
        if (InLevel && PauseOpen() && World.FindObjectOfType<PlayerLifeController>() is { IsInited: true } life)
        {
            if (_pausedSince < 0) _pausedSince = _clock;
            if (_clock - _pausedSince >= 1f && life.Health < _pausedHealth - 0.01f)
            {
                string message = FormattableString.Invariant(
                    $"the character lost {_pausedHealth - life.Health:F1} health (now {life.Health:F1}) {_clock - _pausedSince:F1} s behind the pause panel in level {LevelManager.Instance?.LevelNumb}");
                _pausedSince = -1f;
                Fault(Invariant.HurtWhilePaused, message);
            }
            else _pausedHealth = life.Health;
        }
        else _pausedSince = -1f;

        // Something on screen can be touched (a button on top, a spotlight, the level's stick) at least every 20 s.
        if (_frames % 10 == 0)
        {
            if (InLoading() || FindSpotlight(out _, out _) || VisibleButtons().Count > 0 || (InLevel && StickUp())) _lastTappable = _clock;
            else if (_clock - _lastTappable > 20f)
            {
                _lastTappable = _clock;
                Fault(Invariant.Lock, $"nothing could be touched for 20 s in {Scene} ({Screen()})");
            }
        }
    }

    /// <summary>A broken invariant: the end of the session, or a note when it is tolerated (a lock then relaunches).</summary>
    private void Fault(Invariant invariant, string message)
    {
        if (!_settings.Tolerated.Contains(invariant)) throw new Broken(invariant, message);
        string first = message.Split('\n')[0];
        _tolerated.Add($"{invariant}: {first}");
        Log($"TOLERATED {invariant}: {first}");
        if (invariant == Invariant.Lock && !_relaunching)
        {
            _relaunching = true;
            try { Relaunch(); }
            finally { _relaunching = false; }
        }
    }

    private static int SavedLevel(string text)
    {
        if (text.Length == 0) return -1;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("Level", out var l) ? l.GetInt32() : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    private bool InLoading() => Scene is not (GameSceneBuilder.SceneName or nameof(Kest.Enums.SceneType.MainMenu)) || World.Scenes.IsLoadPending;

    // ----- reading the screen -----

    /// <summary>Buttons a player can see and press now: active, interactable, on screen and on top at their middle.</summary>
    private List<Button> VisibleButtons()
    {
        _buttons.Clear();
        _visible.Clear();
        World.FindObjectsOfType(_buttons);
        var ui = World.GetSystem<UISystem>();
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.ScreenRect;
            var c = r.Center;
            if (r.Width <= 1 || r.Height <= 1 || c.X < 0 || c.Y < 0 || c.X > _screen.X || c.Y > _screen.Y) continue;
            if (ui.Raycast(c) is { } hit && hit.Transform.IsChildOf(b.Transform)) _visible.Add(b);
        }
        // The scene's own order, whatever order the search found them in: the names sort them for a stable draw.
        _visible.Sort(static (a, b) => string.CompareOrdinal(Path(a.Transform), Path(b.Transform)));
        return _visible;
    }

    private static string Path(Engine.Core.Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private Button? Visible(string name)
    {
        foreach (var b in VisibleButtons())
            if (b.GameObject.Name == name) return b;
        return null;
    }

    /// <summary>A tutorial spotlight that points at something: where a player would tap inside it.</summary>
    private bool FindSpotlight(out Vector2 at, out string what)
    {
        at = default;
        what = "";
        _masks.Clear();
        World.FindObjectsOfType(_masks);
        foreach (var m in _masks)
        {
            if (!AutoplayBot.PointsAtSomething(m, _screen, out var rect)) continue;
            at = rect.Center;
            what = m.Target!.GameObject.Name;
            _spot = m;
            return true;
        }
        return false;
    }

    private bool StickUp() => World.FindObjectOfType<Joystick>() is { IsActiveAndEnabled: true };

    /// <summary>What a player sees, for a failure report.</summary>
    private string Screen()
    {
        var names = string.Join(", ", VisibleButtons().Select(b => b.GameObject.Name));
        string spot = FindSpotlight(out _, out var what) ? $"spotlight on {what}" : "no spotlight";
        return FormattableString.Invariant(
            $"buttons [{names}], {spot}, paused {PauseOpen()}, started {GameManager.IsGameStarted}, finished {GameManager.IsGameFinished}, saved level {(_maxSavedLevel < 0 ? "none" : _maxSavedLevel)}, gold {PlayerBankDataController.Data.Gold}");
    }

    private void Log(string line) => _log.Add(FormattableString.Invariant($"{_clock,7:F2}s {line}"));

    /// <summary>The command that plays this session again, frame for frame.</summary>
    private string ReplayCommand()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"dotnet run -c Release --project tools/Explore -- --replay {_seed}");
        if (_settings.Actions != new ExploreSettings().Actions) sb.Append(CultureInfo.InvariantCulture, $" --actions {_settings.Actions}");
        foreach (var t in _settings.Tolerated.Order()) sb.Append(" --tolerate ").Append(t);
        return sb.ToString();
    }

    /// <summary>A fingerprint of the run: its action list and the save it left (equal for equal seeds).</summary>
    private string Digest()
    {
        var sb = new StringBuilder();
        foreach (var l in _log) sb.AppendLine(l);
        foreach (var key in _store.Keys.OrderBy(static k => k, StringComparer.Ordinal)) sb.Append(key).Append('=').AppendLine(_store.GetString(key));
        sb.Append(_frames);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}

/// <summary>An invariant did not hold.</summary>
public sealed class Broken : Exception
{
    public Broken(Invariant invariant, string message) : base(message) => Invariant = invariant;

    public Broken() : base("") { }

    public Broken(string message) : base(message) { }

    public Broken(string message, Exception inner) : base(message, inner) { }

    public Invariant Invariant { get; }
}
