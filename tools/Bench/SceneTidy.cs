using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Kest.Scenes;
using Kest.Utils;

namespace Kest.Tools;

/// <summary>
/// Runs the content authors' tidy aids over a scene the game builds, headless, and reports per root object how many
/// descendants each operation changed: a count above zero means the scene's code builds something that is not in the
/// normal form (a label with a font its name does not ask for, a touchable image off a button, ...). Scenes are built
/// by code, so nothing is written back; fix the builder the report points at.
/// <code>
/// dotnet run --project tools/Bench -- --tidy GameScene [--root Name] [--none sprite] [--no-sprite-mesh]
///     [--materials #body #face] [--check]
/// </code>
/// <c>--check</c> exits with 1 when any operation changed something (for a build step); otherwise the exit code is 0,
/// or 2 for a bad command line.
/// </summary>
public static class SceneTidy
{
    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = Options.Parse(args, Console.Error);
        if (options is null)
        {
            Console.Error.WriteLine("usage: --tidy <scene> [--root Name] [--none sprite] [--no-sprite-mesh] [--materials #body #face] [--check]");
            return 2;
        }
        var report = Tidy(options, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        Console.Write(report.Text);
        return options.Check && report.Changed > 0 ? 1 : 0;
    }

    public sealed record TidyReport(string Text, int Changed);

    public sealed class Options
    {
        public string Scene = "";
        public string? Root;
        public string? NoneSprite;
        public bool SpriteMesh = true;
        public Color? Body;
        public Color? Face;
        public bool Check;

        public static Options? Parse(string[] args, TextWriter errors)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                string? Next() => i + 1 < args.Length ? args[++i] : null;
                switch (a)
                {
                    case "--tidy": o.Scene = Next() ?? ""; break;
                    case "--root": o.Root = Next(); break;
                    case "--none": o.NoneSprite = Next(); break;
                    case "--no-sprite-mesh": o.SpriteMesh = false; break;
                    case "--check": o.Check = true; break;
                    case "--materials":
                        if (!Color.TryParseHex(Next() ?? "", out var body) || !Color.TryParseHex(Next() ?? "", out var face))
                        {
                            errors.WriteLine("--materials takes two colours like #RRGGBB");
                            return null;
                        }
                        o.Body = body;
                        o.Face = face;
                        break;
                    default:
                        errors.WriteLine($"unknown option '{a}'");
                        return null;
                }
            }
            return o.Scene.Length == 0 ? null : o;
        }
    }

    /// <summary>Boots the game headless, opens the scene, lets its start-up run, then tidies every root (or the one named).</summary>
    public static TidyReport Tidy(Options options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        var host = new HeadlessHost(1);
        var world = host.World;
        world.ScreenSize = new Vector2(1080, 1920);
        GameScenes.Boot(world);
        if (!world.Scenes.Has(options.Scene))
        {
            error = $"no scene '{options.Scene}'";
            return new TidyReport("", 0);
        }
        host.RunUntil(() => world.Scenes.ActiveSceneName is not (InitializeScene.StartupSceneName or InitializeScene.SceneName), 5f);
        if (world.Scenes.ActiveSceneName != options.Scene) world.Scenes.LoadSceneNow(options.Scene);
        host.RunFor(0.5f);

        var roots = world.Roots.Where(r => !r.IsDestroyed && (options.Root is null || r.Name == options.Root)).ToList();
        if (roots.Count == 0)
        {
            error = $"no root object '{options.Root}' in '{options.Scene}'";
            return new TidyReport("", 0);
        }

        var tools = world.CreateObject("SceneTidy");
        var ui = AutoUIUpdates.AddTo(tools);
        ui._fontMedium = FontAsset.Medium;
        ui._fontBold = FontAsset.Bold;
        ui._fontLight = FontAsset.Light;
        ui._fontItalic = FontAsset.MediumItalic;
        ui._none = options.NoneSprite;
        ui.isSpriteMesh = options.SpriteMesh;
        var materials = AutoMaterialUpdate.AddTo(tools);
        if (options.Body is { } b && options.Face is { } f)
        {
            materials._material = Material.Solid(b, "Body");
            materials._eyeMaterial = Material.Solid(f, "Face");
        }

        var text = new System.Text.StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"scene {options.Scene}: {roots.Count} root(s)");
        text.AppendLine("root                           fonts  touch  mesh   none   cull   materials");
        int total = 0;
        foreach (var root in roots)
        {
            if (ReferenceEquals(root, tools)) continue;
            int fonts = Count(ui, u => u.TextFontUpdate(root));
            int touch = Count(ui, u => u.RaycastUpdate(root));
            int mesh = Count(ui, u => u.SpriteMeshUpdate(root));
            int none = Count(ui, u => u.ImageNoneSprite(root));
            int cull = Count(ui, u => u.CullUpdate(root));
            int mats = 0;
            if (materials._material is not null)
            {
                materials.ParentObject = root;
                materials.MaterialUpdate();
                mats = materials.LastChangeCount;
            }
            total += fonts + touch + mesh + none + cull + mats;
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{Trim(root.Name),-30} {fonts,6} {touch,6} {mesh,6} {none,6} {cull,6} {mats,11}");
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"changed: {total}");
        return new TidyReport(text.ToString(), total);
    }

    private static int Count(AutoUIUpdates ui, Action<AutoUIUpdates> operation)
    {
        operation(ui);
        return ui.LastChangeCount;
    }

    private static string Trim(string name) => name.Length <= 30 ? name : name[..29] + "…";
}
