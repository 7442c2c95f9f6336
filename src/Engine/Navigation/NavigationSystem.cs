using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Plans paths and moves the agents of one world, in the systems' update (after the behaviours' Update, so a
/// destination set this frame is acted on this frame). A destination in a straight walkable line is taken at once;
/// other requests wait in a queue that plans at most <see cref="MaxPathsPerFrame"/> paths a frame, first come first
/// served; meanwhile the agent keeps following its previous path.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<NavAgent> _agents = new();
    private readonly Queue<NavAgent> _queue = new();
    private readonly List<Vector3> _path = new();
    private readonly List<List<NavAgent>> _buckets = new();

    /// <summary>How many queued path requests are planned per frame.</summary>
    public int MaxPathsPerFrame { get; set; } = 8;

    /// <summary>Path requests waiting to be planned.</summary>
    public int QueuedRequests => _queue.Count;

    public int AgentCount => _agents.Count;

    public IReadOnlyList<NavigationSurface> Surfaces => _surfaces;

    internal void Register(NavigationSurface s)
    {
        if (s._system is not null) return;
        s._system = this;
        _surfaces.Add(s);
    }

    internal void Unregister(NavigationSurface s)
    {
        if (s._system != this) return;
        s._system = null;
        _surfaces.Remove(s);
        foreach (var a in _agents)
            if (a._surface == s) a._surface = null;
    }

    internal void Register(NavAgent a)
    {
        if (a._system is not null) return;
        a._system = this;
        a._index = _agents.Count;
        _agents.Add(a);
        if (a._hasDestination) RequestPath(a);
    }

    internal void Unregister(NavAgent a)
    {
        if (a._system != this) return;
        var last = _agents[^1];
        _agents[a._index] = last;
        last._index = a._index;
        _agents.RemoveAt(_agents.Count - 1);
        a._system = null;
        a._index = -1;
        a._pending = false;
    }

    /// <summary>The enabled, built surface whose box holds the point (the first registered one when several do).</summary>
    public NavigationSurface? SurfaceAt(Vector3 p)
    {
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (s.IsBuilt && s.Contains(p)) return s;
        }
        return null;
    }

    internal void RequestPath(NavAgent a)
    {
        if (a._system != this) return;
        var pos = a.Transform.Position;
        var surface = a._surface is { } cur && cur.Contains(pos) ? cur : SurfaceAt(pos);
        a._surface = surface;
        if (surface is null)
        {
            a.Corners.Clear();
            a._cornerIndex = 0;
            a._pending = false;
            return;
        }
        var grid = surface.Grid;
        var dest = a.Destination;
        dest.Y = pos.Y;
        if (grid.IsWalkable(pos) && grid.LineWalkable(pos, dest))
        {
            a.Corners.Clear();
            a.Corners.Add(dest);
            a._cornerIndex = 0;
            a._pending = false;
            a._surfaceVersion = surface.Version;
            return;
        }
        if (a._pending) return;
        a._pending = true;
        _queue.Enqueue(a);
    }

    private void Plan(NavAgent a)
    {
        a._pending = false;
        var pos = a.Transform.Position;
        var surface = a._surface is { } cur && cur.Contains(pos) ? cur : SurfaceAt(pos);
        a._surface = surface;
        if (surface is null)
        {
            a.Corners.Clear();
            a._cornerIndex = 0;
            return;
        }
        a._surfaceVersion = surface.Version;
        if (surface.Grid.FindPath(pos, a.Destination, _path)) a.SetPath(_path);
        else
        {
            a.Corners.Clear();
            a._cornerIndex = 0;
        }
        _path.Clear();
    }

    protected internal override void Update()
    {
        int budget = Math.Max(1, MaxPathsPerFrame);
        while (budget > 0 && _queue.Count > 0)
        {
            var a = _queue.Dequeue();
            if (!a._pending || a._system != this) continue;
            Plan(a);
            budget--;
        }

        // Follow surface rebuilds and moves between surfaces.
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var pos = a.Transform.Position;
            if (a._surface is null || !a._surface.Contains(pos))
            {
                var s = SurfaceAt(pos);
                if (s != a._surface)
                {
                    a._surface = s;
                    if (a._hasDestination) RequestPath(a);
                }
            }
            else if (a._surfaceVersion != a._surface.Version && a._hasDestination && !a._pending) RequestPath(a);
        }

        float dt = World.Time.DeltaTime;
        if (!(dt > 0f)) return;

        // Agents grouped by surface: separation only looks at neighbours on the same one.
        for (int i = 0; i < _buckets.Count; i++) _buckets[i].Clear();
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a._surface is null) continue;
            int si = _surfaces.IndexOf(a._surface);
            if (si < 0) continue;
            while (_buckets.Count <= si) _buckets.Add(new List<NavAgent>());
            _buckets[si].Add(a);
        }
        for (int b = 0; b < _buckets.Count; b++)
        {
            var bucket = _buckets[b];
            _separation.Build(bucket, dt);
            for (int i = 0; i < bucket.Count; i++) Move(bucket[i], bucket, _separation.Near(bucket[i]), dt);
        }
    }

    private readonly SeparationHash _separation = new();

    /// <summary>Compare every pair of agents on a surface instead of filing them by column (the same result, slower; for tests).</summary>
    internal bool CompareEveryPair
    {
        get => _separation.ScanAlways;
        set => _separation.ScanAlways = value;
    }

    private static void Move(NavAgent a, List<NavAgent> bucket, List<int> near, float dt)
    {
        a.Velocity = Vector3.Zero;
        if (a.IsStopped || !(a.Speed > 0f) || !float.IsFinite(a.Speed)) return;
        var t = a.Transform;
        var pos = t.Position;
        if (!Physics.PhysicsWorld.IsFinite(pos)) return;
        var grid = a._surface!.Grid;
        float maxStep = a.Speed * dt;

        // Seek along the path.
        var seek = Vector3.Zero;
        var corners = a.Corners;
        bool reachedCorner = false;
        if (a._cornerIndex < corners.Count)
        {
            float remaining = a.RemainingDistance;
            if (remaining > a.StoppingDistance && remaining > 1e-4f)
            {
                var target = corners[a._cornerIndex];
                var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
                float d = to.Length();
                float step = MathF.Min(maxStep, d);
                if (a._cornerIndex == corners.Count - 1 && a.StoppingDistance > 0f)
                    step = MathF.Min(step, remaining - a.StoppingDistance);
                if (d > 1e-6f) seek = to * (step / d);
                reachedCorner = step >= d - 1e-5f;
            }
        }

        // Keep apart from the other agents on this surface.
        var push = Vector3.Zero;
        for (int k = 0; k < near.Count; k++)
        {
            var o = bucket[near[k]];
            if (o == a) continue;
            var op = o.Transform.Position;
            var diff = new Vector3(pos.X - op.X, 0f, pos.Z - op.Z);
            float min = MathF.Max(a.Radius, 0f) + MathF.Max(o.Radius, 0f);
            float dist2 = diff.LengthSquared();
            if (dist2 >= min * min || min <= 0f) continue;
            float dist = MathF.Sqrt(dist2);
            var away = dist > 1e-5f ? diff / dist : (a._index < o._index ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((min - dist) * 0.5f); // each of the two takes half the overlap
        }
        // A positional correction, not a steering force: it may exceed the walking step, but never the agent's own size.
        float pushLen = push.Length();
        float pushCap = MathF.Max(a.Radius, maxStep);
        if (pushLen > pushCap) push *= pushCap / pushLen;

        var move = seek + push;
        if (move.LengthSquared() < 1e-12f) return;
        var next = pos + move;
        bool onGrid = grid.IsWalkable(pos);
        if (onGrid && !grid.IsWalkable(next))
        {
            // Slide along the blocked side, else hold.
            var alongX = new Vector3(pos.X + move.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, pos.Z + move.Z);
            if (MathF.Abs(move.X) >= MathF.Abs(move.Z) && grid.IsWalkable(alongX)) next = alongX;
            else if (grid.IsWalkable(alongZ)) next = alongZ;
            else if (grid.IsWalkable(alongX)) next = alongX;
            else return;
            reachedCorner = false;
        }
        else if (!onGrid && !grid.Contains(next)) return;

        if (reachedCorner && push == Vector3.Zero && a._cornerIndex < corners.Count - 1) a._cornerIndex++;
        else if (reachedCorner && a._cornerIndex < corners.Count - 1 &&
                 Vector3.DistanceSquared(NavAgent.Flat(next), NavAgent.Flat(corners[a._cornerIndex])) < 0.01f) a._cornerIndex++;
        t.Position = next;
        a.Velocity = (next - pos) / dt;

        if (a.UpdateRotation && seek.LengthSquared() > 1e-10f)
        {
            var look = MathEx.LookRotation(Vector3.Normalize(seek), Vector3.UnitY);
            t.Rotation = MathEx.RotateTowards(t.Rotation, look, MathF.Max(a.AngularSpeed, 0f) * dt);
        }
    }
}
