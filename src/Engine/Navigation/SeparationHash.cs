using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The agents of one surface filed by square columns at the start of the frame's moves, so that each agent compares
/// itself only with those that can touch it. Agents move one after the other during the frame, each by at most its
/// walking step plus its separation push; an agent looks in the columns within its radius plus the largest such reach,
/// so it finds every agent a full comparison would, and they are handed out in the surface's order, so the pushes add
/// up exactly as before. Agents with a position or radius that is not a finite number are compared with everyone.
/// </summary>
internal sealed class SeparationHash
{
    private const int MaxCellsPerQuery = 64;
    private const float Slack = 0.01f; // for rounding in the moves

    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _free = new();
    private readonly List<int> _odd = new();
    private readonly List<int> _near = new();
    private float[] _x = new float[256], _z = new float[256], _reachOf = new float[256];
    private int _count;
    private bool _scanAll;
    private float _reach;
    private float _inverseCell = 1f;

    /// <summary>Hands out every agent, whatever the crowd (to check the filing against).</summary>
    public bool ScanAlways { get; set; }

    public void Build(List<NavAgent> agents, float dt)
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _free.Push(list);
        }
        _cells.Clear();
        _odd.Clear();
        _count = agents.Count;
        // Small crowds compare everyone: the same answer without the filing.
        _scanAll = agents.Count <= 8 || ScanAlways;
        if (_scanAll) return;
        _reach = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            float reach = Reach(agents[i], dt);
            if (float.IsFinite(reach) && reach > _reach) _reach = reach;
        }
        _inverseCell = 1f / MathF.Max(0.25f, _reach + 0.25f);
        if (_x.Length < agents.Count)
        {
            int size = Math.Max(agents.Count, _x.Length * 2);
            _x = new float[size];
            _z = new float[size];
            _reachOf = new float[size];
        }
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            float reach = Reach(a, dt);
            if (!Fileable(p) || !float.IsFinite(reach))
            {
                _odd.Add(i);
                continue;
            }
            _x[i] = p.X;
            _z[i] = p.Z;
            _reachOf[i] = reach;
            long key = Key(CellOf(p.X), CellOf(p.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _free.Count > 0 ? _free.Pop() : new List<int>(8);
                _cells[key] = list;
            }
            list.Add(i); // in the surface's order
        }
    }

    /// <summary>How far from where it stands now an agent's circle can reach by the end of its move this frame.</summary>
    private static float Reach(NavAgent a, float dt)
    {
        float r = MathF.Max(a.Radius, 0f);
        if (a.IsStopped || !(a.Speed > 0f) || !float.IsFinite(a.Speed)) return r + Slack; // it does not move this frame
        float step = a.Speed * dt;
        return r + step + MathF.Max(r, step) + Slack;
    }

    private static bool Fileable(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Z) && MathF.Abs(p.X) <= 1e7f && MathF.Abs(p.Z) <= 1e7f;

    /// <summary>Indexes (in the surface's order) of the agents that may overlap <paramref name="a"/> when it moves.</summary>
    public List<int> Near(NavAgent a)
    {
        _near.Clear();
        var p = a.Transform.Position;
        float r = MathF.Max(a.Radius, 0f) + _reach + Slack;
        int x0 = 0, x1 = -1, z0 = 0, z1 = -1;
        bool filed = !_scanAll && float.IsFinite(r) && Fileable(p);
        if (filed)
        {
            x0 = CellOf(p.X - r); x1 = CellOf(p.X + r); z0 = CellOf(p.Z - r); z1 = CellOf(p.Z + r);
            filed = (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerQuery;
        }
        if (!filed)
        {
            for (int i = 0; i < _count; i++) _near.Add(i);
            return _near;
        }
        // Only agents whose circle, where it was filed, could reach this one's by the end of their move.
        float own = MathF.Max(a.Radius, 0f);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int k = 0; k < list.Count; k++)
                {
                    int i = list[k];
                    float dx = _x[i] - p.X, dz = _z[i] - p.Z, reach = own + _reachOf[i];
                    if (dx * dx + dz * dz < reach * reach) _near.Add(i);
                }
            }
        _near.AddRange(_odd);
        // Each column lists its agents in the surface's order, but the columns come in any order.
        if (_near.Count > 1) _near.Sort();
        return _near;
    }

    private int CellOf(float v) => (int)MathF.Floor(v * _inverseCell);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
