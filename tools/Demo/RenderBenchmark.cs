/*
 * Times an engine-driven scene against a hand-written raylib loop that draws the same content.
 * RenderBenchmark.Run opens the window, loads and warms up the scene, then captures one frame: the
 * UI into a UiSnapshot, the 3D part from the ScenePass queue into a BareScene. FrameBlocks then
 * alternates the three loops, and their times, counts and allocations become a
 * RenderBenchmarkResult. GPU resources tie the order together: they are made after InitWindow and
 * released before CloseWindow. EngineFrame adds to static byte counters that Run resets and reads.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Engine.Raylib.UI;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kest.Demo;

/// <summary>Figures of one renderer measurement: milliseconds per frame (medians over rounds), ratios with their
/// spread over rounds, draw calls and vertices per frame.</summary>
public sealed record RenderBenchmarkResult(
    int Width, int Height, int Rounds, int Block,
    double EngineFrameMs, double SceneOnlyFrameMs, double BareFrameMs,
    FrameBlocks.Spread Ratio, FrameBlocks.Spread UiShare,
    int EngineDrawCalls, int EngineVertices, int UiDrawCalls, int UiVertices,
    int BareDrawCalls, int BareVertices, int BareUiDrawCalls, int BareUiVertices,
    double AllocatedBytesPerFrame, string AllocationSplit, int UiDrawn, int UiCovered,
    int Opaque, int Transparent, int Shadows, int Labels)
{
    /// <summary>
    /// UiShare holds fractions, so 0.12 prints as 12.0 %. Frame rates come from the median times: 4
    /// ms gives 250 fps.
    /// </summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Width}x{Height}, {Rounds} rounds of {Block} frames per loop (medians):\n" +
        $"  engine, scene + UI: {EngineFrameMs:F2} ms/frame ({1000 / EngineFrameMs:F0} fps); scene only {SceneOnlyFrameMs:F2} ms; bare raylib {BareFrameMs:F2} ms ({1000 / BareFrameMs:F0} fps)\n" +
        $"  ratio engine / bare: {Ratio}\n" +
        $"  UI's share (engine / scene only - 1): {UiShare.Median * 100:F1} % (quartiles {UiShare.Q1 * 100:F1}–{UiShare.Q3 * 100:F1} %, range {UiShare.Min * 100:F1}–{UiShare.Max * 100:F1} %)\n" +
        $"  draw calls {EngineDrawCalls} (UI {UiDrawCalls}) vs bare {BareDrawCalls} (UI {BareUiDrawCalls}); vertices {EngineVertices} (UI {UiVertices}) vs bare {BareVertices} (UI {BareUiVertices})\n" +
        $"  {AllocatedBytesPerFrame:F1} bytes allocated per engine frame ({AllocationSplit}); UI graphics drawn {UiDrawn}, skipped under a full-screen panel {UiCovered}; " +
        $"{Opaque} opaque, {Transparent} see-through, {Shadows} shadows, {Labels} labels");
}

/// <summary>
/// Measures whole frames of a scene in a window: the engine (world step, <see cref="ScenePass"/> and
/// <see cref="UiPass"/>), the engine without its UI, and a bare raylib loop that draws the same meshes, shadows,
/// particles and labels, and the same UI rectangles and texts, from lists captured once. The three loops run in
/// alternating blocks (see <see cref="FrameBlocks"/>). Needs a display (run under xvfb-run on a server).
/// </summary>
public static unsafe class RenderBenchmark
{
    /// <summary>
    /// Opens and closes its own window, so none may be open when it is called. The ready test holds
    /// back the warm-up until the scene is in the state to be measured.
    /// </summary>
    public static RenderBenchmarkResult Run(Action<World> build, int width = 540, int height = 960, int rounds = 21, int block = 100,
        int warmup = 60, bool msaa = true, Func<World, bool>? ready = null, string? screenshot = null)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        // Must come before InitWindow, as raylib reads this flag when it creates the window.
        if (msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "Kest renderer benchmark");
        // Zero lifts raylib's frame cap; with one, the loops would time the waiting instead of the
        // work.
        SetTargetFPS(0);
        try
        {
            var world = new World(1) { ScreenSize = new Vector2(width, height) };
            world.Scenes.Register("bench", build);
            world.Scenes.LoadSceneNow("bench");
            using var scene = new ScenePass();
            var ui = new UiPass();
            // Steps without drawing, asking before each step, for at most 3600 steps or one
            // simulated minute. If the scene never becomes ready the measurement still goes ahead,
            // so a caller that cares must check afterwards, as the game bench does.
            if (ready is not null)
                for (int i = 0; i < 60 * 60 && !ready(world); i++) world.Step(1f / 60f);
            // Drawn with the UI, so first-use costs such as uploads and glyphs fall before the
            // timing.
            for (int i = 0; i < warmup; i++) EngineFrame(world, scene, ui, width, height, true);

            // What the bare loop draws: this frame's scene and UI.
            var snapshot = new UiSnapshot();
            // Recording is on for a single frame and off again before the timed loops, which would
            // otherwise pay for it.
            ui.Record = snapshot;
            EngineFrame(world, scene, ui, width, height, true);
            ui.Record = null;
            // Built straight after the captured frame, before another engine frame goes through
            // the same queue.
            using var bare = new BareScene(scene.Queue);

            long engineBytes = 0, engineFrames = 0;
            _stepBytes = _sceneBytes = _uiBytes = 0;
            int calls = 0, vertices = 0, uiCalls = 0, uiVertices = 0;
            // The positions matter: 0 is the engine with UI, 1 the engine without it, 2 the bare
            // loop, and the medians and ratios below pick them by index.
            var loops = new Action[]
            {
                () =>
                {
                    long b = GC.GetAllocatedBytesForCurrentThread();
                    EngineFrame(world, scene, ui, width, height, true);
                    engineBytes += GC.GetAllocatedBytesForCurrentThread() - b;
                    engineFrames++;
                    // Overwritten each time, so the result reports the counts of the last full
                    // engine frame, not an average.
                    calls = scene.DrawCalls + ui.DrawCalls;
                    vertices = scene.Vertices + ui.Vertices;
                    uiCalls = ui.DrawCalls;
                    uiVertices = ui.Vertices;
                },
                () => EngineFrame(world, scene, ui, width, height, false),
                () =>
                {
                    BeginDrawing();
                    ClearBackground(Raylib_cs.Color.SkyBlue);
                    bare.Draw();
                    snapshot.DrawBare();
                    EndDrawing();
                },
            };
            // Drops what the warm-up and the captured frame added, so the split covers only the
            // frames run by FrameBlocks.
            _stepBytes = _sceneBytes = _uiBytes = 0;
            var ms = FrameBlocks.Run(loops, rounds, block);
            // Counts the frames of both engine loops, including the 2 warm-up rounds FrameBlocks
            // runs by default; change that default and this must follow. With 21 rounds of 100 it
            // is 23 * 100 * 2 = 4600. Only half of them draw the UI, hence the doubled UI bytes in
            // the split.
            long framesBoth = (long)(rounds + 2) * block * 2;
            string split = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"step {_stepBytes / (double)framesBoth:F1}, scene {_sceneBytes / (double)framesBoth:F1}, UI {_uiBytes * 2 / (double)framesBoth:F1}");
            // An extra frame outside the timings. The picture is taken before EndDrawing, which
            // swaps the finished buffer away.
            if (screenshot is not null)
            {
                world.Step(1f / 60f);
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.SkyBlue);
                scene.Draw(world, width, height);
                ui.Draw(world, width, height);
                WindowHost.SaveScreenshot(screenshot);
                EndDrawing();
            }
            // The queue and the UI's drawn and covered counts still describe the last frame drawn,
            // which is the screenshot's when one was asked for.
            var q = scene.Queue;
            // Turns a ratio into an added share: 1.12 becomes 0.12. Rounds are compared pairwise
            // first, so this is not the same as dividing the two medians.
            var uiShare = FrameBlocks.Ratio(ms, 0, 1);
            uiShare = uiShare with
            {
                Median = uiShare.Median - 1, Q1 = uiShare.Q1 - 1, Q3 = uiShare.Q3 - 1, Min = uiShare.Min - 1, Max = uiShare.Max - 1,
            };
            return new RenderBenchmarkResult(width, height, rounds, block,
                FrameBlocks.Median(ms[0]), FrameBlocks.Median(ms[1]), FrameBlocks.Median(ms[2]),
                FrameBlocks.Ratio(ms, 0, 2), uiShare,
                calls, vertices, uiCalls, uiVertices,
                bare.DrawCalls + snapshot.DrawCalls, bare.Vertices + snapshot.Vertices, snapshot.DrawCalls, snapshot.Vertices,
                engineFrames == 0 ? 0 : (double)engineBytes / engineFrames, split, ui.Drawn, ui.Covered,
                q.OpaqueCount, q.TransparentCount, q.ShadowCount, q.ScreenCount);
        }
        finally
        {
            // The passes and the bare scene are disposed on leaving the try block, before this
            // runs; the window goes last because unloading needs its graphics context.
            Fonts.UnloadAll();
            UiAtlas.Unload();
            CloseWindow();
        }
    }

    /// <summary>
    /// Running totals over both engine loops, with no per-frame reset.
    /// </summary>
    private static long _stepBytes, _sceneBytes, _uiBytes;

    /// <summary>
    /// The world moves by a fixed 1/60 s however long the frame took, so slow machines simulate the
    /// same steps. What EndDrawing allocates is in none of the three counters but does count in the
    /// total measured around this call, so the split can add up to less.
    /// </summary>
    private static void EngineFrame(World world, ScenePass scene, UiPass ui, int width, int height, bool drawUi)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        scene.Draw(world, width, height);
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        if (drawUi) ui.Draw(world, width, height);
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        EndDrawing();
        _stepBytes += b1 - b0;
        _sceneBytes += b2 - b1;
        _uiBytes += b3 - b2;
    }

}

/// <summary>The bare loop's 3D half: the meshes, shadows, particles and labels of one captured frame, drawn with plain
/// raylib calls and the scene's shader (empty when the frame had no camera).</summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>
    /// False when the captured frame had no camera: then nothing is loaded, Draw and Dispose return
    /// at once, and both counts stay 0.
    /// </summary>
    private readonly bool _any;
    private readonly Shader _shader;
    private readonly int _locDir, _locCol, _locSky, _locGround;
    private readonly Raylib_cs.Material _material;
    /// <summary>
    /// Keyed by object identity, so boxes sharing one engine mesh share one upload; it is also the
    /// list of what Dispose must unload.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Opaque entries come first and see-through ones after them, an order Draw depends on.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 M, Raylib_cs.Color C, bool Blend, int Vertices)> _draws = new();
    private readonly ShadowDraw[] _shadows;
    private readonly List<Vector3> _particles = new();
    private readonly List<(Vector2 At, float Px)> _labels = new();
    private readonly Texture2D _shadowTex;
    private readonly Matrix4x4 _view, _projection;
    private readonly Font _font;

    /// <summary>
    /// Zero until the first Draw, then the figures of the latest one.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>
    /// Needs an open window, since it compiles the shader and uploads meshes and a texture.
    /// </summary>
    public BareScene(RenderQueue q)
    {
        _any = q.Camera is not null;
        _shadows = q.Shadows.ToArray();
        if (!_any) return;
        _shader = LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        _locDir = GetShaderLocation(_shader, "lightDir"); _locCol = GetShaderLocation(_shader, "lightColor");
        _locSky = GetShaderLocation(_shader, "ambientSky"); _locGround = GetShaderLocation(_shader, "ambientGround");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        // System.Numerics keeps translation in the last row, raylib expects it in the last column,
        // so the world matrices are transposed here, as are the view and projection below.
        foreach (var d in q.Opaque) _draws.Add((Mesh(d.Mesh), Matrix4x4.Transpose(d.World), WindowHost.ToRaylib(d.Material.Color), false, d.Mesh.Vertices.Length));
        foreach (var d in q.Transparent) _draws.Add((Mesh(d.Mesh), Matrix4x4.Transpose(d.World), WindowHost.ToRaylib(d.Material.Color), true, d.Mesh.Vertices.Length));
        foreach (var fx in q.Effects)
            foreach (var p in fx.Particles) _particles.Add(p.Position);
        // Size in pixels is font size times scale times pixels per unit: 30 * 0.01 at 50 pixels
        // per unit gives 15. Screen items other than labels are passed over.
        foreach (var s in q.Screen)
            if (s.Item is WorldLabel l) _labels.Add((s.Position, l.FontSize * s.Scale.Y * s.PixelsPerUnit));
        var shadowImage = GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _shadowTex = LoadTextureFromImage(shadowImage);
        UnloadImage(shadowImage);
        _view = Matrix4x4.Transpose(q.View);
        _projection = Matrix4x4.Transpose(q.Projection);
        _font = Fonts.Get(24);
    }

    /// <summary>
    /// Draws in a fixed order: meshes, shadows, particles, then labels in screen space. It repeats
    /// the captured frame, so nothing moves between calls.
    /// </summary>
    public void Draw()
    {
        if (!_any) return;
        int calls = 0, vertices = 0;
        // Flushes what raylib has batched so far; otherwise it would be drawn with the matrices
        // set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Popped by EndMode3D further down, which is called here without BeginMode3D.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        SetShaderValue(_shader, _locDir, Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locCol, new Vector3(0.8f), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locSky, new Vector3(0.6f), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locGround, new Vector3(0.4f), ShaderUniformDataType.Vec3);
        bool blending = false;
        var material = _material;
        foreach (var (mesh, m, c, blend, n) in _draws)
        {
            // Depth writing stops at the first see-through mesh and stays off for the rest, so
            // these still hide behind opaque ones but do not cut each other out.
            if (blend && !blending) { blending = true; Rlgl.DisableDepthMask(); }
            // Written through the Maps pointer, which the local copy shares with the field, so the
            // colour stays until the next mesh sets its own.
            material.Maps[0].Color = c;
            DrawMesh(mesh, material, m);
            calls++;
            vertices += n;
        }
        Rlgl.DisableDepthMask();
        // With culling off, the winding of the flat quads below does not matter.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(20, 18, 40, 110);
        foreach (var s in _shadows)
        {
            float r = s.Radius;
            // A texture coordinate applies to the vertex after it. The quad lies at 0.005, just
            // above a floor at 0 so the two do not flicker, and ignores the height of the shadow's
            // centre; a radius of 0.28 gives a square 0.56 wide.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(s.Centre.X - r, 0.005f, s.Centre.Z - r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(s.Centre.X + r, 0.005f, s.Centre.Z - r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(s.Centre.X + r, 0.005f, s.Centre.Z + r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(s.Centre.X - r, 0.005f, s.Centre.Z + r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        // Counted as one call for the whole batch, with 4 vertices a shadow: 31 shadows make 124.
        calls++;
        vertices += 4 * _shadows.Length;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 200, 90, 200);
        foreach (var p in _particles)
        {
            // A fixed square of 0.1 units facing along z, using only the particle's position and
            // not its size, colour or look.
            Rlgl.Vertex3f(p.X - 0.05f, p.Y + 0.05f, p.Z);
            Rlgl.Vertex3f(p.X - 0.05f, p.Y - 0.05f, p.Z);
            Rlgl.Vertex3f(p.X + 0.05f, p.Y - 0.05f, p.Z);
            Rlgl.Vertex3f(p.X + 0.05f, p.Y + 0.05f, p.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        calls++;
        vertices += 4 * _particles.Count;
        // Depth writes and culling are restored before leaving 3D, so the labels, the UI and the
        // next loop do not inherit them.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
        // All labels draw this same text in place of their own. The closing zero is needed because
        // raylib reads a C string.
        fixed (byte* text = "-15\0"u8)
        {
            foreach (var (at, px) in _labels)
                for (int k = 0; k < 5; k++)
                    DrawTextEx(_font, (sbyte*)text, at + new Vector2(k - 2, 0), px, 1, k == 4 ? Raylib_cs.Color.White : Raylib_cs.Color.Black);
        }
        // Five passes, four black and a white one on top, of 3 glyphs with 4 vertices: 60 per
        // label, so 30 labels make 1800. A text of another length changes the 3.
        vertices += 5 * 3 * 4 * _labels.Count;
        Rlgl.DrawRenderBatchActive();
        calls++;
        DrawCalls = calls;
        Vertices = vertices;
    }

    /// <summary>
    /// Must run while the window is open.
    /// </summary>
    public void Dispose()
    {
        if (!_any) return;
        foreach (var m in _uploaded.Values) UnloadMesh(m);
        UnloadTexture(_shadowTex);
        UnloadShader(_shader);
    }

    /// <summary>
    /// Returns the cached upload or makes one. Normals and UVs are read by vertex index, so both
    /// must be at least as long as the vertices.
    /// </summary>
    private Raylib_cs.Mesh Mesh(Engine.Rendering.Mesh source)
    {
        if (_uploaded.TryGetValue(source, out var m)) return m;
        m = new Raylib_cs.Mesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            // The target arrays are flat: vertex 2 fills positions 6 to 8 and texture coordinates
            // 4 and 5.
            m.Vertices[i * 3] = source.Vertices[i].X; m.Vertices[i * 3 + 1] = source.Vertices[i].Y; m.Vertices[i * 3 + 2] = source.Vertices[i].Z;
            m.Normals[i * 3] = source.Normals[i].X; m.Normals[i * 3 + 1] = source.Normals[i].Y; m.Normals[i * 3 + 2] = source.Normals[i].Z;
            m.TexCoords[i * 2] = source.UVs[i].X; m.TexCoords[i * 2 + 1] = source.UVs[i].Y;
        }
        for (int i = 0; i < source.Indices.Length; i++) m.Indices[i] = source.Indices[i];
        // Writes the GPU handles into this struct, so it has to happen before the copy goes into
        // the cache.
        UploadMesh(ref m, false);
        _uploaded[source] = m;
        return m;
    }
}
