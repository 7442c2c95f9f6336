/*
 * Turns overlaps between colliders into Enter, Stay and Exit calls on listeners.
 * FindTriggerContacts stamps each overlapping pair through Touch, and DispatchTriggerNotices then
 * compares those stamps with the current one to choose the notice, so it has to run after the
 * search. ColliderLeaving closes pairs between dispatches and queues their exits for DrainExits.
 * Closed pairs go back to a pool once neither the pair list nor the exit queue holds them.
 */
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private sealed class TriggerPair
    {
        public long Key;
        public Collider First = null!;
        public Collider Second = null!;
        /// <summary>
        /// The body objects are noted when the pair opens, so an Exit still reaches them if the
        /// collider has since lost its body.
        /// </summary>
        public GameObject? FirstBodyObject;
        public GameObject? SecondBodyObject;
        /// <summary>
        /// Stamp of the last search that found the two overlapping; an older value at dispatch
        /// means they have parted.
        /// </summary>
        public int Seen;
        public bool EnterSent;
        /// <summary>
        /// Set once the pair is out of _pairsByKey; it may stay in _pairs until the next
        /// compaction.
        /// </summary>
        public bool Dead;
        public bool InList;
        public bool PendingExit;
    }

    private enum Notice { Enter, Stay, Exit }

    private readonly Dictionary<long, TriggerPair> _pairsByKey = new();
    private readonly List<TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _pendingExits = new();
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<ITriggerListener> _listeners = new();
    private readonly List<Collider> _triggerScratch = new();
    private int _contactStamp;

    /// <summary>Trigger contacts currently open (for diagnostics and tests).</summary>
    public int TriggerContactCount => _pairsByKey.Count;

    private void FindTriggerContacts()
    {
        int stamp = ++_contactStamp;
        for (int i = 0; i < _moving.Count; i++)
        {
            var x = _moving[i];
            ref readonly var xs = ref x._shape;
            Gather(xs.Min.X, xs.Min.Z, xs.Max.X, xs.Max.Z, _triggerScratch);
            for (int j = 0; j < _triggerScratch.Count; j++)
            {
                var y = _triggerScratch[j];
                if (y == x || (y._body is not null && y._body == x._body)) continue;
                if (!x.IsTrigger && !y.IsTrigger) continue;
                if (y._body is not null && y._id < x._id) continue; // that one's own pass reports the pair
                ref readonly var ys = ref y._shape;
                // Gather selects by X and Z only, so height is checked here before the costlier
                // exact test.
                if (ys.Max.Y < xs.Min.Y || ys.Min.Y > xs.Max.Y) continue;
                if (!ShapeMath.Overlaps(xs, ys)) continue;
                Touch(x, y, stamp);
            }
        }
        _triggerScratch.Clear();
    }

    private void Touch(Collider x, Collider y, int stamp)
    {
        // The trigger comes first; between two triggers, the older one.
        Collider first, second;
        if (x.IsTrigger && (!y.IsTrigger || x._id < y._id)) { first = x; second = y; }
        else { first = y; second = x; }
        // The first id fills the high half and the second the low half: ids 3 and 7 give
        // 12884901895. The fixed order above yields the same key whichever collider was being
        // walked. The uint cast stops a sign extension from overwriting the high half.
        long key = ((long)first._id << 32) | (uint)second._id;
        if (_pairsByKey.TryGetValue(key, out var p))
        {
            p.Seen = stamp;
            return;
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
        p.Key = key;
        p.First = first;
        p.Second = second;
        p.FirstBodyObject = first._body?.GameObject;
        p.SecondBodyObject = second._body?.GameObject;
        p.Seen = stamp;
        p.EnterSent = false;
        p.Dead = false;
        p.PendingExit = false;
        p.InList = true;
        _pairsByKey[key] = p;
        _pairs.Add(p);
    }

    private void DispatchTriggerNotices()
    {
        // Exits queued since the last dispatch go out before any new Enter.
        DrainExits();
        int stamp = _contactStamp;
        int n = _pairs.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pairs[i];
            if (p.Dead) continue;
            if (p.Seen != stamp)
            {
                // Closed before sending, so a listener that disables a collider during this Exit
                // cannot queue a second one: ColliderLeaving skips dead pairs.
                Kill(p);
                if (p.EnterSent) Send(p, Notice.Exit);
            }
            else if (!p.EnterSent)
            {
                // Set before sending: if a listener disables either collider during Enter,
                // ColliderLeaving sees the flag and queues the matching Exit, which the drain
                // below delivers.
                p.EnterSent = true;
                Send(p, Notice.Enter);
            }
            else Send(p, Notice.Stay);
            DrainExits();
        }
        // Dead pairs are squeezed out only after the loop, so indices hold while callbacks run,
        // and the survivors keep their order.
        int w = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!p.Dead) { _pairs[w++] = p; continue; }
            p.InList = false;
            Release(p);
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    /// <summary>A collider leaves the physics: its open contacts close, and their exits go out at the next dispatch.</summary>
    private void ColliderLeaving(Collider c)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead || (p.First != c && p.Second != c)) continue;
            Kill(p);
            // A pair whose Enter was never sent closes silently, since listeners have nothing to
            // undo.
            if (p.EnterSent)
            {
                p.PendingExit = true;
                _pendingExits.Add(p);
            }
        }
    }

    private void Kill(TriggerPair p)
    {
        p.Dead = true;
        // The key is freed at once, so if the same two colliders touch again they open a new pair
        // with its own Enter.
        _pairsByKey.Remove(p.Key);
    }

    private void DrainExits()
    {
        if (_pendingExits.Count == 0) return;
        // Count is read afresh on each turn, so exits queued by these callbacks go out in the same
        // drain; a foreach would throw when the list grew.
        for (int i = 0; i < _pendingExits.Count; i++) Send(_pendingExits[i], Notice.Exit);
        foreach (var p in _pendingExits)
        {
            p.PendingExit = false;
            Release(p);
        }
        _pendingExits.Clear();
    }

    private void Release(TriggerPair p)
    {
        // Both holders call this when they let go, and only the last call gets past here. Pooling
        // earlier would let Touch reuse a pair still listed elsewhere.
        if (p.InList || p.PendingExit) return;
        p.First = null!;
        p.Second = null!;
        p.FirstBodyObject = p.SecondBodyObject = null;
        _pairPool.Push(p);
    }

    private void Send(TriggerPair p, Notice notice)
    {
        // Listeners are collected first so that callbacks may change components freely.
        int start = _listeners.Count;
        CollectListeners(p.First.GameObject, p.FirstBodyObject);
        int split = _listeners.Count;
        CollectListeners(p.Second.GameObject, p.SecondBodyObject);
        int end = _listeners.Count;
        var first = p.First;
        var second = p.Second;
        try
        {
            for (int i = start; i < end; i++)
            {
                var l = _listeners[i];
                // Checked just before the call, as an earlier callback in this loop may have
                // disabled this listener.
                if (l is Behaviour b && !b.IsActiveAndEnabled) continue;
                // Listeners before split are on the first collider's side, so they are told about
                // the second, and the rest the reverse.
                var other = i < split ? second : first;
                switch (notice)
                {
                    case Notice.Enter: l.OnTriggerEnter(other); break;
                    case Notice.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
        }
        finally
        {
            // A Send made from inside a callback adds its listeners after ours in the shared list.
            // Cutting back to start, even after an exception, leaves the outer call's entries
            // intact.
            _listeners.RemoveRange(start, _listeners.Count - start);
        }
    }

    private void CollectListeners(GameObject go, GameObject? bodyObject)
    {
        AddListeners(go);
        // When the collider sits on the body's own object, adding it again would deliver each
        // notice twice.
        if (bodyObject is not null && bodyObject != go) AddListeners(bodyObject);
    }

    private void AddListeners(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener l) _listeners.Add(l);
    }
}
