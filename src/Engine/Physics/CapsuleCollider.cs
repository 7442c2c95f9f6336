using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half-sphere ends along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z).
/// <see cref="Height"/> is the full length, ends included; a height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        float axisScale, radiusScale;
        switch (_direction)
        {
            case 0: axisScale = MathF.Abs(s.X); radiusScale = MaxAbs(s.Y, s.Z); break;
            case 2: axisScale = MathF.Abs(s.Z); radiusScale = MaxAbs(s.X, s.Y); break;
            default: axisScale = MathF.Abs(s.Y); radiusScale = MaxAbs(s.X, s.Z); break;
        }
        float r = MathF.Max(_radius, 0f) * radiusScale;
        float half = MathF.Max(0f, MathF.Max(_height, 0f) * axisScale * 0.5f - r);
        var c = t.TransformPoint(Center);
        var axis = Vector3.Transform(ShapeMath.Axis(_direction), t.Rotation) * half;
        return WorldShape.Capsule(c - axis, c + axis, r);
    }
}
