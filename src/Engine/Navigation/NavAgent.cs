using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation surface it stands on toward <see cref="Destination"/>: a path around the
/// obstacles (planned by the navigation system, a few agents per frame), steering along it at <see cref="Speed"/>,
/// keeping <see cref="Radius"/> apart from other agents, and never stepping off the walkable cells. Movement is on the
/// ground plane; the object's height is left alone. Moves happen in the systems' update, after the behaviours'.
/// <para>Speed 0 or <see cref="IsStopped"/> holds the agent where it stands. A destination it cannot reach sends it to
/// the nearest point it can. A NaN destination or warp target is ignored (the call returns false).</para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float RepathDistance = 0.01f;

    private Vector3 _destination;
    private List<Vector3> _corners = new(8);
    internal int _cornerIndex;
    internal bool _hasDestination;
    internal bool _pending;
    internal NavigationSurface? _surface;
    internal int _surfaceVersion;
    internal NavigationSystem? _system;
    internal int _index = -1;

    public float Speed = 3.5f;

    /// <summary>The agent stops this close to its destination (along the path).</summary>
    public float StoppingDistance;

    /// <summary>Half the room the agent keeps from other agents.</summary>
    public float Radius = 0.25f;

    /// <summary>Whether the agent turns its object to face where it walks, at <see cref="AngularSpeed"/> degrees a second.</summary>
    public bool UpdateRotation = true;

    public float AngularSpeed = 720f;

    /// <summary>When true the agent stands still and keeps its path.</summary>
    public bool IsStopped;

    /// <summary>Where the agent is going; setting it asks for a path.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The velocity of the last move, in units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Whether the agent has a path (possibly to the nearest reachable point rather than the destination).</summary>
    public bool HasPath => _corners.Count > 0;

    /// <summary>Whether a path request waits in the navigation system's queue.</summary>
    public bool PathPending => _pending;

    /// <summary>The surface the agent stands on, or null.</summary>
    public NavigationSurface? Surface => _surface;

    internal List<Vector3> Corners => _corners;

    /// <summary>The path's corners still ahead (the last one is the end of the path).</summary>
    public int CornerCount => Math.Max(0, _corners.Count - _cornerIndex);

    public Vector3 GetCorner(int i) => _corners[_cornerIndex + i];

    /// <summary>
    /// Distance left along the path; while a path is pending with none to follow, the straight-line distance to the
    /// destination; 0 with neither.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            var p = Flat(Transform.Position);
            if (_cornerIndex < _corners.Count)
            {
                float d = 0f;
                var a = p;
                for (int i = _cornerIndex; i < _corners.Count; i++)
                {
                    var c = Flat(_corners[i]);
                    d += Vector3.Distance(a, c);
                    a = c;
                }
                return d;
            }
            return _hasDestination && _pending ? Vector3.Distance(p, Flat(_destination)) : 0f;
        }
    }

    /// <summary>Asks for a path to target. Returns false (and changes nothing) for a NaN target.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        if (_hasDestination && Vector3.DistanceSquared(Flat(target), Flat(_destination)) < RepathDistance * RepathDistance &&
            (_pending || HasPath) && _surface is not null && _surfaceVersion == _surface.Version)
        {
            _destination = target;
            return true;
        }
        _destination = target;
        _hasDestination = true;
        var system = _system ?? World?.GetSystem<NavigationSystem>();
        system?.RequestPath(this);
        return true;
    }

    /// <summary>Drops the path; the agent stands until given a new destination.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _hasDestination = false;
        _pending = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once (on the ground plane), dropping its path. False for NaN.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        Transform.Position = position;
        bool had = _hasDestination;
        var dest = _destination;
        ResetPath();
        _surface = null;
        if (had) SetDestination(dest);
        return true;
    }

    internal void SetPath(List<Vector3> corners)
    {
        _corners.Clear();
        _corners.AddRange(corners);
        _cornerIndex = 0;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    protected internal override void OnEnable() => World!.GetSystem<NavigationSystem>().Register(this);

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        Velocity = Vector3.Zero;
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _corners = new List<Vector3>(8);
        _cornerIndex = 0;
        _pending = false;
        _surface = null;
        _surfaceVersion = 0;
        _system = null;
        _index = -1;
        Velocity = Vector3.Zero;
    }
}
