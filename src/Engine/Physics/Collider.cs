using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A physics shape on an object. While it is enabled on an active object it is part of the world's physics: bodies
/// collide with it (unless it is a trigger), queries find it, and triggers report it. A collider moves with its
/// transform; one on an object (or under an object) that carries a <see cref="Rigidbody"/> belongs to that body.
/// Layer and tag are its object's. Shapes are tested exactly.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private bool _isTrigger;
    private Vector3 _center;
    internal PhysicsWorld? _physics;
    internal int _id;
    internal int _index = -1;
    internal Rigidbody? _body;
    internal WorldShape _shape;
    internal int _shapeVersion = int.MinValue;
    internal bool _shapeDirty = true;
    internal int _cellMinX, _cellMinZ, _cellMaxX, _cellMaxZ;
    internal bool _inGrid;
    /// <summary>The shape changed since the broad phase last filed it (a query may refresh the shape in between).</summary>
    internal bool _gridStale;
    internal int _queryStamp;
    /// <summary>The layer whose grid and list hold this collider (−1: none), and its place in that list.</summary>
    internal int _filedLayer = -1;
    internal int _layerSlot = -1;
    /// <summary>On the physics' list of colliders to bring up to date at the next sync.</summary>
    internal bool _queuedForSync;

    /// <summary>A trigger does not block bodies; it reports what enters, stays in and leaves it (<see cref="ITriggerListener"/>).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _physics?.ColliderSettingsChanged(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>The body this collider moves with, when one is enabled on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>World-space bounds of the shape as last synchronised.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get { RefreshShape(); return (_shape.Min, _shape.Max); }
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ShapeMath.ClosestPoint(_shape, point);
    }

    /// <summary>Ray cast against this collider alone; direction need not be normalised. False for a zero direction.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-6f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        RefreshShape();
        if (!ShapeMath.Raycast(_shape, origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = this };
        return true;
    }

    /// <summary>Builds the world shape from the transform and the settings.</summary>
    internal abstract WorldShape ComputeShape();

    internal void MarkShapeDirty()
    {
        _shapeDirty = true;
        QueueForSync();
    }

    void ITransformWatcher.TransformChanged() => QueueForSync();

    private void QueueForSync()
    {
        if (_queuedForSync || _physics is null) return;
        _queuedForSync = true;
        _physics.QueueForSync(this);
    }

    /// <summary>Recomputes the world shape when the transform or the settings changed. True when it changed.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        int v = t.Version;
        if (!_shapeDirty && v == _shapeVersion) return false;
        _shapeVersion = v;
        _shapeDirty = false;
        var s = ComputeShape();
        if (!s.IsFinite) s = WorldShape.Capsule(Vector3.Zero, Vector3.Zero, 0f); // a NaN placement holds no space
        _shape = s;
        _gridStale = true;
        return true;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnEnable() => World!.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _physics = null;
        _id = 0;
        _index = -1;
        _body = null;
        _shapeVersion = int.MinValue;
        _shapeDirty = true;
        _inGrid = false;
        _gridStale = false;
        _queryStamp = 0;
        _filedLayer = -1;
        _layerSlot = -1;
        _queuedForSync = false;
    }

    internal override void OnLayerChanged() => _physics?.ColliderLayerChanged(this);
}
