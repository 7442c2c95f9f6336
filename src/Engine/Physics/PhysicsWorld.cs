using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics of one world: gravity, the floor, the colliders and bodies that are enabled, the broad phase, the
/// trigger contacts and the queries. Reach it with <c>world.GetSystem&lt;PhysicsWorld&gt;()</c>.
/// <para>Each fixed step, in order: bodies move and slide (registration order), every collider's world shape is
/// brought up to date with its transform, trigger overlaps are found, then notices go out (pending exits first, then
/// contacts in the order they began). Queries between steps see shapes as of the last step (or the last
/// <see cref="SyncTransforms"/>); a collider moved by code since is tested at its new place but found through the
/// columns of its old one.</para>
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    /// <summary>Edge of one broad-phase column, in world units.</summary>
    public const float CellSize = 2f;

    private readonly SpatialGrid _grid = new(CellSize);
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _attachScratch = new();
    private int _nextId = 1;
    private int _stamp;
    private Vector3 _boundsMin = new(float.MaxValue);
    private Vector3 _boundsMax = new(float.MinValue);

    /// <summary>Acceleration applied to bodies with gravity on. The game sets (0, −4, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether an endless floor holds bodies up at <see cref="FloorHeight"/>. Queries do not see it.</summary>
    public bool HasFloor { get; set; } = true;

    public float FloorHeight { get; set; }

    public override int Order => -100;

    /// <summary>Colliders enabled in this world.</summary>
    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c._physics is not null) return;
        c._physics = this;
        c._id = _nextId++;
        c._index = _colliders.Count;
        _colliders.Add(c);
        c._shapeDirty = true;
        c.RefreshShape();
        InsertInGrid(c);
        c.Transform.AddWatcher(c);
        SetBody(c, FindBody(c));
    }

    internal void Unregister(Collider c)
    {
        if (c._physics != this) return;
        ColliderLeaving(c);
        c.Transform.RemoveWatcher(c);
        Unfile(c);
        var last = _colliders[^1];
        _colliders[c._index] = last;
        last._index = c._index;
        _colliders.RemoveAt(_colliders.Count - 1);
        var body = c._body;
        SetBody(c, null);
        c._physics = null;
        c._index = -1;
        if (body is not null && body._shapeCollider == c) RefreshBodyShape(body);
    }

    internal void Register(Rigidbody b)
    {
        if (b._physics is not null) return;
        b._physics = this;
        b._stepped = false;
        b._index = _bodies.Count;
        _bodies.Add(b);
        ReattachColliders(b.GameObject);
        RefreshBodyShape(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (b._physics != this) return;
        var last = _bodies[^1];
        _bodies[b._index] = last;
        last._index = b._index;
        _bodies.RemoveAt(_bodies.Count - 1);
        b._physics = null;
        b._index = -1;
        b._shapeCollider = null;
        ReattachColliders(b.GameObject);
    }

    internal void ColliderSettingsChanged(Collider c)
    {
        if (c._physics != this) return;
        if (c._body is { } body) RefreshBodyShape(body);
    }

    private void InsertInGrid(Collider c)
    {
        File(c);
        c._gridStale = false;
        _boundsMin = Vector3.Min(_boundsMin, c._shape.Min);
        _boundsMax = Vector3.Max(_boundsMax, c._shape.Max);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b is { _physics: not null }) return b;
        }
        return null;
    }

    private void ReattachColliders(GameObject root)
    {
        _attachScratch.Clear();
        root.GetComponentsInChildren(_attachScratch, includeInactive: true);
        foreach (var c in _attachScratch)
            if (c._physics == this) SetBody(c, FindBody(c));
        _attachScratch.Clear();
    }

    private void SetBody(Collider c, Rigidbody? body)
    {
        var old = c._body;
        if (old == body) { if (body is not null) RefreshBodyShape(body); return; }
        c._body = body;
        if (old is null) _moving.Add(c);
        else if (body is null) _moving.Remove(c);
        if (old is not null) RefreshBodyShape(old);
        if (body is not null) RefreshBodyShape(body);
    }

    private static void RefreshBodyShape(Rigidbody b)
    {
        b._shapeCollider = null;
        if (b._physics is null) return;
        var comps = b.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsTrigger: false } c && c._physics is not null && !c.IsDestroyed)
            {
                b._shapeCollider = c;
                return;
            }
    }

    // ----- the step -----

    /// <summary>
    /// Brings every collider's world shape and broad-phase columns up to date with its transform. Only colliders whose
    /// transform or settings changed since are visited (their transforms tell them), in the order of the full list, as
    /// a pass over every collider would meet them; the others stand where they were filed.
    /// </summary>
    public void SyncTransforms()
    {
        if (_changed.Count > 1) _changed.Sort(ByPlace);
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            c._queuedForSync = false;
            if (c._physics != this) continue;
            c.RefreshShape();
            // Re-file on any change since the last filing, also one that a query between steps already refreshed.
            if (c._gridStale)
            {
                c._gridStale = false;
                Refile(c);
                _boundsMin = Vector3.Min(_boundsMin, c._shape.Min);
                _boundsMax = Vector3.Max(_boundsMax, c._shape.Max);
            }
        }
        _changed.Clear();
    }

    private static readonly Comparison<Collider> ByPlace = static (x, y) => x._index.CompareTo(y._index);

    private readonly List<Collider> _changed = new(256);

    internal void QueueForSync(Collider c) => _changed.Add(c);

    protected internal override void FixedStep(float step)
    {
        Simulate(step);
    }

    /// <summary>Runs one physics step of dt seconds (the world calls it at its fixed rate).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        RecordStepStart();
        for (int i = 0; i < _bodies.Count; i++) Integrate(_bodies[i], dt);
        RecordStepEnd();
        SyncTransforms();
        FindTriggerContacts();
        DispatchTriggerNotices();
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            foreach (var c in _colliders) c._queryStamp = 0;
        }
        return _stamp;
    }

    /// <summary>Candidates whose columns meet the rectangle; a rectangle wider than the whole world scans everything.</summary>
    private void Gather(float minX, float minZ, float maxX, float maxZ, List<Collider> into)
    {
        into.Clear();
        int stamp = NextStamp();
        if (!(minX <= maxX) || !(minZ <= maxZ)) return;
        if (_grid.CellCount(minX, minZ, maxX, maxZ) > Math.Max(64, _colliders.Count * 4L))
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c._shape.Max.X < minX || c._shape.Min.X > maxX || c._shape.Max.Z < minZ || c._shape.Min.Z > maxZ) continue;
                c._queryStamp = stamp;
                into.Add(c);
            }
            return;
        }
        _grid.Query(minX, minZ, maxX, maxZ, stamp, into);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
