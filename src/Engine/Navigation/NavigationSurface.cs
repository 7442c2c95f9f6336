using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable area of one stage: a box of <see cref="Size"/> around the object's position (plus <see cref="Center"/>),
/// axis-aligned, whose floor is the bottom of the box. <see cref="BuildNavMesh"/> rebuilds it from the colliders in the
/// box: every enabled, non-trigger collider with no body, on <see cref="ObstacleMask"/>, that reaches into the band
/// from just above the floor to <see cref="AgentHeight"/>, blocks the cells within <see cref="AgentRadius"/> of it.
/// Objects that carry a <see cref="NavAgent"/> never block. Agents use the surface whose box holds them.
/// </summary>
public sealed class NavigationSurface : Behaviour
{
    /// <summary>Every layer blocks but the UI, the inert layer and "Ignore Raycast"; a game takes its moving things'
    /// layers out of <see cref="ObstacleMask"/> too.</summary>
    public const int DefaultObstacleMask = ~((1 << Layers.UI) | (1 << Layers.Inert) | (1 << Layers.IgnoreRaycast));

    private NavigationGrid _grid = new();
    private List<Collider> _found = new();
    private bool _built;

    /// <summary>Extent of the surface box (x, height, z), in world units.</summary>
    public Vector3 Size = new(20f, 2f, 20f);

    /// <summary>Offset of the box's centre from the object's position; the floor sits at its bottom.</summary>
    public Vector3 Center = new(0f, 1f, 0f);

    public float CellSize = 0.25f;

    public float AgentRadius = 0.25f;

    public float AgentHeight = 1f;

    public int ObstacleMask = DefaultObstacleMask;

    /// <summary>Grows with every rebuild; agents re-plan when it changes.</summary>
    public int Version { get; private set; }

    public bool IsBuilt => _built;

    public NavigationGrid Grid => _grid;

    internal NavigationSystem? _system;

    /// <summary>World-space minimum and maximum corners of the surface box.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var c = Transform.Position + Center;
            var half = Vector3.Abs(Size) * 0.5f;
            return (c - half, c + half);
        }
    }

    public bool Contains(Vector3 p)
    {
        var (min, max) = Bounds;
        return p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>Rebuilds the walkable cells from the colliders now in the box, in one call.</summary>
    public void BuildNavMesh()
    {
        var world = World;
        if (world is null) return;
        var physics = world.GetSystem<PhysicsWorld>();
        physics.SyncTransforms();

        float cell = CellSize > 0.01f && float.IsFinite(CellSize) ? CellSize : 0.25f;
        float radius = AgentRadius > 0f && float.IsFinite(AgentRadius) ? AgentRadius : 0f;
        var (min, max) = Bounds;
        if (!PhysicsWorld.IsFinite(min) || !PhysicsWorld.IsFinite(max)) return;
        int width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / cell), 1, 4096);
        int depth = Math.Clamp((int)MathF.Ceiling((max.Z - min.Z) / cell), 1, 4096);
        _grid.Reset(new Vector3(min.X, min.Y, min.Z), width, depth, cell);

        float bandLow = min.Y + 0.05f;
        float bandHigh = min.Y + MathF.Max(AgentHeight, 0.1f);
        var walkable = _grid.WalkableCells;
        physics.CollectBounds(new Vector3(min.X - radius, bandLow, min.Z - radius), new Vector3(max.X + radius, bandHigh, max.Z + radius), _found);
        foreach (var c in _found)
        {
            if (c.IsTrigger || c.AttachedRigidbody is not null || !Layers.InMask(c.GameObject.Layer, ObstacleMask)) continue;
            if (c.GetComponent<NavAgent>() is not null) continue;
            c.RefreshShape();
            var shape = c._shape;
            var (cmin, cmax) = (shape.Min, shape.Max);
            float y = Math.Clamp((cmin.Y + cmax.Y) * 0.5f, bandLow, bandHigh);
            var (x0, z0) = _grid.CellOf(new Vector3(cmin.X - radius, 0f, cmin.Z - radius));
            var (x1, z1) = _grid.CellOf(new Vector3(cmax.X + radius, 0f, cmax.Z + radius));
            x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
            x1 = Math.Min(x1, width - 1); z1 = Math.Min(z1, depth - 1);
            float r2 = radius * radius;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * width + x;
                    if (!walkable[i]) continue;
                    var p = _grid.CellCenter(x, z);
                    p.Y = y;
                    var q = ShapeMath.ClosestPoint(shape, p);
                    float dx = q.X - p.X, dz = q.Z - p.Z;
                    if (dx * dx + dz * dz <= r2 || (radius == 0f && q == p)) walkable[i] = false;
                }
        }
        _found.Clear();
        _grid.LabelRegions();
        _built = true;
        Version++;
    }

    /// <summary>The nearest point an agent standing at from can walk to, close to target; false when from is not on this surface.</summary>
    public bool NearestReachable(Vector3 from, Vector3 target, out Vector3 point)
    {
        point = target;
        if (!_built || !PhysicsWorld.IsFinite(from) || !PhysicsWorld.IsFinite(target)) return false;
        var (sx, sz) = _grid.CellOf(from);
        if (!_grid.NearestWalkable(sx, sz, -1, out sx, out sz)) return false;
        int region = _grid.RegionOf(sx, sz);
        var (gx, gz) = _grid.CellOf(target);
        if (_grid.RegionOf(gx, gz) == region) return true;
        if (!_grid.NearestWalkable(gx, gz, region, out gx, out gz)) return false;
        point = _grid.CellCenter(gx, gz);
        point.Y = target.Y;
        return true;
    }

    protected internal override void OnEnable() => World!.GetSystem<NavigationSystem>().Register(this);

    protected internal override void OnDisable() => _system?.Unregister(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _system = null;
        _grid = new NavigationGrid();
        _found = new List<Collider>();
        _built = false;
        Version = 0;
    }
}
