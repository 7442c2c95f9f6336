/*
 * Renders each stage template to its own picture using one window and one world. Run loads the
 * templates first, so a ContentException ends it with code 5 before a folder or window is made.
 * For each template it registers a scene builder under the same name, loads that scene at once,
 * steps the world and captures it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Kest.Managers;

namespace Kest.Demo;

/// <summary>
/// Saves a picture of every stage template, seen whole from above and behind, for designers editing the maps:
/// <c>xvfb-run -a kest-demo --demo stages --screenshot DIR</c> writes DIR/stage_ID.png.
/// </summary>
public static class StageGallery
{
    public static int Run(string folder, int width, int height)
    {
        Stage[] stages;
        try { stages = StageTemplates.All(); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"kest: {e.Message}");
            return 5;
        }
        Directory.CreateDirectory(folder);
        using var host = new WindowHost(new WindowOptions { Width = width, Height = height, Title = "Kest stages" });
        using var pass = new ScenePass();
        host.Passes.Add(pass);
        var world = new World(1) { ScreenSize = new Vector2(width, height) };
        foreach (var stage in stages)
        {
            var template = stage;
            world.Scenes.Register("stage", w =>
            {
                var cam = w.CreateObject("Camera");
                cam.Tag = Camera.MainCameraTag;
                cam.AddComponent<Camera>();
                // At a 50 degree pitch the view's centre meets the ground 15 / tan 50 = 12.6
                // ahead, almost exactly at the world's origin.
                cam.Transform.Position = new Vector3(0f, 15f, -12.5f);
                cam.Transform.Rotation = MathEx.Euler(50f, 0f, 0f);
                var sun = w.CreateObject("Sun");
                sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
                sun.AddComponent<DirectionalLight>();
                w.Instantiate(template.GameObject);
            });
            world.Scenes.LoadSceneNow("stage");
            // Three steps let the freshly loaded scene run for 0.05 seconds before the capture.
            for (int i = 0; i < 3; i++) world.Step(1f / 60f);
            // The id alone names the picture, so ids must be unique for each stage to keep its
            // own.
            var path = Path.Combine(folder, $"stage_{template.Data.StageMapId}.png");
            host.Capture(world, path);
            Console.WriteLine(path);
        }
        return 0;
    }
}
