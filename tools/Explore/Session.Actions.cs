using System.Numerics;
using Engine.Input;
using Engine.UI;
using Kest.Autoplay;
using Kest.Managers;
using Kest.Scenes;

namespace Kest.Explore;

public sealed partial class Session
{
    private readonly List<Vector3> _path = new();

    private static readonly Key[] MoveKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right };

    /// <summary>One random thing a player might do now.</summary>
    private void RandomAction()
    {
        float roll = _rng.Value * 100f;
        if (InLevel)
        {
            if (roll < 25f) TapSomething();
            else if (roll < 45f) StickFor(RandomDirection(), _rng.Range(0.3f, 3f));
            else if (roll < 55f) KeysFor(_rng.Range(0.3f, 2f));
            else if (roll < 64f) { Log("stand still"); Wait(_rng.Range(0.5f, 4f)); }
            else if (roll < 70f) LoseOnPurpose(40f);
            else if (roll < 76f) PressEscape();
            else if (roll < 84f) PausePanel();
            else if (roll < 87f) TapAnywhere();
            else if (roll < 90f) Relaunch();
            else if (roll < 95f) WayOn();
            else { Log("wait"); Wait(_rng.Range(2f, 8f)); }
        }
        else
        {
            if (roll < 60f) TapSomething();
            else if (roll < 66f) TapAnywhere();
            else if (roll < 72f) PressEscape();
            else if (roll < 78f) KeysFor(_rng.Range(0.3f, 1f));
            else if (roll < 82f) Relaunch();
            else if (roll < 88f) PlayWell();
            else if (roll < 94f) WayOn();
            else { Log("wait"); Wait(_rng.Range(0.5f, 5f)); }
        }
    }

    // ----- player actions -----

    /// <summary>
    /// Plays the next level the way a careful player does (the autoplay bot, which also acts only through the pointer),
    /// so that sessions get past the first levels to the later tutorial steps; once per launch.
    /// </summary>
    private void PlayWell()
    {
        if (World.TryGetSystem<AutoplayBot>(out _)) { Log("play well: already played this launch"); Frame(); return; }
        if (FindSpotlight(out _, out var what)) { Log($"play well: not under the spotlight on {what}"); Frame(); return; }
        ReleaseStick();
        var bot = World.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = 1;
        Log("play well: the bot plays one level");
        float end = _clock + 150f;
        while (!bot.IsDone && _clock < end) Frame();
        if (!bot.IsDone)
        {
            // Out of time: the bot lets go, so that it does not go on holding the pointer under the explorer's taps.
            Log($"  the bot did not finish a level ({bot.Activity})");
            bot.Stop();
            Frame();
            return;
        }
        Log(bot.Results.Count > 0 ? $"  {bot.Results[^1]}" : "  the bot did not finish a level");
    }

    private void TapSomething()
    {
        var visible = VisibleButtons();
        if (FindSpotlight(out var spot, out var what) && _rng.Value < 0.5f)
        {
            Log($"tap spotlight on {what}");
            Tap(spot);
        }
        else if (visible.Count > 0)
        {
            var b = visible[_rng.Range(0, visible.Count)];
            Log($"tap {b.GameObject.Name}");
            Tap(RectTransform.Of(b.GameObject).ScreenRect.Center);
        }
        else
        {
            Log("tap: nothing to tap");
            Frame();
        }
        Wait(_rng.Range(0.1f, 1.2f));
    }

    private void TapAnywhere()
    {
        var at = new Vector2(_rng.Range(0f, _screen.X), _rng.Range(0f, _screen.Y));
        Log(FormattableString.Invariant($"tap at ({at.X:F0}, {at.Y:F0})"));
        Tap(at);
        Wait(_rng.Range(0.1f, 0.8f));
    }

    private void PressEscape()
    {
        Log("Esc");
        ReleaseStick();
        World.Input.SetKey(Key.Escape, true);
        Frame();
        World.Input.SetKey(Key.Escape, false);
        Frame();
        Wait(_rng.Range(0.1f, 1f));
    }

    /// <summary>Opens the pause panel (its button or Esc) and presses one of its buttons, or nothing.</summary>
    private void PausePanel()
    {
        if (_rng.Value < 0.7f && Visible("PauseButton") is not null) TapNamed("PauseButton");
        else PressEscape();
        Wait(0.5f);
        if (_rng.Value < 0.4f) KeysFor(_rng.Range(0.5f, 1.5f));
        var choice = _rng.Value;
        string name = choice < 0.35f ? "HomeButton" : choice < 0.7f ? "ReplayButton" : "";
        if (name.Length > 0 && Visible(name) is not null) TapNamed(name);
        else TapSomething();
        Wait(_rng.Range(0.3f, 1.5f));
    }

    private void KeysFor(float seconds)
    {
        ReleaseStick();
        var a = MoveKeys[_rng.Range(0, MoveKeys.Length)];
        var b = _rng.Value < 0.3f ? MoveKeys[_rng.Range(0, MoveKeys.Length)] : Key.None;
        Log(FormattableString.Invariant($"hold {a}{(b == Key.None ? "" : "+" + b)} for {seconds:F1} s"));
        // With the pause panel or the end panel up the whole time, the keys must not move the character.
        // Only steps the character walks count: the character moves itself only in its moving state, and behind the end
        // panel a dead character is still shoved about by the enemies round it.
        bool stopped = Stopped();
        var player = World.FindObjectOfType<Player>();
        var states = player?.GetComponent<PlayerStateMachine>();
        var walked = Vector3.Zero;
        World.Input.SetKey(a, true);
        if (b != Key.None) World.Input.SetKey(b, true);
        float end = _clock + seconds;
        while (_clock < end)
        {
            var from = player?.Transform.Position ?? default;
            bool walking = states?.currentPlayerState is PlayerMovingState;
            Frame();
            stopped &= Stopped();
            if (player is { IsDestroyed: false } && (walking || states?.currentPlayerState is PlayerMovingState))
                walked += Flat(player.Transform.Position - from);
        }
        World.Input.SetKey(a, false);
        if (b != Key.None) World.Input.SetKey(b, false);
        if (stopped && player is { IsDestroyed: false } && World.FindObjectOfType<Player>() == player)
        {
            float moved = walked.Length();
            if (moved > 0.5f)
                Fault(Invariant.MovedWhileStopped, FormattableString.Invariant(
                    $"{a}{(b == Key.None ? "" : "+" + b)} moved the character {moved:F2} units behind the {(PauseOpen() ? "pause" : "end")} panel"));
        }
        Frame();
    }

    private bool PauseOpen() => World.FindObjectOfType<GamePausePanel>() is { IsOpen: true };

    private bool Stopped() => InLevel && (PauseOpen() || LevelUIController.Instance?._endGameController is { IsOpen: true });

    private Vector2 RandomDirection()
    {
        float a = _rng.Range(0f, MathF.Tau);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Drags the joystick toward a screen direction for a while, then lets go.</summary>
    private void StickFor(Vector2 dir, float seconds)
    {
        Log(FormattableString.Invariant($"stick ({dir.X:F2}, {dir.Y:F2}) for {seconds:F1} s"));
        float end = _clock + seconds;
        while (_clock < end)
        {
            HoldStick(dir);
            Frame();
        }
        ReleaseStick();
        Frame();
    }

    /// <summary>
    /// Walks up to the nearest living enemy and keeps stepping to and fro beside it (a moving hero does not shoot), so
    /// that the enemies win; stops when the game ends or the time is up.
    /// </summary>
    private void LoseOnPurpose(float seconds)
    {
        Log(FormattableString.Invariant($"lose on purpose (up to {seconds:F0} s)"));
        int ends = _endsTotal;
        float end = _clock + seconds;
        float flip = 0, replan = 0, nextSlotTap = 0;
        var side = new Vector2(1, 0);
        // Now and then a player taps a weapon slot in the second between the last hit and the defeat.
        bool tapWhenDead = _rng.Value < 0.5f;
        while (_clock < end && _endsTotal == ends && InLevel)
        {
            var player = World.FindObjectOfType<Player>();
            var enemy = player is null ? null : NearestEnemy(player.Transform.Position);
            if (tapWhenDead && World.FindObjectOfType<PlayerLifeController>() is { IsInited: true, Health: <= 0f } && _clock >= nextSlotTap)
            {
                nextSlotTap = _clock + 0.2f;
                var slots = VisibleButtons().Where(static v => v.GameObject.Name == "WeaponSlot").ToList();
                if (slots.Count > 0)
                {
                    Log("  tap WeaponSlot while dead");
                    Tap(RectTransform.Of(slots[_rng.Range(0, slots.Count)].GameObject).ScreenRect.Center);
                    continue;
                }
            }
            if (player is null || enemy is null) { ReleaseStick(); Frame(); continue; }
            var from = player.Transform.Position;
            var d = enemy.Transform.Position - from;
            if (new Vector2(d.X, d.Z).Length() > 1.2f)
            {
                // Along the stage's walkable grid, as a player walks round a wall rather than into it.
                if (_clock >= replan)
                {
                    replan = _clock + 0.5f;
                    _path.Clear();
                    if (LevelManager.Instance?.GetActiveStage()?.newmesh is not { IsBuilt: true } surface || !surface.Grid.FindPath(from, enemy.Transform.Position, _path))
                        _path.Add(enemy.Transform.Position);
                }
                while (_path.Count > 1 && Flat(_path[0] - from).Length() < 0.3f) _path.RemoveAt(0);
                var step = _path.Count > 0 ? Flat(_path[0] - from) : Flat(d);
                if (step.LengthSquared() < 1e-6f) step = Flat(d);
                HoldStick(Vector2.Normalize(new Vector2(step.X, step.Z)));
            }
            else
            {
                if (_clock >= flip) { side = -side; flip = _clock + 0.25f; }
                HoldStick(side);
            }
            Frame();
        }
        ReleaseStick();
        Frame();
        if (_endsTotal != ends) Log("  the game ended");
        else if (World.FindObjectOfType<PlayerLifeController>() is { } life)
            Log(FormattableString.Invariant($"  still alive, health {life.Health:F0} of {life.MaxHealth:F0}"));
        else Log("  still alive");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private Enemy? NearestEnemy(Vector3 from)
    {
        _enemies.Clear();
        World.FindObjectsOfType(_enemies);
        Enemy? best = null;
        float bestD = float.MaxValue;
        foreach (var e in _enemies)
        {
            if (!e.IsActiveAndEnabled || e.GetComponent<EnemyAILifeController>() is { IsDead: true }) continue;
            float dd = Vector3.DistanceSquared(e.Transform.Position, from);
            if (dd < bestD) { bestD = dd; best = e; }
        }
        return best;
    }

    // ----- pointer -----

    private void Tap(Vector2 at)
    {
        ReleaseStick();
        World.Input.SetPointer(at, true);
        Frame();
        World.Input.SetPointer(at, false);
        Frame();
    }

    private void TapNamed(string name)
    {
        if (Visible(name) is not { } b) { Log($"tap {name}: not on screen"); Frame(); return; }
        Log($"tap {name}");
        Tap(RectTransform.Of(b.GameObject).ScreenRect.Center);
    }

    private void HoldStick(Vector2 dir)
    {
        var stick = World.FindObjectOfType<Joystick>();
        if (stick is not { IsActiveAndEnabled: true } || stick.GetComponent<RectTransform>() is not { } area) { ReleaseStick(); return; }
        if (_touching && !stick.IsTouched)
        {
            // The stick lost the finger (hidden, or a panel took the pointer): lift and press again.
            ReleaseStick();
            return;
        }
        float radius = stick.Background is { } bg ? bg.ScreenRect.Width * 0.5f : 60f;
        if (!_touching)
        {
            _touching = true;
            _touchOrigin = area.ScreenRect.Center;
            World.Input.SetPointer(_touchOrigin, true);
            return;
        }
        World.Input.SetPointer(_touchOrigin + new Vector2(dir.X, -dir.Y) * radius, true);
    }

    private void ReleaseStick()
    {
        if (!_touching) return;
        _touching = false;
        World.Input.SetPointer(World.Input.PointerPosition, false);
    }

    private void Wait(float seconds)
    {
        float end = _clock + seconds;
        while (_clock < end) Frame();
    }

    /// <summary>Steps until the condition holds or the time is up; true when it held.</summary>
    private bool WaitFor(Func<bool> condition, float seconds)
    {
        float end = _clock + seconds;
        while (!condition())
        {
            if (_clock >= end) return false;
            Frame();
        }
        return true;
    }

    // ----- the way on -----

    /// <summary>
    /// The no-lock check: from here, taps a new player would make must lead onward within a bounded number of taps and
    /// seconds. From the menu that is a level starting (PLAY, or the tutorial's spotlight first); in a level, the game
    /// ending or the level being left (the end panel's NEXT, else the pause panel's HOME); a panel in the way is closed.
    /// </summary>
    private void WayOn()
    {
        const int MaxTaps = 16;
        const float MaxSeconds = 75f;
        ReleaseStick();
        float end = _clock + MaxSeconds;
        if (InLoading() && !WaitFor(() => !InLoading(), 12f))
        {
            Fault(Invariant.Lock, $"the loading scene {Scene} never handed over");
            return;
        }
        Log($"way on from {Scene}");
        bool fromMenu = InMenu;
        int loads = World.Scenes.LoadCount;
        int ends = _endsTotal;
        int taps = 0;
        bool Onward() => fromMenu
            ? World.Scenes.LoadCount != loads && (Scene == GameSceneBuilder.SceneName || World.Scenes.IsLoadPending)
            : _endsTotal != ends || World.Scenes.LoadCount != loads || World.Scenes.IsLoadPending;
        var tapped = new List<string>();
        bool pauseOpened = false;
        string lastSpot = "";
        int spotTaps = 0;
        while (!Onward())
        {
            if (_clock >= end || taps >= MaxTaps)
            {
                string why = !fromMenu && tapped.Count(static t => t == "PauseButton") >= 3 && !pauseOpened ? "the pause panel does not open; " : "";
                Fault(Invariant.Lock,
                    $"{why}no way on from {(fromMenu ? "the menu" : "the level")} after {taps} taps [{string.Join(", ", tapped.Distinct())}] and {MaxSeconds - (end - _clock):F0} s ({Screen()})");
                return;
            }
            // A spotlight that three taps did not move is passed over: a player tries what else is on screen. The
            // count starts again whenever the hole moves (the merge step walks it over three cards and the button).
            string spotKey = SpotlightKey();
            if (spotKey != lastSpot) { lastSpot = spotKey; spotTaps = 0; }
            bool spotlightTried = spotTaps >= 3;
            if (!NextWayOnTap(!spotlightTried, out var at, out var what, out bool counts))
            {
                // Nothing to tap: in a level a player on a keyboard tries Esc (it opens and closes the pause panel).
                if (InLevel && tapped.Count(static t => t == "Esc") < 2)
                {
                    taps++;
                    tapped.Add("Esc");
                    Log("  Esc");
                    PressEscape();
                    pauseOpened |= PauseOpen();
                }
                else Wait(0.5f);
                continue;
            }
            if (what.StartsWith("spotlight", StringComparison.Ordinal)) spotTaps++;
            if (counts) taps++;
            tapped.Add(what);
            Log($"  tap {what}");
            Tap(at);
            Wait(0.7f);
            pauseOpened |= PauseOpen();
        }
        Log($"  onward to {(World.Scenes.IsLoadPending ? "a new scene" : Scene)}");
        // Let the next scene come up before the random play goes on.
        WaitFor(() => !InLoading(), 10f);
    }

    /// <summary>The tap a new player makes to get on: the spotlight first, then the way out of what is open.</summary>
    private bool NextWayOnTap(bool spotlightFirst, out Vector2 at, out string what, out bool counts)
    {
        counts = true;
        if (RewardManager.Instance is { IsPanelOpen: true } rewards && rewards.RewardButton is { } rb && Visible(rb.GameObject.Name) is { } open)
        {
            // The chest panel lies over everything and takes a press per line; those presses are the panel's, not a
            // search for the way.
            counts = false;
            at = RectTransform.Of(open.GameObject).ScreenRect.Center;
            what = open.GameObject.Name;
            return true;
        }
        if (spotlightFirst && FindSpotlight(out at, out what))
        {
            // A button under the hole is what a player taps: the one at the hole's middle, else one lying inside it
            // (the chest slot's Open button sits below the chest).
            Button? inside = null;
            var hole = _spot?.HoleScreenRect;
            foreach (var b in VisibleButtons())
            {
                var rt = RectTransform.Of(b.GameObject);
                var c = rt.ScreenRect.Center;
                if (Contains(at, rt, c)) { inside = b; break; }
                if (inside is null && hole is { } h && h.Contains(c)) inside = b;
            }
            if (inside is not null)
            {
                at = RectTransform.Of(inside.GameObject).ScreenRect.Center;
                what = "spotlight " + inside.GameObject.Name;
                return true;
            }
            what = "spotlight " + what;
            return true;
        }
        string[] order = InLevel
            ? new[] { "NextButton", "RestartButton", "HomeButton", "PauseButton" }
            : new[] { "Close", "PlayButton", "Tab2" };
        foreach (var name in order)
        {
            if (Visible(name) is not { } b) continue;
            at = RectTransform.Of(b.GameObject).ScreenRect.Center;
            what = name;
            return true;
        }
        // A confirming button of a panel the game opened on its own.
        foreach (var b in VisibleButtons())
        {
            var n = b.GameObject.Name;
            if (n.Contains("Continue", StringComparison.OrdinalIgnoreCase) || n.Contains("Claim", StringComparison.OrdinalIgnoreCase) ||
                n.Contains("Collect", StringComparison.OrdinalIgnoreCase) || n.Contains("TapArea", StringComparison.OrdinalIgnoreCase))
            {
                at = RectTransform.Of(b.GameObject).ScreenRect.Center;
                what = n;
                return true;
            }
        }
        at = default;
        what = "";
        return false;
    }

    /// <summary>Which object the spotlight shows and where, to tell when it has moved (the merge grid closes up as a card
    /// goes into a slot, so the next card often lies where the last one was).</summary>
    private string SpotlightKey()
    {
        if (!FindSpotlight(out var at, out var what)) return "";
        int target = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_spot!.Target!);
        return FormattableString.Invariant($"{what}#{target}@{at.X:F0},{at.Y:F0}");
    }

    private static bool Contains(Vector2 spot, RectTransform button, Vector2 centre) =>
        button.ScreenRect.Contains(spot) || Vector2.Distance(spot, centre) < 4f;
}
