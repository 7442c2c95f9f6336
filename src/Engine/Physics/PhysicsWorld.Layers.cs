namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Besides the shared grid (which moving bodies and triggers walk, in its own order), every layer has a grid and a list
    // of its own, so a query with a mask visits only the colliders of the layers it asks for. A collider is filed under
    // its object's layer and re-filed when that layer changes.
    private readonly SpatialGrid?[] _layerGrids = new SpatialGrid?[32];
    private readonly List<Collider>?[] _layerColliders = new List<Collider>?[32];
    private readonly SpatialGrid[] _selectedGrids = new SpatialGrid[32];

    private void File(Collider c)
    {
        _grid.ComputeRange(c);
        _grid.Add(c);
        c._inGrid = true;
        int layer = c.GameObject.Layer;
        c._filedLayer = layer is >= 0 and < 32 ? layer : -1;
        if (c._filedLayer < 0) return;
        var grid = _layerGrids[layer] ??= new SpatialGrid(CellSize);
        grid.Add(c);
        var list = _layerColliders[layer] ??= new List<Collider>();
        c._layerSlot = list.Count;
        list.Add(c);
        // A query on one layer can meet all of it: the lists it gathers into grow here, when colliders arrive, not
        // later in play when a crowd closes in.
        if (_scratch.Capacity < list.Count) _scratch.Capacity = Math.Max(list.Count, _scratch.Capacity * 2);
        if (_hits.Capacity < list.Count) _hits.Capacity = Math.Max(list.Count, _hits.Capacity * 2);
    }

    private void Unfile(Collider c)
    {
        if (!c._inGrid) return;
        c._inGrid = false;
        _grid.Drop(c);
        int layer = c._filedLayer;
        c._filedLayer = -1;
        if (layer < 0) return;
        _layerGrids[layer]!.Drop(c);
        var list = _layerColliders[layer]!;
        var last = list[^1];
        list[c._layerSlot] = last;
        last._layerSlot = c._layerSlot;
        list.RemoveAt(list.Count - 1);
        c._layerSlot = -1;
    }

    /// <summary>Moves the collider to the columns of its current bounds and to its object's layer, when either differs.</summary>
    private void Refile(Collider c)
    {
        int layer = c.GameObject.Layer;
        if (c._inGrid && _grid.RangeUnchanged(c) && c._filedLayer == (layer is >= 0 and < 32 ? layer : -1)) return;
        Unfile(c);
        File(c);
    }

    /// <summary>Called when the layer of a collider's object changed.</summary>
    internal void ColliderLayerChanged(Collider c)
    {
        if (c._physics == this && c._inGrid) Refile(c);
    }

    /// <summary>
    /// Candidates on the mask whose columns meet the rectangle, from the grids of the layers asked for; a rectangle
    /// wider than a layer's colliders scans that layer's list instead.
    /// </summary>
    private void GatherMasked(float minX, float minZ, float maxX, float maxZ, int layerMask, List<Collider> into)
    {
        into.Clear();
        int stamp = NextStamp();
        if (!(minX <= maxX) || !(minZ <= maxZ)) return;
        long cells = _grid.CellCount(minX, minZ, maxX, maxZ);
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || _layerColliders[layer] is not { Count: > 0 } list) continue;
            if (cells > Math.Max(64, list.Count * 4L))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c._shape.Max.X < minX || c._shape.Min.X > maxX || c._shape.Max.Z < minZ || c._shape.Min.Z > maxZ) continue;
                    c._queryStamp = stamp;
                    into.Add(c);
                }
            }
            else _layerGrids[layer]!.Query(minX, minZ, maxX, maxZ, stamp, into);
        }
    }

    /// <summary>The grids a ray with this mask walks: the shared one when the mask takes every occupied layer.</summary>
    private int SelectGrids(int layerMask)
    {
        int n = 0;
        bool all = true;
        for (int layer = 0; layer < 32; layer++)
        {
            if (_layerColliders[layer] is not { Count: > 0 }) continue;
            if ((layerMask & (1 << layer)) == 0) { all = false; continue; }
            _selectedGrids[n++] = _layerGrids[layer]!;
        }
        if (all)
        {
            _selectedGrids[0] = _grid;
            return 1;
        }
        return n;
    }
}
