using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Kest.Autoplay;

/// <summary>One row of the fault campaign's table.</summary>
public sealed class FaultTally(string name)
{
    public string Name { get; } = name;
    public int Tried { get; set; }
    public int Survived { get; set; }
    /// <summary>The save was between two writes of one action, a reward was granted twice, or the saved level went down.</summary>
    public int Lost { get; set; }
    /// <summary>The restarted game never reached a level it could play.</summary>
    public int Stuck { get; set; }
    /// <summary>The restarted game (or the replay) threw something other than the fault itself.</summary>
    public int Exceptions { get; set; }
    public List<string> Failures { get; } = new();

    public void Add(string? failure, char kind)
    {
        Tried++;
        switch (kind)
        {
            case 'S': Survived++; return;
            case 'L': Lost++; break;
            case 'T': Stuck++; break;
            default: Exceptions++; break;
        }
        if (failure is not null && Failures.Count < 20) Failures.Add(failure);
    }
}

/// <summary>
/// Kills the game at every write of a scripted session and checks every save that can be left behind.
/// <para>The session (<see cref="Record"/>): a new player boots and the bot plays <c>levels</c> levels through the real
/// scenes, shopping in the menu in between (character and weapon upgrades, merges, the menu tutorial's chest, SMG and
/// merge steps), while the script opens every ready chest in the menu and once takes a weapon's upgrades back. Every store operation — each set or delete, each
/// commit of a batch — is a cut point. The session is deterministic (seeded world, manual clock, store in memory), so
/// the save a kill at operation N leaves is what was committed before operation N; <see cref="Replay"/> checks that by
/// really killing (or filling the disk) at sample cut points.</para>
/// <para>For every cut point a new world boots over the surviving save and the bot plays until a level is running.
/// Checked: the save equals the save at the end of some frame of the session (before or after each action, never
/// between two writes of one); no chest opened before the cut is opened again; the saved level never decreases; the
/// game reaches a playable level (else stuck); nothing throws.</para>
/// </summary>
public sealed class FaultCampaign
{
    private const float Frame = 1f / 60f;

    private readonly int _seed;
    private readonly int _levels;
    private readonly List<Dictionary<string, string>> _states = new();
    private readonly List<int> _stateAfterOp = new();
    private readonly List<string> _opNames = new();
    private readonly HashSet<int> _boundaries = new();
    /// <summary>Per chest opened in the session: the first state that holds any write of the frame that opened it.</summary>
    private readonly Dictionary<int, int> _chestGrantedFrom = new();
    private readonly Dictionary<int, (char Kind, string? Why)> _restarts = new();

    public FaultCampaign(int seed, int levels)
    {
        _seed = seed;
        _levels = levels;
    }

    /// <summary>Store operations of the recorded session: the cut points.</summary>
    public int CutPoints => _stateAfterOp.Count;

    /// <summary>Distinct saves the session committed (restarts made).</summary>
    public int DistinctSaves => _states.Count;

    /// <summary>Levels the bot finished in the recorded session.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>What the recorded session did, one line per store operation (for a failure's report).</summary>
    public IReadOnlyList<string> OperationNames => _opNames;

    /// <summary>Plays the scripted session on a recording store and keeps every committed save.</summary>
    public void Record(Action<LevelResult>? levelFinished = null)
    {
        var memory = new InMemoryKeyValueStore();
        var store = new FaultInjectingKeyValueStore(memory);
        _states.Add(new Dictionary<string, string>(StringComparer.Ordinal));
        _boundaries.Add(0);
        int commits = memory.CommitCount;
        long frame = 0;
        int frameFirstState = -1;
        store.OperationDone += (_, what) =>
        {
            if (memory.CommitCount != commits)
            {
                commits = memory.CommitCount;
                _states.Add(memory.Snapshot());
                if (frameFirstState < 0) frameFirstState = _states.Count - 1;
            }
            _stateAfterOp.Add(_states.Count - 1);
            _opNames.Add(FormattableString.Invariant($"frame {frame}: {what}"));
        };
        var (bot, script) = Session(store, out var world, _levels);
        if (levelFinished is not null) bot.LevelFinished += levelFinished;
        var before = ChestIds(_states[^1]);
        // A frame is one action of the bot's (one tap at most); the script's chest opening after it is another.
        void Action(Action act)
        {
            frameFirstState = -1;
            act();
            int last = _states.Count - 1;
            _boundaries.Add(last);
            // Nothing committed in this action: the chests are the ones before it.
            if (frameFirstState < 0) return;
            var after = ChestIds(_states[last]);
            foreach (int id in before)
                if (!after.Contains(id) && frameFirstState >= 0) _chestGrantedFrom.TryAdd(id, frameFirstState);
            before = after;
        }
        var w = world;
        for (; frame < MaxSessionFrames && !bot.IsDone; frame++)
        {
            Action(() => w.Step(Frame));
            Action(() => script.Step(w));
        }
        LevelsPlayed = bot.Results.Count;
        bot.Detach();
        Forget(world);
    }

    private long MaxSessionFrames => (long)_levels * 60 * 60 * 6;

    /// <summary>Kill at every cut point: the survivor is what was committed before it; every distinct one is restarted.</summary>
    public FaultTally KillEverywhere(int? maxCuts = null, Action<int, int>? progress = null)
    {
        var tally = new FaultTally("kill at write N");
        int cuts = maxCuts is { } m ? Math.Min(m, CutPoints + 1) : CutPoints + 1;
        var states = new List<int>();
        for (int n = 0; n < cuts; n++) states.Add(n == 0 ? 0 : _stateAfterOp[n - 1]);
        CheckAll(states);
        for (int n = 0; n < cuts; n++)
        {
            // A cut at operation n keeps what was committed before it (n = CutPoints: after the whole session).
            int state = n == 0 ? 0 : _stateAfterOp[n - 1];
            var (kind, why) = Check(state);
            tally.Add(why is null ? null : $"cut {n} ({(n < CutPoints ? _opNames[n] : "end")}): {why}", kind);
            progress?.Invoke(n + 1, cuts);
        }
        return tally;
    }

    /// <summary>
    /// Really plays the session again with the fault striking at each of <paramref name="cuts"/>: the fault must end the
    /// run (a full disk is reported, never swallowed), and what survives must be exactly the predicted save.
    /// </summary>
    public FaultTally Replay(StoreFault fault, IEnumerable<int> cuts)
    {
        var tally = new FaultTally(fault == StoreFault.Kill ? "kill at write N, replayed" : "full disk at write N, replayed");
        var list = cuts.Where(n => n >= 0 && n < CutPoints).ToList();
        // Each replay is a world of its own on a thread of its own; the results are tallied in the order of the cuts.
        var replayed = OnThreads(list.Count, i => ReplayOne(fault, list[i]));
        return TallyReplays(tally, list, replayed);
    }

    /// <summary>
    /// The whole campaign at once: <see cref="KillEverywhere"/> and <see cref="Replay"/> with a kill and with a full disk
    /// at <paramref name="replayCuts"/>, every restart and replay in one pool of threads, the longest replays first. The
    /// rows are those the three calls give one after another.
    /// </summary>
    public IReadOnlyList<FaultTally> Run(IEnumerable<int> replayCuts)
    {
        var cuts = replayCuts.Where(n => n >= 0 && n < CutPoints).ToList();
        var restarts = new List<int>();
        for (int n = 0; n <= CutPoints; n++)
        {
            int state = StateBefore(n);
            if (!_restarts.ContainsKey(state) && !restarts.Contains(state)) restarts.Add(state);
        }
        // A replay plays the session up to its cut, so the late cuts take longest: they start first.
        var jobs = new List<Func<(char, string?)>>();
        var order = Enumerable.Range(0, cuts.Count).OrderByDescending(i => cuts[i]).ToList();
        foreach (var fault in new[] { StoreFault.Kill, StoreFault.DiskFull })
            foreach (int i in order)
            {
                int n = cuts[i];
                jobs.Add(() => ReplayOne(fault, n));
            }
        foreach (int state in restarts) jobs.Add(() => CheckState(state));
        var results = OnThreads(jobs.Count, i => jobs[i]());

        var killed = new (char, string?)[cuts.Count];
        var full = new (char, string?)[cuts.Count];
        for (int j = 0; j < order.Count; j++)
        {
            killed[order[j]] = results[j];
            full[order[j]] = results[order.Count + j];
        }
        for (int j = 0; j < restarts.Count; j++) _restarts[restarts[j]] = results[2 * order.Count + j];
        return
        [
            KillEverywhere(),
            TallyReplays(new FaultTally("kill at write N, replayed"), cuts, killed),
            TallyReplays(new FaultTally("full disk at write N, replayed"), cuts, full),
        ];
    }

    private FaultTally TallyReplays(FaultTally tally, List<int> cuts, (char Kind, string? Why)[] replayed)
    {
        var survivors = new List<int>();
        for (int i = 0; i < cuts.Count; i++)
            if (replayed[i].Kind == 'S') survivors.Add(StateBefore(cuts[i]));
        CheckAll(survivors);
        for (int i = 0; i < cuts.Count; i++)
        {
            int n = cuts[i];
            var (kind, why) = replayed[i];
            if (kind == 'S') (kind, why) = Check(StateBefore(n));
            tally.Add(why is null ? null : $"cut {n} ({_opNames[n]}): {why}", kind);
        }
        return tally;
    }

    /// <summary>The save a cut at operation <paramref name="n"/> leaves: what was committed before it.</summary>
    private int StateBefore(int n) => n == 0 ? 0 : _stateAfterOp[n - 1];

    private (char Kind, string? Why) ReplayOne(StoreFault fault, int n)
    {
        var memory = new InMemoryKeyValueStore();
        var store = new FaultInjectingKeyValueStore(memory, fault, n);
        World? world = null;
        try
        {
            var (bot, script) = Session(store, out world, _levels);
            bool ended = false;
            try
            {
                for (long frame = 0; frame < MaxSessionFrames && !bot.IsDone; frame++)
                {
                    world.Step(Frame);
                    script.Step(world);
                }
            }
            catch (SimulatedKillException) when (fault == StoreFault.Kill)
            {
                ended = true;
            }
            catch (StorageException) when (fault == StoreFault.DiskFull)
            {
                ended = true;
            }
            bot.Detach();
            if (!ended) return ('L', "the fault did not stop the game (a failed save was swallowed)");
            if (!SameSave(memory.Snapshot(), _states[StateBefore(n)]))
                return ('L', "what survived is not what was committed before the cut");
            return ('S', null);
        }
        catch (Exception e)
        {
            return ('E', e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            Forget(world);
        }
    }

    /// <summary>The table: one line per row, then the first failures of each.</summary>
    public static string Table(IEnumerable<FaultTally> rows)
    {
        var list = rows.ToList();
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"fault",-34} {"tried",7} {"survived",9} {"lost",6} {"stuck",6} {"exceptions",11}");
        foreach (var r in list)
            text.AppendLine(CultureInfo.InvariantCulture, $"{r.Name,-34} {r.Tried,7} {r.Survived,9} {r.Lost,6} {r.Stuck,6} {r.Exceptions,11}");
        foreach (var r in list)
            foreach (var f in r.Failures)
                text.AppendLine(CultureInfo.InvariantCulture, $"  {r.Name}: {f}");
        return text.ToString();
    }

    // ----- checks -----

    /// <summary>
    /// Restarts every save of <paramref name="states"/> not yet restarted, each in a world of its own on a thread of its
    /// own (the checks only read what the recording kept), and keeps the results for <see cref="Check"/>.
    /// </summary>
    private void CheckAll(IEnumerable<int> states)
    {
        var todo = states.Where(s => !_restarts.ContainsKey(s)).Distinct().ToList();
        var results = OnThreads(todo.Count, i => CheckState(todo[i]));
        for (int i = 0; i < todo.Count; i++) _restarts[todo[i]] = results[i];
    }

    /// <summary>
    /// Runs <paramref name="count"/> jobs on dedicated threads (at most <see cref="Workers"/>) and gives their results in
    /// the order of the jobs. Dedicated threads, so no world is ever current on a pool thread another caller reuses.
    /// </summary>
    private TResult[] OnThreads<TResult>(int count, Func<int, TResult> job)
    {
        var results = new TResult[count];
        int next = -1;
        Exception? failure = null;
        void Work()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                    results[i] = job(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }
        var threads = new Thread[Math.Clamp(count, 0, Math.Max(1, Workers))];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work, 16 * 1024 * 1024) { IsBackground = true, Name = "fault campaign " + t };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (failure is not null) throw new InvalidOperationException("a fault campaign job threw", failure);
        return results;
    }

    /// <summary>The most threads (each a world) this campaign plays its restarts and replays on at once; one per processor
    /// unless set.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    private (char Kind, string? Why) Check(int state)
    {
        if (_restarts.TryGetValue(state, out var known)) return known;
        var result = CheckState(state);
        _restarts[state] = result;
        return result;
    }

    private (char, string?) CheckState(int state)
    {
        var (kind, why) = RestartOn(state);
        if (_boundaries.Contains(state)) return (kind, why);
        return ('L', "the save stands between two writes of one action" + (why is null ? "" : "; " + why));
    }

    private (char, string?) RestartOn(int state)
    {
        var save = _states[state];
        int savedLevel = StoredLevel(save);
        for (int earlier = 0; earlier < state; earlier++)
            if (StoredLevel(_states[earlier]) > savedLevel)
                return ('L', $"the saved level went down to {savedLevel}");
        var opened = new HashSet<int>();
        foreach (var (chest, from) in _chestGrantedFrom)
            if (from <= state) opened.Add(chest);

        var memory = new InMemoryKeyValueStore(save);
        var store = new FaultInjectingKeyValueStore(memory);
        int lowest = savedLevel;
        string? twice = null;
        var chestsBefore = ChestIds(save);
        store.OperationDone += (_, _) =>
        {
            var now = memory.Snapshot();
            lowest = Math.Min(lowest, StoredLevel(now));
            var chests = ChestIds(now);
            foreach (int id in chestsBefore)
                if (!chests.Contains(id) && opened.Contains(id)) twice ??= $"chest {id} was opened again after a restart";
            chestsBefore = chests;
        };
        World? world = null;
        try
        {
            var (bot, script) = Session(store, out world, int.MaxValue);
            bool playing = false;
            for (long frame = 0; frame < RestartFrames && !playing; frame++)
            {
                world.Step(Frame);
                script.Step(world);
                playing = world.Scenes.ActiveSceneName == GameSceneBuilder.SceneName && GameManager.IsGameStarted
                          && LevelManager.Instance?.Player is not null;
            }
            bot.Detach();
            if (twice is not null) return ('L', twice);
            if (lowest < savedLevel) return ('L', $"after the restart the saved level went down from {savedLevel} to {lowest}");
            if (!playing) return ('T', $"after the restart no level was playable within {RestartFrames / 60} s (scene {world.Scenes.ActiveSceneName}, bot: {bot.Activity})");
            return ('S', null);
        }
        catch (Exception e)
        {
            return ('E', $"the restart threw {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Forget(world);
        }
    }

    private const long RestartFrames = 60 * 150;

    private static bool SameSave(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static int StoredLevel(Dictionary<string, string> save)
    {
        if (!save.TryGetValue(PlayerBasicDataController.Key, out var text)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("Level", out var level) && level.TryGetInt32(out int l) ? l : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private static HashSet<int> ChestIds(Dictionary<string, string> save)
    {
        var ids = new HashSet<int>();
        if (!save.TryGetValue(PlayerChestDataController.Key, out var text)) return ids;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("ChestData", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var chest in list.EnumerateArray())
                    if (chest.TryGetProperty("UniqueId", out var id) && id.TryGetInt32(out int v)) ids.Add(v);
        }
        catch (JsonException)
        {
        }
        return ids;
    }

    // ----- the session -----

    /// <summary>
    /// A blank process with <paramref name="store"/> as the save, booted, with the bot playing: a new world, so a fresh
    /// game session, current on this thread; and the script's menu actions for that run.
    /// </summary>
    private (AutoplayBot Bot, MenuScript Script) Session(IKeyValueStore store, out World world, int levels)
    {
        world = new World(_seed);
        world.MakeCurrent();
        PlayerStoreManager.Store = store;
        var bot = world.GetSystem<AutoplayBot>();
        bot.LevelsToPlay = levels;
        GameScenes.Boot(world);
        return (bot, new MenuScript());
    }

    /// <summary>A finished run's session is emptied, so what it held goes with its world.</summary>
    private static void Forget(World? world)
    {
        if (world is not null) GameSession.Of(world).Renew();
    }

    /// <summary>
    /// The script's own menu actions in one run, through the buttons' actions: every ready chest is opened (the bot taps
    /// through the panel), and once a run the first weapon upgraded twice is taken back down for its refund.
    /// </summary>
    private sealed class MenuScript
    {
        private bool _downgraded;

        public void Step(World world)
        {
            if (world.Scenes.ActiveSceneName != nameof(SceneType.MainMenu)) return;
            if (RewardManager.Instance is not { } rewards || rewards.IsPanelOpen) return;
            if (TutorialMaskController.Instance?.MaskPanel is { ActiveSelf: true }) return;
            if (PlayerChestController.Instance is not { } row) return;
            foreach (var slot in row.ChestUIObjects)
            {
                if (slot.RefreshData is null || slot.WaitTime > 0 || !slot._button.GameObject.ActiveInHierarchy) continue;
                slot.RewardCollect();
                return;
            }
            if (_downgraded || ItemPanelController.Instance is not { } grid || WeaponUpgradePanel.Instance is not { } panel) return;
            foreach (var card in grid.WeaponList)
            {
                if (card.ItemData is not { UpgradeLevel: >= 2 }) continue;
                _downgraded = true;
                card.SingleItemInfoButtonPressed();
                panel.DownGradeWeapon();
                panel.ExitButtonPressed();
                return;
            }
        }
    }

    /// <summary>Every static of the game back to a blank process, so the next world starts as a fresh program would.</summary>
    internal static void ResetProcess() => Kest.Scenes.GameStatics.ResetAll();
}
