using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A 3D object shown in a UI rectangle: the renderer draws <see cref="Target"/>'s meshes with the scene's lit shader,
/// seen from <see cref="Eye"/> towards <see cref="LookAt"/> (both relative to the target's position), over
/// <see cref="Background"/>, and places the picture at this element's rectangle. The target lives in the world like
/// any object (its animator plays on), somewhere no scene camera looks; it turns slowly about its up axis at
/// <see cref="TurnSpeed"/> degrees a second. Headless this is only data.
/// </summary>
public sealed class ModelView : Graphic
{
    private GameObject? _target;
    private MeshRenderer[] _renderers = [];

    /// <summary>The object shown; its mesh renderers (itself and below) are gathered when it is set.</summary>
    public GameObject? Target
    {
        get => _target;
        set
        {
            _target = value;
            _renderers = value is null ? [] : value.GetComponentsInChildren<MeshRenderer>(includeInactive: false).ToArray();
        }
    }

    /// <summary>The target's mesh renderers, as gathered when it was set.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => _renderers;

    /// <summary>Where the eye stands, relative to the target's position.</summary>
    public Vector3 Eye { get; set; } = new(0f, 0.55f, 2.2f);

    /// <summary>The point looked at, relative to the target's position.</summary>
    public Vector3 LookAt { get; set; } = new(0f, 0.4f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    /// <summary>Degrees a second the target turns about its up axis (real time, so a paused game still turns it).</summary>
    public float TurnSpeed { get; set; } = 20f;

    /// <summary>The target's turn now, in degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>What the picture is cleared to; a clear colour lets the panel behind show through.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>The light falling on the model (direction it travels, its colour) and the sky and ground ambient.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color AmbientSky { get; set; } = new(0.55f, 0.6f, 0.7f);
    public Color AmbientGround { get; set; } = new(0.35f, 0.3f, 0.3f);

    /// <summary>The view matrix, the engine's way (the eye looks along its +Z): the eye at the target's position plus
    /// <see cref="Eye"/>, looking at <see cref="LookAt"/>.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var at = _target?.Transform.Position ?? Vector3.Zero;
            var rotation = MathEx.LookRotation(LookAt - Eye, Vector3.UnitY);
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at + Eye), out var view);
            return view;
        }
    }

    /// <summary>The projection for a picture of the given width over height, like a scene camera's.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        const float n = 0.05f, fa = 50f;
        float f = 1f / MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    protected internal override void Update()
    {
        if (_target is null || TurnSpeed == 0f) return;
        Yaw = (Yaw + TurnSpeed * Time.UnscaledDeltaTime) % 360f;
        _target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathEx.Deg2Rad);
    }

    public override bool HitTest(Vector2 screen) => false;
}
