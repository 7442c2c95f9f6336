namespace Engine.Physics;

/// <summary>
/// A hash of square columns over the ground plane (x, z), each listing the colliders whose bounds reach into it.
/// Queries visit only the columns they touch, so their cost follows what is near. Colliders larger than
/// <see cref="MaxCellsPerCollider"/> columns go on a short list that every query checks.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 1024;
    private const int Limit = 1 << 28;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversized = new();
    // Columns that empty give their list back here, so colliders wandering over new ground reuse them.
    private readonly Stack<List<Collider>> _free = new();

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public List<Collider> Oversized => _oversized;

    public int CellOf(float v)
    {
        float c = MathF.Floor(v * InverseCellSize);
        return c < -Limit ? -Limit : c > Limit ? Limit : (int)c;
    }

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var l) ? l : null;

    /// <summary>Takes the collider's columns from its current bounds (kept on the collider until it is filed again).</summary>
    public void ComputeRange(Collider c)
    {
        ref readonly var s = ref c._shape;
        c._cellMinX = CellOf(s.Min.X);
        c._cellMinZ = CellOf(s.Min.Z);
        c._cellMaxX = CellOf(s.Max.X);
        c._cellMaxZ = CellOf(s.Max.Z);
    }

    /// <summary>Whether the collider's current bounds cover the columns it was filed under.</summary>
    public bool RangeUnchanged(Collider c)
    {
        ref readonly var s = ref c._shape;
        return CellOf(s.Min.X) == c._cellMinX && CellOf(s.Min.Z) == c._cellMinZ &&
               CellOf(s.Max.X) == c._cellMaxX && CellOf(s.Max.Z) == c._cellMaxZ;
    }

    /// <summary>Files the collider under the columns of its range (<see cref="ComputeRange"/>).</summary>
    public void Add(Collider c)
    {
        if (IsOversized(c)) { _oversized.Add(c); return; }
        for (int x = c._cellMinX; x <= c._cellMaxX; x++)
            for (int z = c._cellMinZ; z <= c._cellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _free.Count > 0 ? _free.Pop() : new List<Collider>(16);
                    _cells[key] = list;
                }
                list.Add(c);
            }
    }

    /// <summary>Takes the collider out of the columns of its range as filed.</summary>
    public void Drop(Collider c)
    {
        if (IsOversized(c)) { _oversized.Remove(c); return; }
        for (int x = c._cellMinX; x <= c._cellMaxX; x++)
            for (int z = c._cellMinZ; z <= c._cellMaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                _free.Push(list);
            }
    }

    /// <summary>Adds every collider of the columns under the rectangle once (those whose stamp differs), then the oversized ones.</summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, int stamp, List<Collider> into)
    {
        int x0 = CellOf(minX), x1 = CellOf(maxX), z0 = CellOf(minZ), z1 = CellOf(maxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c._queryStamp == stamp) continue;
                    c._queryStamp = stamp;
                    into.Add(c);
                }
            }
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c._queryStamp == stamp) continue;
            c._queryStamp = stamp;
            into.Add(c);
        }
    }

    /// <summary>How many columns a rectangle covers (to choose between the grid and a plain scan).</summary>
    public long CellCount(float minX, float minZ, float maxX, float maxZ) =>
        ((long)CellOf(maxX) - CellOf(minX) + 1) * ((long)CellOf(maxZ) - CellOf(minZ) + 1);

    public int OccupiedCells => _cells.Count;

    private static bool IsOversized(Collider c) =>
        (long)(c._cellMaxX - c._cellMinX + 1) * (c._cellMaxZ - c._cellMinZ + 1) > MaxCellsPerCollider;
}
