using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns world positions into screen pixels (origin top left, +Y down); Z is the depth in front of the camera
/// (negative behind it). The main camera implements it; <see cref="UISystem.Projection"/> holds the one in use.
/// </summary>
public interface IScreenProjection
{
    Vector3 WorldToScreenPoint(Vector3 world);
}

/// <summary>A projection from a plain function (tests, tools).</summary>
public sealed class FuncProjection(Func<Vector3, Vector3> project) : IScreenProjection
{
    public Vector3 WorldToScreenPoint(Vector3 world) => project(world);
}
