/*
 * Turns what RenderQueue gathers from a world into raylib calls, and also draws single UI models
 * into a target the caller has bound. Draw collects first, makes sure the shaders and helper
 * textures exist, sets matrices and lighting, then runs the mesh, shadow, ground and particle
 * steps inside one 3D section before the pixel-space items. Meshes go straight to the GPU through
 * DrawMeshes, while the other steps fill rlgl's shared vertex batch and must flush it before
 * texture, blend, depth or matrix state changes. Upload and Texture cache GPU copies by object
 * identity and rebuild one when its source's Version differs. DrawModel reuses the plain shader,
 * so lighting has to be set again before each use.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Particles;
using Engine.Raylib.Host;
using Engine.Raylib.Text;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Engine.Core.Color;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's 3D scene through its main camera: clears to the camera's colour, draws opaque meshes near to far
/// with the lit shader, then blob shadows, pictures lying on the ground, see-through meshes far to near (without
/// writing depth), particles, and last, over the scene, camera-facing pictures (health bars) and labels far to near.
/// Meshes, sprites and shaders go to the GPU once, on first use. Reads the world only.
/// </summary>
public sealed unsafe class ScenePass : IRenderPass, IDisposable
{
    private readonly RenderQueue _queue = new();
    /// <summary>
    /// Keyed by reference, so a mesh whose contents change still finds its entry; the stored
    /// Version tells whether the GPU copy is stale. Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Mesh, (RMesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private byte[] _utf8 = new byte[256];
    /// <summary>
    /// True while the shaders and helper textures exist. Dispose clears it, so a later draw loads
    /// them again.
    /// </summary>
    private bool _ready;
    private ShaderState _plain;
    private ShaderState _instanced;
    /// <summary>
    /// Scratch space for one instanced run, already transposed for raylib; only the first run
    /// entries are valid during a call.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[64];
    /// <summary>
    /// Scratch list for DrawModel, filled from both ends: opaque parts from the front, see-through
    /// ones from the back.
    /// </summary>
    private MeshDraw[] _modelDraws = new MeshDraw[32];

    /// <summary>A loaded shader with its material and the places of its lighting values.</summary>
    private struct ShaderState
    {
        public Shader Shader;
        public RMaterial Material;
        public int LightDir, LightColor, AmbSky, AmbGround, Emission, Unlit;
        /// <summary>
        /// The emission and unlit values last sent to this shader, kept so that DrawMeshes sends
        /// them only on a change. They must be changed through a ref to the field, since a copy of
        /// the struct would lose the update.
        /// </summary>
        public Vector3 LastEmission;
        public float LastUnlit;
    }

    /// <summary>Groups of at least this many equal opaque draws go out as one instanced call.</summary>
    public int InstancingThreshold { get; set; } = 3;
    /// <summary>
    /// Both helper textures are white with fading alpha, so the vertex colour alone decides the
    /// tint.
    /// </summary>
    private Texture2D _shadowTexture;
    private Texture2D _dotTexture;

    /// <summary>What the last frame gathered (counts of opaque, see-through and culled objects, and so on).</summary>
    public RenderQueue Queue => _queue;

    /// <summary>Draw calls issued in the last frame (meshes one each, batched shadows, sprites, particles and text by batch).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent in the last frame (a mesh's vertices per copy drawn, four a quad, four a glyph).</summary>
    public int Vertices { get; private set; }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        Vertices = 0;
        // With nothing to draw through, the target is left uncleared and both counters stay at
        // zero.
        if (!_queue.Collect(world, screenWidth, screenHeight)) return;
        EnsureReady();
        var cam = _queue.Camera!;
        ClearBackground(WindowHost.ToRaylib(cam.ClearColor));
        var registry = RenderRegistry.Of(world);

        Begin3D();
        SetLighting(registry);
        // Opaque meshes come first and write depth, so the later steps are hidden behind them by
        // the depth test. Only this call groups equal neighbours into instanced runs.
        DrawMeshes(_queue.Opaque, group: true);
        // From here on things test depth but don't write it, so overlapping see-through surfaces
        // blend instead of cutting holes in each other.
        Rlgl.DisableDepthMask();
        DrawShadows(registry.ShadowColor);
        DrawGrounds();
        DrawMeshes(_queue.Transparent, group: false);
        DrawParticles();
        // Has to be back on before the next clear, because OpenGL skips clearing the depth buffer
        // while depth writes are off.
        Rlgl.EnableDepthMask();
        EndMode3D();
        // Counts the flush in EndMode3D. DrawScreenItems adds one more for its own flush, so a
        // frame with a camera but no objects reports 2.
        DrawCalls++;

        DrawScreenItems(screenHeight);
    }

    // ----- setup -----

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _plain = LoadState(SceneShader.Vertex, instanced: false);
        _instanced = LoadState(SceneShader.InstancedVertex, instanced: true);

        // The third argument is the share of the radius that stays fully white: about 3 of 32
        // pixels here, giving a soft blob, against about 6 of 16 for the firmer particle dot
        // below.
        var shadow = GenImageGradientRadial(64, 64, 0.1f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _shadowTexture = LoadTextureFromImage(shadow);
        // The pixels are on the GPU by now, so the CPU image can go.
        UnloadImage(shadow);
        SetTextureFilter(_shadowTexture, TextureFilter.Bilinear);
        var dot = GenImageGradientRadial(32, 32, 0.35f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _dotTexture = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(_dotTexture, TextureFilter.Bilinear);
    }

    private static ShaderState LoadState(string vertex, bool instanced)
    {
        var shader = LoadShaderFromMemory(vertex, SceneShader.Fragment);
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform"); // raylib feeds instance matrices through this slot
        var material = LoadMaterialDefault();
        material.Shader = shader;
        // The locations are looked up once by name here; raylib gives -1 for a uniform the linked
        // shader doesn't have.
        return new ShaderState
        {
            Shader = shader,
            Material = material,
            LightDir = GetShaderLocation(shader, "lightDir"),
            LightColor = GetShaderLocation(shader, "lightColor"),
            AmbSky = GetShaderLocation(shader, "ambientSky"),
            AmbGround = GetShaderLocation(shader, "ambientGround"),
            Emission = GetShaderLocation(shader, "emission"),
            Unlit = GetShaderLocation(shader, "unlit"),
        };
    }

    private void Begin3D() => Begin3D(_queue.View, _queue.Projection);

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Flushes vertices queued earlier, which would otherwise be drawn with the new 3D
        // matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the 2D projection. Each Begin3D needs a matching pop, done by EndMode3D in Draw
        // and by hand in DrawModel.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column, so
        // matrices handed to raylib are transposed, here and in DrawMeshes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Draws one object's meshes (a UI model view) with the scene's lit shader and the view's own light, from the
    /// view's eye, into whatever target is bound (the caller binds a render texture and clears it). Opaque parts go
    /// first, see-through ones after; nothing is culled (the view is framed on the object).
    /// </summary>
    internal void DrawModel(Engine.UI.ModelView view, float aspect)
    {
        EnsureReady();
        var renderers = view.Renderers;
        if (_modelDraws.Length < renderers.Length) _modelDraws = new MeshDraw[Math.Max(renderers.Length, _modelDraws.Length * 2)];
        // Opaque draws grow up from 0 and see-through ones down from the end. Five renderers of
        // kinds opaque, clear, hidden, opaque, clear end with opaque = 2 and clear = 3: slots 0-1
        // and 3-4 are used, slot 2 is ignored. See-through parts thus come out in reverse list
        // order, not sorted by distance.
        int opaque = 0, clear = renderers.Length;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            // Skips parts that are disabled, lack a mesh or material, or are practically
            // invisible; a skipped part leaves a gap in the middle of the array.
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || r.SharedMaterial is not { } material || material.Color.A <= 0.001f) continue;
            var draw = new MeshDraw { Mesh = mesh, Material = material, World = r.Transform.LocalToWorld };
            if (material.IsTransparent) _modelDraws[--clear] = draw; else _modelDraws[opaque++] = draw;
        }
        // Only the plain shader is lit, because ungrouped draws have a run of 1 and stay below
        // InstancingThreshold as long as that is at least 2.
        SetLighting(ref _plain, view.LightDirection, Rgb(view.LightColor), Rgb(view.AmbientSky), Rgb(view.AmbientGround));
        Begin3D(view.ViewMatrix, view.ProjectionMatrix(aspect));
        DrawMeshes(_modelDraws.AsSpan(0, opaque), group: false);
        Rlgl.DisableDepthMask();
        DrawMeshes(_modelDraws.AsSpan(clear, renderers.Length - clear), group: false);
        Rlgl.EnableDepthMask();
        // Closes what Begin3D opened: flush while the 3D matrices still hold, then restore the
        // saved projection, reset the model-view matrix and turn depth testing off for 2D drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void SetLighting(RenderRegistry registry)
    {
        SetLighting(ref _plain, registry);
        SetLighting(ref _instanced, registry);
    }

    private static void SetLighting(ref ShaderState s, RenderRegistry registry)
    {
        var sun = registry.Sun;
        // Without a sun the light colour is black, so the downward direction has no visible
        // effect. A sun's direction must not be zero, as normalising that gives NaN.
        var dir = sun is null ? new Vector3(0, -1, 0) : Vector3.Normalize(sun.Direction);
        var col = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        SetLighting(ref s, dir, col, Rgb(registry.AmbientSky), Rgb(registry.AmbientGround));
    }

    private static void SetLighting(ref ShaderState s, Vector3 dir, Vector3 col, Vector3 sky, Vector3 ground)
    {
        SetShaderValue(s.Shader, s.LightDir, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.LightColor, col, ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.AmbSky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(s.Shader, s.AmbGround, ground, ShaderUniformDataType.Vec3);
        // Values no ordinary material has, so the first draw afterwards sends its emission and
        // unlit flag whatever was sent before.
        s.LastEmission = new Vector3(-1);
        s.LastUnlit = -1f;
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    // ----- meshes -----

    private void DrawMeshes(ReadOnlySpan<MeshDraw> draws, bool group)
    {
        // Mirrors the GPU's culling state, so it is switched only when a material needs the other
        // setting.
        bool culling = true;
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < draws.Length;)
        {
            ref readonly var d = ref draws[i];
            var material = d.Material;
            // Counts neighbours sharing the same mesh and material objects. Only adjacent draws
            // join, so the queue's order decides the gain: A A A B A at threshold 3 gives one
            // instanced call for three copies, then two single draws, 3 calls in all.
            int run = 1;
            if (group)
                while (i + run < draws.Length && ReferenceEquals(draws[i + run].Material, material) && ReferenceEquals(draws[i + run].Mesh, d.Mesh))
                    run++;
            bool instanced = run >= InstancingThreshold;
            // A ref, not a copy, so the last-sent values written below stay in the field.
            ref var state = ref instanced ? ref _instanced : ref _plain;
            var mesh = Upload(d.Mesh);
            var emission = Rgb(material.Emission);
            if (emission != state.LastEmission)
            {
                state.LastEmission = emission;
                SetShaderValue(state.Shader, state.Emission, emission, ShaderUniformDataType.Vec3);
            }
            float unlit = material.Unlit ? 1f : 0f;
            if (unlit != state.LastUnlit)
            {
                state.LastUnlit = unlit;
                SetShaderValue(state.Shader, state.Unlit, unlit, ShaderUniformDataType.Float);
            }
            // True exactly when the state must flip: double-sided while culling is on, or
            // single-sided while it is off.
            if (material.DoubleSided == culling)
            {
                culling = !material.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            }
            // Writes through the material's native map array, which both shader states reuse for
            // all materials, so the colour must be set before each run is drawn.
            state.Material.Maps[(int)MaterialMapIndex.Albedo].Color = WindowHost.ToRaylib(material.Color);
            if (instanced)
            {
                // Grows to at least double, so slowly rising counts don't reallocate each time:
                // from 64, a run of 70 gives 128 and a run of 200 gives 200.
                if (_instances.Length < run) _instances = new Matrix4x4[Math.Max(run, _instances.Length * 2)];
                for (int k = 0; k < run; k++) _instances[k] = Matrix4x4.Transpose(draws[i + k].World);
                DrawMeshInstanced(mesh, state.Material, _instances, run);
            }
            else
            {
                for (int k = 0; k < run; k++) DrawMesh(mesh, state.Material, Matrix4x4.Transpose(draws[i + k].World));
            }
            DrawCalls += instanced ? 1 : run;
            // Counts copies, not just uploaded data: a 24-vertex mesh drawn 5 times adds 120,
            // instanced or not.
            Vertices += d.Mesh.Vertices.Length * run;
            i += run;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Returns the GPU copy of a mesh, building it on first sight. On a Version change the old
    /// buffers are freed and the mesh is built anew, so a changed mesh must raise its Version to be
    /// seen.
    /// </summary>
    private RMesh Upload(Engine.Rendering.Mesh source)
    {
        if (_meshes.TryGetValue(source, out var entry))
        {
            if (entry.Version == source.Version) return entry.Mesh;
            UnloadMesh(entry.Mesh);
        }
        // Normals and UVs need an entry for each vertex, and Indices at most three per triangle
        // counted here, because the native arrays are sized from these two counts.
        var m = new RMesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = source.Vertices;
        var n = source.Normals;
        var uv = source.UVs;
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = n[i].X; m.Normals[i * 3 + 1] = n[i].Y; m.Normals[i * 3 + 2] = n[i].Z;
            m.TexCoords[i * 2] = uv[i].X; m.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        var idx = source.Indices;
        // raylib's indices are 16-bit, so one mesh can address at most 65,536 vertices.
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = idx[i];
        // False asks for static buffers; changes arrive by a full rebuild, not by updating in
        // place.
        UploadMesh(ref m, false);
        _meshes[source] = (m, source.Version);
        return m;
    }

    // ----- flat batched things -----

    private void DrawShadows(EColor shadowColor)
    {
        var shadows = _queue.Shadows;
        if (shadows.Length == 0) return;
        // The corners below wind so that the front faces down, so culling would hide the quads
        // from a camera above. DrawMeshes sets culling for itself afterwards.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            var c = WindowHost.ToRaylib(shadowColor.WithAlpha(shadowColor.A * s.Opacity));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Lifted slightly above the ground so the two don't flicker at equal depth.
            float y = s.Centre.Y + 0.005f, r = s.Radius;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(s.Centre.X - r, y, s.Centre.Z - r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(s.Centre.X + r, y, s.Centre.Z - r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(s.Centre.X + r, y, s.Centre.Z + r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(s.Centre.X - r, y, s.Centre.Z + r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Vertices += 4 * shadows.Length;
    }

    private void DrawGrounds()
    {
        var grounds = _queue.Grounds;
        if (grounds.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        // Stands for "no batch open yet". Neighbours with the same texture share a batch: textures
        // A A B A cost 3 draw calls, two closed in the loop and the last one after it.
        uint bound = uint.MaxValue;
        for (int i = 0; i < grounds.Length; i++)
        {
            var g = grounds[i];
            var tex = Texture(g.Sprite.Sprite ?? BuiltinSprites.White);
            if (tex.Id != bound)
            {
                if (bound != uint.MaxValue) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); DrawCalls++; }
                bound = tex.Id;
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            var c = WindowHost.ToRaylib(g.Sprite.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var m = g.World;
            // A unit square on the local XZ plane, so the world matrix alone gives its size and
            // place. The picture's first pixel row lies towards local +Z.
            Corner(m, -0.5f, 0.5f, 0, 0);
            Corner(m, 0.5f, 0.5f, 1, 0);
            Corner(m, 0.5f, -0.5f, 1, 1);
            Corner(m, -0.5f, -0.5f, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Vertices += 4 * grounds.Length;

        static void Corner(in Matrix4x4 m, float x, float z, float u, float v)
        {
            var p = Vector3.Transform(new Vector3(x, 0, z), m);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private void DrawParticles()
    {
        var effects = _queue.Effects;
        if (effects.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        // Half vectors, so a particle's size is its full width: size 2 reaches 1 unit to each side
        // of its centre.
        var right = _queue.CameraRight * 0.5f;
        var up = _queue.CameraUp * 0.5f;
        for (int e = 0; e < effects.Length; e++)
        {
            var fx = effects[e];
            // Only the position goes through this matrix; size comes from SizeOf alone, so the
            // transform's scale isn't applied to it here.
            var toWorld = fx.WorldSpace ? Matrix4x4.Identity : fx.Transform.LocalToWorld;
            if (fx.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            if (fx.Look == ParticleLook.Billboard)
            {
                Rlgl.SetTexture(_dotTexture.Id);
                Rlgl.Begin(DrawMode.Quads);
                foreach (ref readonly var p in fx.Particles)
                {
                    var c = WindowHost.ToRaylib(fx.ColorOf(p));
                    float size = fx.SizeOf(p);
                    var at = fx.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                    var r = right * size;
                    var u = up * size;
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(0, 0); Vertex(at - r + u);
                    Rlgl.TexCoord2f(0, 1); Vertex(at - r - u);
                    Rlgl.TexCoord2f(1, 1); Vertex(at + r - u);
                    Rlgl.TexCoord2f(1, 0); Vertex(at + r + u);
                    Vertices += 4;
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            else
            {
                Rlgl.Begin(DrawMode.Quads);
                foreach (ref readonly var p in fx.Particles)
                {
                    var at = fx.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                    // Spin times age is an angle in degrees: 90 at age 2 gives 180, passed on as
                    // pi radians.
                    ShadedCube(at, fx.SizeOf(p), fx.ColorOf(p), p.Spin * p.Age * MathEx.Deg2Rad);
                    // Five faces of four vertices; ShadedCube leaves out the bottom.
                    Vertices += 20;
                }
                Rlgl.End();
            }
            // Flushed per effect, before the blend mode goes back, so its quads are drawn with its
            // own blending.
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
            if (fx.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>A small cube turned about Y, each face shaded by a fixed amount so it reads as lit from above.</summary>
    private static void ShadedCube(Vector3 c, float size, EColor color, float angle)
    {
        // The half-edges x and z are turned together and stay at right angles: at angle 0 they
        // point along X and Z, at 90 degrees along Z and -X. Opposite side faces share one
        // winding, so one of each pair faces inward and the caller must have culling off.
        float h = size * 0.5f;
        var x = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * h;
        var z = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * h;
        var y = new Vector3(0, h, 0);
        Face(c + y, x, z, color, 1f);
        Face(c + x, z, y, color, 0.8f);
        Face(c - x, z, y, color, 0.8f);
        Face(c + z, x, y, color, 0.65f);
        Face(c - z, x, y, color, 0.65f);

        static void Face(Vector3 centre, Vector3 a, Vector3 b, EColor col, float shade)
        {
            // Shades only the colour channels; alpha is kept so faces fade equally.
            var rc = WindowHost.ToRaylib(new EColor(col.R * shade, col.G * shade, col.B * shade, col.A));
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            Vertex(centre - a - b);
            Vertex(centre + a - b);
            Vertex(centre + a + b);
            Vertex(centre - a + b);
        }
    }

    // ----- over the scene -----

    private void DrawScreenItems(int screenHeight)
    {
        var items = _queue.Screen;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // Runs after the 3D section, so positions are pixels and later items cover earlier
            // ones. Items of other types are passed over.
            if (item.Item is WorldSprite sprite) DrawWorldSprite(sprite, item);
            else if (item.Item is WorldLabel label) DrawLabel(label, item, screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void DrawWorldSprite(WorldSprite s, in ScreenDraw at)
    {
        // World size to pixels: width 2 at scale 1 and 50 pixels per unit is 100. The absolute
        // value means a negative scale doesn't mirror the picture.
        float w = s.Size.X * MathF.Abs(at.Scale.X) * at.PixelsPerUnit;
        float h = s.Size.Y * MathF.Abs(at.Scale.Y) * at.PixelsPerUnit;
        if (w < 0.25f || h < 0.25f) return;
        var tex = Texture(s.Sprite ?? BuiltinSprites.White);
        // Pivot Y counts up from the bottom while screen Y runs down. With h = 40 and the position
        // at 100, pivot 0 puts the top at 60, so the position is the bottom edge.
        var dest = new Rectangle(at.Position.X - s.Pivot.X * w, at.Position.Y - (1f - s.Pivot.Y) * h, w, h);
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, WindowHost.ToRaylib(s.Color));
        Vertices += 4;
    }

    private void DrawLabel(WorldLabel label, in ScreenDraw at, int screenHeight)
    {
        float pixelHeight = label.FontSize * MathF.Abs(at.Scale.Y) * at.PixelsPerUnit;
        // Leaves out text too small to read or taller than the screen.
        if (pixelHeight < 3f || pixelHeight > screenHeight) return;
        // Height sets the font size, so only the extra width is left for scaling: scale (2, 1)
        // gives 2. The test avoids dividing by a scale near zero.
        float stretch = MathF.Abs(at.Scale.Y) < 1e-6f ? 1f : MathF.Abs(at.Scale.X / at.Scale.Y);
        // The font's size is chosen from the ladder, but text is still measured and drawn at the
        // exact pixelHeight.
        var font = Fonts.Get(Fonts.LadderSize(pixelHeight));
        var bytes = Utf8(label.Text);
        fixed (byte* p = bytes)
        {
            var text = (sbyte*)p;
            float spacing = pixelHeight * 0.05f;
            var size = MeasureTextEx(font, text, pixelHeight, spacing);
            Rlgl.PushMatrix();
            // Moves the origin to the label's position first, so the stretch widens the text about
            // its centre.
            Rlgl.Translatef(at.Position.X, at.Position.Y, 0f);
            Rlgl.Scalef(stretch, 1f, 1f);
            var origin = new Vector2(-size.X / 2f, -size.Y / 2f);
            if (label.OutlineColor.A > 0.001f)
            {
                // Multiplied by the text's own alpha so both fade together: 0.8 with text at 0.5
                // gives 0.4.
                var o = WindowHost.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A));
                // Six percent of the height but at least one pixel: 1.44 at 24 pixels, 1 at 10.
                float d = MathF.Max(1f, pixelHeight * 0.06f);
                DrawTextEx(font, text, origin + new Vector2(-d, 0), pixelHeight, spacing, o);
                DrawTextEx(font, text, origin + new Vector2(d, 0), pixelHeight, spacing, o);
                DrawTextEx(font, text, origin + new Vector2(0, -d), pixelHeight, spacing, o);
                DrawTextEx(font, text, origin + new Vector2(0, d), pixelHeight, spacing, o);
            }
            DrawTextEx(font, text, origin, pixelHeight, spacing, WindowHost.ToRaylib(label.Color));
            // Four shifted outline copies plus the text itself make five.
            Vertices += 4 * UI.UiPass.GlyphQuads(bytes) * (label.OutlineColor.A > 0.001f ? 5 : 1);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Zero-terminated UTF-8 of a text in a buffer reused for every label (grown once for a longer one).</summary>
    private byte[] Utf8(string text)
    {
        // Room for the worst case of three bytes per char plus spare and the closing zero: 84
        // chars need 256 and just fit, 85 need 259 and grow the buffer to 512.
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < n) _utf8 = new byte[Math.Max(n, _utf8.Length * 2)];
        int used = Encoding.UTF8.GetBytes(text, _utf8);
        // Ends the string here, since bytes of an earlier, longer text may follow.
        _utf8[used] = 0;
        return _utf8;
    }

    // ----- sprites -----

    /// <summary>The GPU texture of a sprite, rasterised on first use and again when its recipe changes.</summary>
    public Texture2D Texture(Sprite sprite)
    {
        // Callers may ask for a texture before any frame is drawn. Setting _ready here also makes
        // Dispose free what is loaded below.
        EnsureReady();
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            // Frees the old texture, so a handle returned earlier is valid only until the sprite's
            // Version changes or Dispose runs.
            UnloadTexture(entry.Texture);
        }
        var pixels = SpriteRasterizer.Rasterize(sprite);
        Texture2D tex;
        // The image only borrows the managed pixels, four bytes each, so they stay pinned until
        // the upload is done and UnloadImage must not be called on it.
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    public void Dispose()
    {
        // Mesh and sprite uploads happen only after EnsureReady, so an unset flag means there is
        // nothing to free. Must run while the window's graphics context still exists.
        if (!_ready) return;
        _ready = false;
        foreach (var (m, _) in _meshes.Values) UnloadMesh(m);
        _meshes.Clear();
        foreach (var (t, _) in _textures.Values) UnloadTexture(t);
        _textures.Clear();
        UnloadTexture(_shadowTexture);
        UnloadTexture(_dotTexture);
        UnloadShader(_plain.Shader);
        UnloadShader(_instanced.Shader);
    }
}
