using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective view of the world from its object: it looks along the object's forward axis (+Z) with +Y up, and
/// +X appears on the right of the screen. Screen points are in pixels of <see cref="World.ScreenSize"/>, measured
/// from the top-left corner (x right, y down, like the pointer), with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Tag that marks the camera the game is seen through when there are several.</summary>
    public const string MainCameraTag = "MainCamera";

    internal int _registrySlot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Colour the screen is cleared to before the scene is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Among untagged cameras the lowest depth is the main one.</summary>
    public int Depth { get; set; }

    /// <summary>The main camera of the current world (see <see cref="RenderRegistry.MainCamera"/>), or null.</summary>
    public static Camera? Main => World.Current is { } w ? RenderRegistry.Of(w).MainCamera : null;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var s = World?.ScreenSize ?? new Vector2(16, 9);
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>From world space to the camera's own space (x right, y up, z forward), ignoring scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// From camera space to clip space for a screen of the given aspect: x and y keep their directions, depth maps
    /// the near plane to −1 and the far plane to +1, and w is the distance in front (row-vector convention).
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        float n = NearClip, fa = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    private float TanHalfFov => MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);

    /// <summary>The screen pixel a world point falls on; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewToScreen(Vector3.Transform(world, ViewMatrix), ScreenSize());

    /// <summary>The world point at a screen pixel, screen.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize();
        float tanY = TanHalfFov, tanX = tanY * size.X / MathF.Max(1f, size.Y);
        float nx = 2f * screen.X / size.X - 1f, ny = 1f - 2f * screen.Y / size.Y;
        var local = new Vector3(nx * screen.Z * tanX, ny * screen.Z * tanY, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel: its origin on the near plane and its unit direction.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, 1f + NearClip));
        direction = Vector3.Normalize(far - origin);
    }

    /// <summary>How many screen pixels one world unit covers at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance, float screenHeight) =>
        distance <= 1e-6f ? 0f : screenHeight / (2f * distance * TanHalfFov);

    internal Vector3 ViewToScreen(Vector3 view, Vector2 size)
    {
        float tanY = TanHalfFov, tanX = tanY * size.X / MathF.Max(1f, size.Y);
        float z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        float nx = view.X / (z * tanX), ny = view.Y / (z * tanY);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, view.Z);
    }

    private Vector2 ScreenSize() => World?.ScreenSize ?? new Vector2(540, 960);

    protected internal override void OnEnable() => RenderRegistry.Of(World!).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World!).Cameras.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
    }
}
