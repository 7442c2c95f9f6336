/*
 * Times an engine-driven scene, then replays the same picture with direct raylib calls, so the two
 * averages can be compared. Run opens the window, steps and draws the world through a ScenePass,
 * and passes the queue left by the last frame to Bare. Bare copies that queue into plain lists and
 * uploaded meshes before its own loop, so conversion stays out of its timing. Both loops run
 * warm-up frames first and restart their clock afterwards. Bare needs the window's graphics
 * context, so it has to finish before Run's cleanup closes the window.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Text;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Figures of one renderer measurement (milliseconds per frame, draw calls per frame).</summary>
public sealed record RenderBenchmarkResult(
    int Width, int Height, int Frames,
    double EngineFrameMs, double EngineDrawMs, double BareFrameMs,
    int EngineDrawCalls, int BareDrawCalls, double AllocatedBytesPerFrame,
    int Opaque, int Transparent, int Shadows, int Labels)
{
    /// <summary>
    /// Compares whole frames, world step included, with bare drawing: 3 ms against 2 ms gives 1.5.
    /// A bare time of zero or less yields 0 instead of a division by zero.
    /// </summary>
    public double Ratio => BareFrameMs <= 0 ? 0 : EngineFrameMs / BareFrameMs;

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; frames per second
    /// come from 1000 / ms, so 2 ms prints as 500 fps.
    /// </summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Width}x{Height}, {Frames} frames: engine {EngineFrameMs:F2} ms/frame ({1000 / EngineFrameMs:F0} fps; drawing {EngineDrawMs:F2} ms), " +
        $"bare raylib {BareFrameMs:F2} ms/frame ({1000 / BareFrameMs:F0} fps), ratio {Ratio:F2}; draw calls {EngineDrawCalls} vs {BareDrawCalls}; " +
        $"{AllocatedBytesPerFrame:F0} bytes allocated per frame; {Opaque} opaque, {Transparent} see-through, {Shadows} shadows, {Labels} labels");
}

/// <summary>
/// Measures whole frames of a scene (world step plus <see cref="ScenePass"/>) in a window, then a bare raylib loop that
/// draws the same meshes, shadows, particles and labels from a list captured once: the cost of drawing those
/// primitives with no engine around them. Needs a display (run under xvfb-run on a server).
/// </summary>
public static unsafe class RenderBenchmark
{
    /// <summary>
    /// Expects at least one measured frame, because the totals are divided by that number.
    /// </summary>
    public static RenderBenchmarkResult Run(Action<World> build, int width = 540, int height = 960, int frames = 600, int warmup = 60, bool msaa = true)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        // Multisampling is settled when the window is created, so the flag has to be set before
        // InitWindow.
        if (msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "Kest renderer benchmark");
        SetTargetFPS(0);
        try
        {
            var world = new World(1) { ScreenSize = new Vector2(width, height) };
            world.Scenes.Register("bench", build);
            world.Scenes.LoadSceneNow("bench");
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and takes the graphics context away.
            using var pass = new ScenePass();
            var clock = new Stopwatch();
            long drawTicks = 0;
            long allocated = 0;
            for (int i = 0; i < warmup + frames; i++)
            {
                // With the defaults the loop runs 660 times and only passes 60 to 659 count; all
                // three measurements restart together so they cover the same frames.
                if (i == warmup)
                {
                    clock.Restart();
                    drawTicks = 0;
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }
                // A fixed step keeps the simulated time per frame independent of how fast the
                // machine draws.
                world.Step(1f / 60f);
                // Drawing time includes EndDrawing and its buffer swap; the world step is left to
                // the overall clock alone.
                long t0 = Stopwatch.GetTimestamp();
                BeginDrawing();
                pass.Draw(world, width, height);
                EndDrawing();
                drawTicks += Stopwatch.GetTimestamp() - t0;
            }
            double engineMs = clock.Elapsed.TotalMilliseconds / frames;
            // Converts stopwatch ticks to milliseconds per frame: 12,000,000 ticks at 10,000,000
            // per second over 600 frames make 2 ms.
            double drawMs = drawTicks * 1000.0 / Stopwatch.Frequency / frames;
            // Counts managed allocations of this thread only, in the step as well as in drawing.
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
            var q = pass.Queue;
            int engineCalls = pass.DrawCalls;
            var (bareMs, bareCalls) = Bare(q, width, height, frames, warmup);
            return new RenderBenchmarkResult(width, height, frames, engineMs, drawMs, bareMs, engineCalls, bareCalls, bytes,
                q.OpaqueCount, q.TransparentCount, q.ShadowCount, q.ScreenCount);
        }
        finally
        {
            // Also releases the font Bare asked for; it must happen while the window is still
            // open.
            Fonts.UnloadAll();
            CloseWindow();
        }
    }

    private static (double Ms, int Calls) Bare(RenderQueue q, int width, int height, int frames, int warmup)
    {
        var shader = LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        int locDir = GetShaderLocation(shader, "lightDir"), locCol = GetShaderLocation(shader, "lightColor");
        int locSky = GetShaderLocation(shader, "ambientSky"), locGround = GetShaderLocation(shader, "ambientGround");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        // Keyed by object identity, so draws sharing one mesh object share one upload.
        var uploaded = new Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var draws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 M, Raylib_cs.Color C, bool Blend)>();
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column, hence
        // the transpose. Opaque entries go in first, and the draw loop relies on that order.
        foreach (var d in q.Opaque) draws.Add((Mesh(d.Mesh), Matrix4x4.Transpose(d.World), WindowHost.ToRaylib(d.Material.Color), false));
        foreach (var d in q.Transparent) draws.Add((Mesh(d.Mesh), Matrix4x4.Transpose(d.World), WindowHost.ToRaylib(d.Material.Color), true));
        var shadows = q.Shadows.ToArray();
        var particles = new List<Vector3>();
        foreach (var fx in q.Effects)
            foreach (var p in fx.Particles) particles.Add(p.Position);
        // Text height in pixels: a font size of 0.5 at scale 2 and 60 pixels per unit gives 60.
        // Screen items other than WorldLabel are skipped.
        var labels = new List<(Vector2 At, float Px)>();
        foreach (var s in q.Screen)
            if (s.Item is WorldLabel l) labels.Add((s.Position, l.FontSize * s.Scale.Y * s.PixelsPerUnit));
        var shadowImage = GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var shadowTex = LoadTextureFromImage(shadowImage);
        UnloadImage(shadowImage);
        var view = Matrix4x4.Transpose(q.View);
        var projection = Matrix4x4.Transpose(q.Projection);
        var font = Fonts.Get(24);
        int calls = 0;
        var clock = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) clock.Restart();
            calls = 0;
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            // Flushes pending geometry before the matrices change, or it would be drawn with the
            // new ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Saves the 2D projection, which EndMode3D pops again.
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            SetShaderValue(shader, locDir, Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locCol, new Vector3(0.8f), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locSky, new Vector3(0.6f), ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locGround, new Vector3(0.4f), ShaderUniformDataType.Vec3);
            bool blending = false;
            foreach (var (mesh, m, c, blend) in draws)
            {
                // Depth writing stops at the first see-through mesh, so such meshes are still
                // hidden by opaque ones but do not block each other.
                if (blend && !blending) { blending = true; Rlgl.DisableDepthMask(); }
                material.Maps[0].Color = c;
                DrawMesh(mesh, material, m);
                calls++;
            }
            // Repeated here because the loop leaves depth writing on when nothing was see-through.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(shadowTex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(20, 18, 40, 110);
            foreach (var s in shadows)
            {
                float r = s.Radius;
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(s.Centre.X - r, 0.005f, s.Centre.Z - r);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(s.Centre.X + r, 0.005f, s.Centre.Z - r);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(s.Centre.X + r, 0.005f, s.Centre.Z + r);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(s.Centre.X - r, 0.005f, s.Centre.Z + r);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            // Each batch adds one whatever it holds, so the total is the mesh count plus three: 40
            // meshes give 43.
            calls++;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 200, 90, 200);
            foreach (var p in particles)
            {
                Rlgl.Vertex3f(p.X - 0.05f, p.Y + 0.05f, p.Z);
                Rlgl.Vertex3f(p.X - 0.05f, p.Y - 0.05f, p.Z);
                Rlgl.Vertex3f(p.X + 0.05f, p.Y - 0.05f, p.Z);
                Rlgl.Vertex3f(p.X + 0.05f, p.Y + 0.05f, p.Z);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            calls++;
            // Clearing the depth buffer obeys the depth mask, so without this the next frame would
            // keep old depths.
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            EndMode3D();
            fixed (byte* text = "-15\0"u8)
            {
                // Five copies per label: at x = 100, black ones at 98 to 101, then the white one
                // on top at 102.
                foreach (var (at, px) in labels)
                    for (int k = 0; k < 5; k++)
                        DrawTextEx(font, (sbyte*)text, at + new Vector2(k - 2, 0), px, 1, k == 4 ? Raylib_cs.Color.White : Raylib_cs.Color.Black);
            }
            Rlgl.DrawRenderBatchActive();
            calls++;
            EndDrawing();
        }
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        foreach (var m in uploaded.Values) UnloadMesh(m);
        UnloadTexture(shadowTex);
        UnloadShader(shader);
        return (ms, calls);

        Raylib_cs.Mesh Mesh(Engine.Rendering.Mesh source)
        {
            if (uploaded.TryGetValue(source, out var m)) return m;
            m = new Raylib_cs.Mesh(source.Vertices.Length, source.TriangleCount);
            // The index buffer is sized from TriangleCount, so source.Indices must hold no more
            // than three entries per triangle.
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
            for (int i = 0; i < source.Vertices.Length; i++)
            {
                // Flattens vectors into float arrays: vertex 2 fills positions 6 to 8 and texture
                // coordinates 4 and 5.
                m.Vertices[i * 3] = source.Vertices[i].X; m.Vertices[i * 3 + 1] = source.Vertices[i].Y; m.Vertices[i * 3 + 2] = source.Vertices[i].Z;
                m.Normals[i * 3] = source.Normals[i].X; m.Normals[i * 3 + 1] = source.Normals[i].Y; m.Normals[i * 3 + 2] = source.Normals[i].Z;
                m.TexCoords[i * 2] = source.UVs[i].X; m.TexCoords[i * 2 + 1] = source.UVs[i].Y;
            }
            for (int i = 0; i < source.Indices.Length; i++) m.Indices[i] = source.Indices[i];
            UploadMesh(ref m, false);
            // Stored only after UploadMesh has written the buffer ids into the struct, since the
            // dictionary keeps a copy that later draws and UnloadMesh use.
            uploaded[source] = m;
            return m;
        }
    }
}
