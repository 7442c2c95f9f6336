using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The agents of one surface filed by square columns at the start of the frame's moves, so that each agent compares
/// itself only with those that can touch it. Agents move one after the other during the frame, each by at most its
/// walking step plus its separation push; the search reaches that far beyond the largest radius, so it finds every
/// agent a full comparison would, and hands them out in the surface's order, so the pushes add up exactly as before.
/// Agents with a position or radius that is not a finite number are compared with everyone, as they always were.
/// </summary>
internal sealed class SeparationHash
{
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _free = new();
    private readonly List<int> _odd = new();
    private readonly List<int> _near = new();
    private int _count;
    private bool _scanAll;
    private float _cell = 1f;
    private float _inverseCell = 1f;
    private float _reach;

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
        float maxRadius = 0f, maxMove = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            float r = a.Radius;
            if (float.IsFinite(r) && r > maxRadius) maxRadius = r;
            float step = a.Speed * dt;
            if (a.IsStopped || !(a.Speed > 0f) || !float.IsFinite(a.Speed)) continue; // it does not move this frame
            float move = step + MathF.Max(MathF.Max(r, 0f), step);
            if (move > maxMove) maxMove = move;
        }
        // Small crowds and odd sizes compare everyone: the same answer without the filing.
        _reach = 2f * maxRadius + maxMove;
        _scanAll = agents.Count <= 8 || !float.IsFinite(_reach) || _reach > 64f;
        if (_scanAll) return;
        _cell = MathF.Max(0.5f, _reach);
        _inverseCell = 1f / _cell;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || !float.IsFinite(a.Radius) || MathF.Abs(p.X) > 1e7f || MathF.Abs(p.Z) > 1e7f)
            {
                _odd.Add(i);
                continue;
            }
            long key = Key(CellOf(p.X), CellOf(p.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _free.Count > 0 ? _free.Pop() : new List<int>(8);
                _cells[key] = list;
            }
            list.Add(i);
        }
    }

    /// <summary>Indexes (in the surface's order) of the agents that may overlap <paramref name="a"/> when it moves.</summary>
    public List<int> Near(NavAgent a, List<NavAgent> agents)
    {
        _near.Clear();
        var p = a.Transform.Position;
        if (_scanAll || !float.IsFinite(a.Radius) || !float.IsFinite(p.X) || !float.IsFinite(p.Z) || MathF.Abs(p.X) > 1e7f || MathF.Abs(p.Z) > 1e7f)
        {
            for (int i = 0; i < _count; i++) _near.Add(i);
            return _near;
        }
        // A neighbour at most (its radius + ours) away now was at most _reach further when filed.
        float r = MathF.Max(a.Radius, 0f) + _reach + 0.01f; // and a little for rounding
        int x0 = CellOf(p.X - r), x1 = CellOf(p.X + r), z0 = CellOf(p.Z - r), z1 = CellOf(p.Z + r);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) _near.AddRange(list);
        _near.AddRange(_odd);
        if (_near.Count > 1) _near.Sort();
        return _near;
    }

    private int CellOf(float v) => (int)MathF.Floor(v * _inverseCell);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
