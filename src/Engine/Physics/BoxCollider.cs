using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var center = t.TransformPoint(Center);
        return WorldShape.Box(center, t.Rotation, Vector3.Abs(_size * scale) * 0.5f);
    }
}
