using System.Numerics;
using Engine.Core;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>A mesh to draw: with its material, world matrix and distance from the camera.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public float Depth;
}

/// <summary>A blob shadow to draw: its centre on the ground, radius and opacity.</summary>
public struct ShadowDraw
{
    public Vector3 Centre;
    public float Radius;
    public float Opacity;
}

/// <summary>A picture lying in a plane: the component and the matrix that maps the unit quad (XZ, −0.5..0.5) onto it.</summary>
public struct GroundDraw
{
    public GroundSprite Sprite;
    public Matrix4x4 World;
}

/// <summary>A label or camera-facing picture placed on the screen.</summary>
public struct ScreenDraw
{
    /// <summary>A <see cref="WorldLabel"/> or a <see cref="WorldSprite"/>.</summary>
    public Behaviour Item;

    /// <summary>Screen pixel of the object's position (top-left origin).</summary>
    public Vector2 Position;

    /// <summary>Screen pixels per world unit at the object's distance.</summary>
    public float PixelsPerUnit;

    /// <summary>The object's world scale in X and Y.</summary>
    public Vector2 Scale;

    public float Depth;
}

/// <summary>
/// What one frame draws, gathered from the world's <see cref="RenderRegistry"/> for its main camera: opaque meshes
/// near to far, see-through meshes far to near, shadows, ground pictures, particle effects, and labels and
/// camera-facing pictures placed on the screen far to near. Objects outside the camera's view are left out.
/// Opaque draws that share a material and a mesh come out next to each other (nearest group first), so the renderer
/// can draw each group in one call.
/// The queue keeps its buffers from frame to frame, so collecting allocates nothing once they have grown.
/// </summary>
public sealed class RenderQueue
{
    private MeshDraw[] _opaque = new MeshDraw[256];
    private long[] _opaqueKeys = new long[256];
    private readonly Dictionary<Material, int> _materialIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> _meshIds = new(ReferenceEqualityComparer.Instance);
    private MeshDraw[] _transparent = new MeshDraw[64];
    private float[] _transparentKeys = new float[64];
    private ShadowDraw[] _shadows = new ShadowDraw[64];
    private GroundDraw[] _grounds = new GroundDraw[16];
    private float[] _groundKeys = new float[16];
    private ScreenDraw[] _screen = new ScreenDraw[64];
    private float[] _screenKeys = new float[64];
    private ParticleEffect[] _effects = new ParticleEffect[16];

    public Camera? Camera { get; private set; }
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    public Vector3 CameraPosition { get; private set; }
    public Vector3 CameraRight { get; private set; } = Vector3.UnitX;
    public Vector3 CameraUp { get; private set; } = Vector3.UnitY;
    public Vector3 CameraForward { get; private set; } = Vector3.UnitZ;

    public int OpaqueCount { get; private set; }
    public int TransparentCount { get; private set; }
    public int ShadowCount { get; private set; }
    public int GroundCount { get; private set; }
    public int ScreenCount { get; private set; }
    public int EffectCount { get; private set; }

    /// <summary>Renderers skipped because they lay outside the view.</summary>
    public int CulledCount { get; private set; }

    public ReadOnlySpan<MeshDraw> Opaque => _opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<MeshDraw> Transparent => _transparent.AsSpan(0, TransparentCount);
    public ReadOnlySpan<ShadowDraw> Shadows => _shadows.AsSpan(0, ShadowCount);
    public ReadOnlySpan<GroundDraw> Grounds => _grounds.AsSpan(0, GroundCount);
    public ReadOnlySpan<ScreenDraw> Screen => _screen.AsSpan(0, ScreenCount);
    public ReadOnlySpan<ParticleEffect> Effects => _effects.AsSpan(0, EffectCount);

    private float _tanX, _tanY, _near, _far;
    private Vector3 _planeRight, _planeLeft, _planeTop, _planeBottom;

    /// <summary>Gathers the frame for a screen of width × height pixels; false (and nothing gathered) without a main camera.</summary>
    public bool Collect(World world, int width, int height)
    {
        OpaqueCount = TransparentCount = ShadowCount = GroundCount = ScreenCount = EffectCount = CulledCount = 0;
        var registry = RenderRegistry.Of(world);
        var cam = registry.MainCamera;
        Camera = cam;
        if (cam is null || width <= 0 || height <= 0) return false;

        float aspect = width / (float)height;
        View = cam.ViewMatrix;
        Projection = cam.ProjectionMatrix(aspect);
        var rot = cam.Transform.Rotation;
        CameraPosition = cam.Transform.Position;
        CameraRight = Vector3.Transform(Vector3.UnitX, rot);
        CameraUp = Vector3.Transform(Vector3.UnitY, rot);
        CameraForward = Vector3.Transform(Vector3.UnitZ, rot);
        _tanY = MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad * 0.5f);
        _tanX = _tanY * aspect;
        _near = cam.NearClip;
        _far = cam.FarClip;
        _planeRight = Vector3.Normalize(new Vector3(1f, 0f, -_tanX));
        _planeLeft = Vector3.Normalize(new Vector3(-1f, 0f, -_tanX));
        _planeTop = Vector3.Normalize(new Vector3(0f, 1f, -_tanY));
        _planeBottom = Vector3.Normalize(new Vector3(0f, -1f, -_tanY));

        CollectMeshes(registry);
        CollectShadows(registry);
        CollectGrounds(registry);
        CollectEffects(registry);
        CollectScreen(registry, cam, new Vector2(width, height));
        return true;
    }

    /// <summary>Whether a sphere (world centre and radius) can be seen; outputs its distance along the view.</summary>
    public bool SphereVisible(Vector3 centre, float radius, out float depth)
    {
        var v = Vector3.Transform(centre, View);
        depth = v.Z;
        if (v.Z + radius < _near || v.Z - radius > _far) return false;
        if (Vector3.Dot(_planeRight, v) > radius || Vector3.Dot(_planeLeft, v) > radius) return false;
        if (Vector3.Dot(_planeTop, v) > radius || Vector3.Dot(_planeBottom, v) > radius) return false;
        return true;
    }

    private void CollectMeshes(RenderRegistry registry)
    {
        var renderers = registry.Renderers.AsSpan();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.SharedMaterial;
            if (mesh is null || material is null || material.Color.A <= 0.001f) continue;
            var t = r.Transform;
            var world = t.LocalToWorld;
            var s = t.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (maxScale <= 1e-6f) continue;
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            if (!SphereVisible(centre, mesh.BoundsRadius * maxScale, out float depth)) { CulledCount++; continue; }
            var draw = new MeshDraw { Mesh = mesh, Material = material, World = world, Depth = depth };
            if (material.IsTransparent)
            {
                Grow(ref _transparent, ref _transparentKeys, TransparentCount);
                _transparentKeys[TransparentCount] = -depth - r.SortingOrder * 1e-3f;
                _transparent[TransparentCount++] = draw;
            }
            else
            {
                if (OpaqueCount == _opaque.Length)
                {
                    Array.Resize(ref _opaque, _opaque.Length * 2);
                    Array.Resize(ref _opaqueKeys, _opaqueKeys.Length * 2);
                }
                // Group by look, then near to far inside the group.
                long look = ((long)IdOf(_materialIds, material) << 20) | (uint)IdOf(_meshIds, mesh);
                _opaqueKeys[OpaqueCount] = (look << 24) | (uint)Math.Clamp((int)(depth * 1000f), 0, (1 << 24) - 1);
                _opaque[OpaqueCount++] = draw;
            }
        }
        if (OpaqueCount > 1) Array.Sort(_opaqueKeys, _opaque, 0, OpaqueCount);
        if (TransparentCount > 1) Array.Sort(_transparentKeys, _transparent, 0, TransparentCount);
    }

    private static int IdOf<T>(Dictionary<T, int> ids, T item) where T : notnull
    {
        if (ids.TryGetValue(item, out int id)) return id;
        if (ids.Count >= 1 << 18) ids.Clear(); // keys only need to tell looks apart within one frame
        id = ids.Count;
        ids[item] = id;
        return id;
    }

    private void CollectShadows(RenderRegistry registry)
    {
        var shadows = registry.Shadows.AsSpan();
        for (int i = 0; i < shadows.Length; i++)
        {
            var (centre, radius, opacity) = shadows[i].Evaluate();
            if (opacity <= 0.001f || radius <= 0f) continue;
            if (!SphereVisible(centre, radius, out _)) continue;
            if (ShadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
            _shadows[ShadowCount++] = new ShadowDraw { Centre = centre, Radius = radius, Opacity = opacity };
        }
    }

    private void CollectGrounds(RenderRegistry registry)
    {
        var grounds = registry.GroundSprites.AsSpan();
        for (int i = 0; i < grounds.Length; i++)
        {
            var g = grounds[i];
            if (g.Color.A <= 0.001f) continue;
            var world = Matrix4x4.CreateScale(g.Size.X, 1f, g.Size.Y) * Matrix4x4.CreateTranslation(0f, g.Lift, 0f) * g.Transform.LocalToWorld;
            var s = g.Transform.LossyScale;
            float radius = 0.71f * MathF.Max(g.Size.X * MathF.Abs(s.X), g.Size.Y * MathF.Abs(s.Z));
            if (!SphereVisible(world.Translation, radius, out float depth)) continue;
            if (GroundCount == _grounds.Length)
            {
                Array.Resize(ref _grounds, _grounds.Length * 2);
                Array.Resize(ref _groundKeys, _groundKeys.Length * 2);
            }
            _groundKeys[GroundCount] = g.SortingOrder * 1000f - depth;
            _grounds[GroundCount++] = new GroundDraw { Sprite = g, World = world };
        }
        if (GroundCount > 1) Array.Sort(_groundKeys, _grounds, 0, GroundCount);
    }

    private void CollectEffects(RenderRegistry registry)
    {
        var effects = registry.Effects.AsSpan();
        for (int i = 0; i < effects.Length; i++)
        {
            if (effects[i].ParticleCount == 0) continue;
            if (EffectCount == _effects.Length) Array.Resize(ref _effects, _effects.Length * 2);
            _effects[EffectCount++] = effects[i];
        }
    }

    private void CollectScreen(RenderRegistry registry, Camera cam, Vector2 size)
    {
        var labels = registry.Labels.AsSpan();
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (l.Text.Length == 0 || l.Color.A <= 0.001f) continue;
            AddScreen(l, l.Transform, cam, size, 0.01f + l.SortingOrder * 1e-3f);
        }
        var sprites = registry.WorldSprites.AsSpan();
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (s.Color.A <= 0.001f || s.Size.X <= 0f || s.Size.Y <= 0f) continue;
            AddScreen(s, s.Transform, cam, size, s.SortingOrder * 1e-3f);
        }
        if (ScreenCount > 1) Array.Sort(_screenKeys, _screen, 0, ScreenCount);
    }

    private void AddScreen(Behaviour item, Transform t, Camera cam, Vector2 size, float bias)
    {
        var view = Vector3.Transform(t.Position, View);
        if (view.Z < _near) return;
        var p = cam.ViewToScreen(view, size);
        float ppu = size.Y / (2f * view.Z * _tanY);
        var s = t.LossyScale;
        if (p.X < -size.X * 0.5f || p.X > size.X * 1.5f || p.Y < -size.Y * 0.5f || p.Y > size.Y * 1.5f) return;
        Grow(ref _screen, ref _screenKeys, ScreenCount);
        _screenKeys[ScreenCount] = -view.Z + bias;
        _screen[ScreenCount++] = new ScreenDraw
        {
            Item = item,
            Position = new Vector2(p.X, p.Y),
            PixelsPerUnit = ppu,
            Scale = new Vector2(s.X, s.Y),
            Depth = view.Z,
        };
    }

    private static void Grow<T>(ref T[] items, ref float[] keys, int count)
    {
        if (count < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, keys.Length * 2);
    }
}
