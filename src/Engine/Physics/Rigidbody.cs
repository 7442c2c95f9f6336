using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object move under physics. Each physics step a dynamic body gains gravity (when <see cref="UseGravity"/>),
/// moves by its velocity and slides along every non-trigger collider it meets (walls, the floor, other bodies), in
/// small enough sub-steps that it cannot pass through a wall. Two dynamic bodies push each other apart by mass.
/// A kinematic body moves by its velocity without being stopped; it still pushes dynamic bodies and sets off triggers.
/// <para>The body collides with the first non-trigger collider on its own object (a box counts as the upright
/// capsule inside it). Moving the transform by code teleports the body; the next step starts from there.</para>
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    internal PhysicsWorld? _physics;
    internal int _index = -1;
    internal Collider? _shapeCollider;
    // Where the last physics step took the body from and to (world), for drawing between steps.
    internal Vector3 _stepFrom, _stepTo;
    internal bool _stepped;

    /// <summary>Units per second. A NaN or infinite value is ignored.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) _velocity = value;
        }
    }

    public bool UseGravity = true;

    public bool IsKinematic;

    /// <summary>Share of a push between two dynamic bodies goes to the lighter one. Non-positive counts as 1.</summary>
    public float Mass = 1f;

    /// <summary>True when the last step ended resting on the floor or on an upward-facing surface.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => MovePosition(value);
    }

    /// <summary>Places the body at a point (ignored for NaN); the next step moves on from there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        Transform.Position = position;
    }

    internal float EffectiveMass => Mass > 0f && float.IsFinite(Mass) ? Mass : 1f;

    protected internal override void OnEnable() => World!.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _physics = null;
        _index = -1;
        _shapeCollider = null;
        IsGrounded = false;
        _stepped = false;
    }
}
