using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable cells of one surface: a square grid over the ground plane where a cell is walkable when an agent of
/// the surface's radius can stand at its centre. Cells are grouped into connected regions (8-connected, no corner
/// cutting) so that "can I get there at all" is a lookup. Paths are A* with octile distance, then pulled straight.
/// </summary>
public sealed class NavigationGrid
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    private bool[] _walkable = [];
    private int[] _region = [];
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _closed = [];
    private int[] _opened = [];
    private int[] _heapNode = [];
    private float[] _heapKey = [];
    private int[] _stack = [];
    private readonly List<int> _raw = new();
    private int _searchStamp;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public float CellSize { get; private set; } = 0.25f;

    /// <summary>World position of the grid's minimum corner (its y is the surface's floor height).</summary>
    public Vector3 Origin { get; private set; }

    public int RegionCount { get; private set; }

    /// <summary>Cells the last path search expanded (for tuning and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    internal void Reset(Vector3 origin, int width, int depth, float cellSize)
    {
        Origin = origin;
        Width = Math.Max(1, width);
        Depth = Math.Max(1, depth);
        CellSize = cellSize;
        int n = Width * Depth;
        if (_walkable.Length != n)
        {
            _walkable = new bool[n];
            _region = new int[n];
            _g = new float[n];
            _parent = new int[n];
            _closed = new int[n];
            _opened = new int[n];
            _stack = new int[n];
            _heapNode = new int[Math.Max(64, n)];
            _heapKey = new float[_heapNode.Length];
            _searchStamp = 0;
        }
        Array.Fill(_walkable, true);
    }

    internal bool[] WalkableCells => _walkable;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    /// <summary>Whether the point is over a walkable cell.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        var (x, z) = CellOf(p);
        return IsWalkable(x, z);
    }

    /// <summary>The connected region of a cell; −1 when blocked or outside.</summary>
    public int RegionOf(int x, int z) => IsWalkable(x, z) ? _region[z * Width + x] : -1;

    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    public bool Contains(Vector3 p) =>
        p.X >= Origin.X && p.Z >= Origin.Z && p.X <= Origin.X + Width * CellSize && p.Z <= Origin.Z + Depth * CellSize;

    /// <summary>Labels connected regions of walkable cells (flood fill).</summary>
    internal void LabelRegions()
    {
        Array.Fill(_region, -1);
        int regions = 0;
        int w = Width;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0) continue;
            int top = 0;
            _stack[top++] = start;
            _region[start] = regions;
            while (top > 0)
            {
                int cell = _stack[--top];
                int cz = cell / w, cx = cell - cz * w;
                bool interior = cx > 0 && cz > 0 && cx < w - 1 && cz < Depth - 1;
                for (int k = 0; k < 8; k++)
                {
                    int nx = cx + Dx[k], nz = cz + Dz[k];
                    int ni = nz * w + nx;
                    if (interior)
                    {
                        if (!_walkable[ni]) continue;
                        if (k >= 4 && (!_walkable[cz * w + nx] || !_walkable[nz * w + cx])) continue;
                    }
                    else if (!CanStep(cx, cz, nx, nz)) continue;
                    if (_region[ni] >= 0) continue;
                    _region[ni] = regions;
                    _stack[top++] = ni;
                }
            }
            regions++;
        }
        RegionCount = regions;
    }

    private bool CanStep(int x, int z, int nx, int nz)
    {
        if (!IsWalkable(nx, nz)) return false;
        if (nx != x && nz != z) return _walkable[z * Width + nx] && _walkable[nz * Width + x];
        return true;
    }

    /// <summary>
    /// The walkable cell nearest to (x, z) (straight-line distance between centres), limited to one region when
    /// region ≥ 0. False when there is none.
    /// </summary>
    public bool NearestWalkable(int x, int z, int region, out int bx, out int bz)
    {
        x = Math.Clamp(x, -1, Width);
        z = Math.Clamp(z, -1, Depth);
        if (IsWalkable(x, z) && (region < 0 || _region[z * Width + x] == region)) { bx = x; bz = z; return true; }
        int foundX = -1, foundZ = -1;
        long best = long.MaxValue;
        int maxRing = Math.Max(Width, Depth) + 1;
        int stopAt = maxRing;
        for (int ring = 1; ring <= stopAt; ring++)
        {
            for (int i = -ring; i <= ring; i++)
            {
                Consider(x + i, z - ring);
                Consider(x + i, z + ring);
                if (i != -ring && i != ring)
                {
                    Consider(x - ring, z + i);
                    Consider(x + ring, z + i);
                }
            }
            // A hit in ring r may be beaten by a cell up to r·√2 away: look that far, then stop.
            if (best != long.MaxValue && stopAt == maxRing) stopAt = Math.Min(maxRing, (int)MathF.Ceiling(ring * Diagonal));
        }
        bx = foundX;
        bz = foundZ;
        return foundX >= 0;

        void Consider(int cx, int cz)
        {
            if (!IsWalkable(cx, cz)) return;
            if (region >= 0 && _region[cz * Width + cx] != region) return;
            long d = (long)(cx - x) * (cx - x) + (long)(cz - z) * (cz - z);
            if (d < best) { best = d; foundX = cx; foundZ = cz; }
        }
    }

    /// <summary>Whether an agent can walk the straight line between two points: every cell the line touches is walkable.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bxf = (b.X - Origin.X) / CellSize, bzf = (b.Z - Origin.Z) / CellSize;
        if (!float.IsFinite(ax) || !float.IsFinite(az) || !float.IsFinite(bxf) || !float.IsFinite(bzf)) return false;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bxf), ez = (int)MathF.Floor(bzf);
        if (!IsWalkable(x, z)) return false;
        float dx = bxf - ax, dz = bzf - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) - ax) / dx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) - az) / dz;
        float tDX = sx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float tDZ = sz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz;
                tMaxX += tDX; tMaxZ += tDZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDX; }
            else { z += sz; tMaxZ += tDZ; }
            if (tMaxX > 1f + 1e-6f && tMaxZ > 1f + 1e-6f && (x != ex || z != ez)) { x = ex; z = ez; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// A path from start to goal as corner points (start excluded, goal last), written into corners. The goal moves
    /// to the nearest point the start can reach when it is blocked, outside or cut off. False when the start has no
    /// walkable cell anywhere near.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Z) || !float.IsFinite(goal.X) || !float.IsFinite(goal.Z)) return false;
        var (sx, sz) = CellOf(start);
        if (!NearestWalkable(sx, sz, -1, out sx, out sz)) return false;
        int region = _region[sz * Width + sx];
        var (gx, gz) = CellOf(goal);
        bool goalExact = IsWalkable(gx, gz) && _region[gz * Width + gx] == region;
        if (!goalExact)
        {
            if (!NearestWalkable(gx, gz, region, out gx, out gz)) return false;
            goal = ClampToCell(goal, gx, gz);
        }
        goal.Y = start.Y;
        var startCenter = CellCenter(sx, sz);
        if (!IsWalkable(start)) start = new Vector3(startCenter.X, start.Y, startCenter.Z);

        if (sx == gx && sz == gz || LineWalkable(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        if (!Search(sx, sz, gx, gz)) return false;

        // Walk back from the goal, then pull the string: keep a corner only where the straight line breaks.
        _raw.Clear();
        for (int c = gz * Width + gx; c != -1; c = _parent[c]) _raw.Add(c);
        _raw.Reverse();
        var anchor = start;
        int anchorIndex = 0, lastVisible = 0;
        for (int i = 1; i < _raw.Count; i++)
        {
            if (LineWalkable(anchor, Center(_raw[i], start.Y))) { lastVisible = i; continue; }
            int c = lastVisible > anchorIndex ? lastVisible : i;
            anchor = Center(_raw[c], start.Y);
            corners.Add(anchor);
            anchorIndex = lastVisible = c;
            if (c < i) i--; // look again from the new corner
        }
        if (!LineWalkable(anchor, goal) && anchorIndex != _raw.Count - 1) corners.Add(Center(_raw[^1], start.Y));
        corners.Add(goal);
        return true;
    }

    private Vector3 Center(int cell, float y)
    {
        var c = CellCenter(cell % Width, cell / Width);
        c.Y = y;
        return c;
    }

    private Vector3 ClampToCell(Vector3 p, int x, int z)
    {
        float half = CellSize * 0.49f;
        var c = CellCenter(x, z);
        return new Vector3(Math.Clamp(p.X, c.X - half, c.X + half), p.Y, Math.Clamp(p.Z, c.Z - half, c.Z + half));
    }

    private bool Search(int sx, int sz, int gx, int gz)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_closed);
            Array.Clear(_opened);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        int w = Width;
        int start = sz * w + sx, goal = gz * w + gx;
        int heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _opened[start] = stamp;
        Push(ref heapCount, start, Heuristic(sx, sz, gx, gz));
        int expanded = 0;
        while (heapCount > 0)
        {
            int cell = Pop(ref heapCount);
            if (_closed[cell] == stamp) continue;
            _closed[cell] = stamp;
            expanded++;
            if (cell == goal) { LastExpanded = expanded; return true; }
            int cz = cell / w, cx = cell - cz * w;
            float g = _g[cell];
            bool interior = cx > 0 && cz > 0 && cx < w - 1 && cz < Depth - 1;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                int ni = nz * w + nx;
                if (interior)
                {
                    if (!_walkable[ni]) continue;
                    if (k >= 4 && (!_walkable[cz * w + nx] || !_walkable[nz * w + cx])) continue;
                }
                else if (!CanStep(cx, cz, nx, nz)) continue;
                if (_closed[ni] == stamp) continue;
                float ng = g + (k < 4 ? 1f : Diagonal);
                if (_opened[ni] == stamp && ng >= _g[ni]) continue;
                _opened[ni] = stamp;
                _g[ni] = ng;
                _parent[ni] = cell;
                Push(ref heapCount, ni, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpanded = expanded;
        return false;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        // Octile distance, nudged up by a hair so that ties favour cells nearer the goal.
        return ((dx + dz) + (Diagonal - 2f) * Math.Min(dx, dz)) * 1.001f;
    }

    private void Push(ref int count, int node, float key)
    {
        if (count == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, count * 2);
            Array.Resize(ref _heapKey, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop(ref int count)
    {
        int top = _heapNode[0];
        count--;
        if (count == 0) return top;
        int node = _heapNode[count];
        float key = _heapKey[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
