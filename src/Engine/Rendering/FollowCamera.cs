using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A camera rig that follows a target: after all updates each frame its object glides toward the target's position
/// plus <see cref="Offset"/> (world axes), taking about <see cref="Damping"/> seconds to catch up, and either keeps its
/// authored rotation or turns to look at <see cref="LookAt"/>. <see cref="ForceCameraPosition"/> places it at once;
/// it then goes on following from there. Put the <see cref="Camera"/> on the same object (or a child, so that shakes
/// of the child add to the rig's motion). A target that moves with a physics body is followed at the place it is
/// drawn between physics steps (<see cref="Engine.Physics.PhysicsWorld.PresentedPosition"/>).
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 _velocity;

    /// <summary>What the rig follows; nothing moves while it is empty or destroyed.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Optional point the rig turns to face each frame; empty keeps the rig's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Where the rig sits relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 7f, -5.5f);

    /// <summary>Roughly the seconds it takes to catch up; 0 sticks to the target.</summary>
    public float Damping { get; set; } = 0.2f;

    /// <summary>Follow in real time, unaffected by the game's time scale.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Points the rig at a new target (or none); the rig glides there from where it is.</summary>
    public void SetFollow(Transform? target) => Follow = target;

    /// <summary>Places the rig at a position and rotation now, dropping any motion still under way.</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _velocity = Vector3.Zero;
    }

    /// <summary>Jumps straight to the place the target asks for.</summary>
    public void SnapToTarget()
    {
        if (Follow is null || Follow.IsDestroyed) return;
        Transform.Position = Follow.Position + Offset;
        _velocity = Vector3.Zero;
        Aim();
    }

    protected internal override void LateUpdate()
    {
        if (Follow is null || Follow.IsDestroyed) return;
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // A target carried by a physics body is followed where it is drawn, so it does not shake against the view.
        var target = World!.TryGetSystem<Engine.Physics.PhysicsWorld>(out var physics) ? physics.PresentedPosition(Follow) : Follow.Position;
        var desired = target + Offset;
        Transform.Position = Damping <= 0f || dt <= 0f
            ? desired
            : MathEx.SmoothDamp(Transform.Position, desired, ref _velocity, Damping, dt);
        Aim();
    }

    private void Aim()
    {
        if (LookAt is null || LookAt.IsDestroyed) return;
        var dir = LookAt.Position - Transform.Position;
        if (dir.LengthSquared() > 1e-10f) Transform.Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
    }
}
