using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The nearest surface a ray met: where, facing which way, how far along the ray, and whose collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly GameObject? GameObject => Collider?.GameObject;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
