using System.Text;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace App.Tests.Architecture;

/// <summary>
/// The layers hold in the built assemblies (this project's output holds all of them, as the app ships them): the
/// engine knows neither the game nor Raylib, the game does not know Raylib, the renderer does not know the game, the
/// app reaches raylib only through the renderer, nothing shipped knows the tools; the engine and its renderer name none
/// of the game's icons, layers or weapons; the game's reusable widgets use no screen; and no new cycle appears between
/// the game's folders.
/// </summary>
public sealed class LayeringTests(ITestOutputHelper output)
{
    private const string GameProjectFolder = "src/Game/";

    /// <summary>The game's reusable UI pieces today (until they share one folder, <c>ui/widgets</c>, whose every type
    /// counts as a widget too). A widget may use the engine, other widgets and the game's data and foundations, but no
    /// other type of <c>ui/</c> or <c>scenes/</c>: those are the screens, their controllers and the scene builders.</summary>
    private static readonly string[] Widgets =
    [
        "DravoButton", "DravoButtonPointer", "BankDataText", "MenuUi", "HapticManager", "HapticTypes", "WeaponIcons", "HeroFigure",
    ];

    /// <summary>
    /// Uses between game folders that lie on a cycle today ("from -> to": a type in the first folder uses one in the
    /// second, and the second reaches back to the first). They are to be untangled, not added to: a use between two
    /// folders that closes a new cycle fails the test. Drop an entry once its folders no longer form a cycle.
    /// </summary>
    private static readonly string[] KnownCycleUses =
    [
        // The sound hooks: the game's events and settings in, one-line plays from where things happen out.
        "audio -> data", "audio -> enemies", "audio -> foundation", "audio -> level",
        "enemies -> audio", "player -> audio", "rewards -> audio", "ui -> audio",
        "content -> foundation", "content -> level",
        "content/templates -> content", "content/templates -> enemies", "content/templates -> foundation",
        "content/templates -> level", "content/templates -> player", "content/templates -> rewards",
        "content/templates -> ui",
        "data -> foundation",
        "enemies -> data", "enemies -> foundation", "enemies -> level", "enemies -> player", "enemies -> rewards",
        "foundation -> data", "foundation -> level",
        "level -> data", "level -> enemies", "level -> foundation", "level -> level/hud", "level -> player",
        "level -> rewards", "level -> ui",
        // The level HUD: the weapon row and the character's weapons know each other, and so do the level and its HUD.
        "level/hud -> data", "level/hud -> enemies", "level/hud -> foundation", "level/hud -> level", "level/hud -> player",
        "level/hud -> ui",
        "player -> content/templates", "player -> data", "player -> foundation", "player -> level", "player -> level/hud",
        "player -> ui",
        "rewards -> content/templates", "rewards -> data", "rewards -> foundation", "rewards -> level", "rewards -> ui",
        "ui -> content/templates", "ui -> data", "ui -> foundation", "ui -> level", "ui -> player", "ui -> rewards",
    ];

    public static TheoryData<string, string[]> ForbiddenReferences => new()
    {
        { "Engine", ["Kest.Game", "Kest", "Engine.Raylib", "Raylib-cs", "Explore", "Bench", "kest-demo"] },
        { "Kest.Game", ["Kest", "Engine.Raylib", "Raylib-cs", "Explore", "Bench", "kest-demo"] },
        { "Engine.Raylib", ["Kest.Game", "Kest", "Explore", "Bench", "kest-demo"] },
        // The app draws and listens through the engine's renderer, never through raylib itself.
        { "Kest", ["Raylib-cs", "Explore", "Bench", "Balance", "kest-demo"] },
        // The demos stand beside the game, not on it, and know none of the other tools. Their project reaches raylib
        // through the renderer's (see below); the drawn benchmarks' bare loops call it directly, as their reference.
        { "kest-demo", ["Kest", "Explore", "Bench", "Balance"] },
    };

    [Fact]
    public void The_demos_get_raylib_through_the_renderer_and_the_shipped_game_carries_none_of_them()
    {
        var demo = Project("kest-demo").Descendants().Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference")
            .Select(e => ((string?)e.Attribute("Include") ?? "").Replace('\\', '/')).ToList();
        Assert.Contains(demo, r => r.EndsWith("src/Engine.Raylib/Engine.Raylib.csproj", StringComparison.Ordinal));
        Assert.DoesNotContain(demo, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase) || r.EndsWith("App.csproj", StringComparison.Ordinal));
        // The drawn benchmarks, the demo scenes and the galleries are in the demo command, not in what ships.
        string[] driverTypes = ["RenderBenchmark", "FrameBlocks", "BareWindow", "HeavyStageScenario", "ScreenGallery", "StageGallery", "RenderDemo", "UiDemo"];
        var inDemo = new AssemblyNames(Bin("kest-demo.dll")).Identifiers;
        Assert.All(driverTypes, t => Assert.Contains(t, inDemo));
        // The stand-alone joystick of the character's test and benchmark scenes lives with them.
        Assert.DoesNotContain("MoveJoystick", new AssemblyNames(Bin("Kest.Game.dll")).Identifiers);
        foreach (var shipped in new[] { "Engine", "Engine.Raylib", "Kest.Game", "Kest" })
        {
            var names = new AssemblyNames(Bin(shipped + ".dll")).Identifiers;
            Assert.Contains(names, n => n.Length > 0); // the names were read at all
            Assert.All(driverTypes, t => Assert.DoesNotContain(t, names));
        }
    }

    /// <summary>
    /// Nouns of this game that the engine has no business with: its icons, its layers, its weapons and its cast. The
    /// icon and layer names come from the game itself, so a new one is covered without touching this list.
    /// </summary>
    private static IEnumerable<string> GameNouns()
    {
        var icons = Kest.Content.Icons.All.Select(n => n[(n.LastIndexOf('/') + 1)..]);
        var layers = new[] { Kest.Content.GameLayers.Player, Kest.Content.GameLayers.Enemy, Kest.Content.GameLayers.Wall, Kest.Content.GameLayers.Reward }
            .Select(Engine.Physics.Layers.LayerToName);
        return icons.Concat(layers).Concat(["Weapon", "Sniper", "Molotov", "SMG", "Boss"]).Distinct(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Icon words that are also everyday engine words (a star shape, a lock, a place called home, a check): only
    /// a whole string equal to one of them counts for these, and no identifier.</summary>
    private static readonly string[] CommonWords = ["star", "heart", "lock", "check", "cross", "play", "arrow", "gear", "hand", "home", "wall"];

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Raylib")]
    public void The_engine_names_no_game_thing(string assembly)
    {
        Kest.Content.GameLayers.Define();
        var names = new AssemblyNames(Bin(assembly + ".dll"));
        Assert.Contains(assembly == "Engine" ? "SpriteRegistry" : "UiPass", names.Identifiers); // the names were read at all
        Assert.NotEmpty(names.Strings);
        var nouns = GameNouns().ToList();
        Assert.Contains("pistol", nouns);
        Assert.Contains("Enemy", nouns);
        var bad = new List<string>();
        foreach (var noun in nouns)
        {
            bool common = CommonWords.Contains(noun, StringComparer.OrdinalIgnoreCase);
            if (!common)
                bad.AddRange(names.Identifiers.Where(i => i.Contains(noun, StringComparison.OrdinalIgnoreCase)).Select(i => $"identifier {i}"));
            bad.AddRange(names.Strings.Where(s => common
                    ? string.Equals(s, noun, StringComparison.OrdinalIgnoreCase)
                    : s.Contains(noun, StringComparison.OrdinalIgnoreCase))
                .Select(s => $"string \"{s}\""));
        }
        bad.AddRange(names.Strings.Where(s => s.StartsWith("icon/", StringComparison.Ordinal)).Select(s => $"string \"{s}\""));
        Assert.True(bad.Count == 0, $"{assembly} names things of the game:\n" + string.Join("\n", bad.Distinct().Order(StringComparer.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void An_assembly_references_nothing_above_its_layer(string assembly, string[] forbidden)
    {
        var references = TypeDependencies.AssemblyReferences(Bin(assembly + ".dll"));
        Assert.Empty(references.Intersect(forbidden, StringComparer.Ordinal));
        Assert.Contains("System.Runtime", references); // the references were read at all
        var project = Project(assembly);
        var named = project.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference")
            .Select(e => ((string?)e.Attribute("Include") ?? "").Replace('\\', '/'))
            .Select(include => include.EndsWith(".csproj", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(include) : include)
            .ToList();
        var forbiddenProjects = forbidden.Select(f => f switch { "Kest.Game" => "Game", "Kest" => "App", _ => f });
        Assert.Empty(named.Intersect(forbiddenProjects, StringComparer.Ordinal));
    }

    [Fact]
    public void Widgets_use_no_screen()
    {
        var game = GameTypes();
        bool IsWidget(string type) => Widgets.Contains(Simple(type), StringComparer.Ordinal)
            || game.Folders[type].Any(f => f == "ui/widgets" || f.StartsWith("ui/widgets/", StringComparison.Ordinal));
        bool IsScreen(string type) => !IsWidget(type) && game.Folders[type].Any(f => Under(f, "ui") || Under(f, "scenes"));
        foreach (var name in Widgets)
            Assert.True(game.Folders.Keys.Any(t => Simple(t) == name), $"The widget {name} is not in the game any more: update the list.");
        var bad = game.Uses.Where(u => IsWidget(u.From) && IsScreen(u.To))
            .Select(u => $"{u.From} uses {u.To}").Order(StringComparer.Ordinal).ToList();
        Assert.True(bad.Count == 0, "Widgets that use a screen:\n" + string.Join("\n", bad));
    }

    /// <summary>The folders the widget kit in <c>ui/widgets</c> may use besides its own: the game's picture names. A
    /// button's behaviour (the game's <c>DravoButton</c>, with its sound and rumble) comes in as a type argument, so the
    /// kit stays below every screen, the HUD and the templates that use it.</summary>
    private static readonly string[] WidgetKitUses = ["content/art"];

    [Fact]
    public void The_widget_kit_is_a_leaf()
    {
        var game = GameTypes();
        bool InKit(string type) => game.Folders[type].Any(f => Under(f, "ui/widgets"));
        Assert.Contains(game.Folders.Keys, t => Simple(t) == "Widgets" && InKit(t));
        var bad = game.Uses.Where(u => InKit(u.From) && !InKit(u.To) && !game.Folders[u.To].Any(f => WidgetKitUses.Any(k => Under(f, k))))
            .Select(u => $"{u.From} uses {u.To} ({string.Join(", ", game.Folders[u.To])})").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(bad.Count == 0, "The widget kit uses the game outside it:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void No_new_cycle_between_game_folders()
    {
        var game = GameTypes();
        var edges = new Dictionary<(string From, string To), List<TypeUse>>();
        foreach (var use in game.Uses)
            foreach (var from in game.Folders[use.From])
                foreach (var to in game.Folders[use.To])
                {
                    if (from == to) continue;
                    if (!edges.TryGetValue((from, to), out var list)) edges[(from, to)] = list = new List<TypeUse>();
                    list.Add(use);
                }
        var next = edges.Keys.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList(), StringComparer.Ordinal);
        var cyclic = edges.Keys.Where(e => Reaches(next, e.To, e.From))
            .OrderBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal).ToList();

        var report = new StringBuilder("Uses between game folders that lie on a cycle (from -> to: example uses):\n");
        foreach (var e in cyclic)
            report.Append($"  {e.From} -> {e.To}: ").AppendJoin(", ", Examples(edges[e])).Append('\n');
        var known = KnownCycleUses.ToHashSet(StringComparer.Ordinal);
        var gone = known.Except(cyclic.Select(Key)).Order(StringComparer.Ordinal).ToList();
        if (gone.Count > 0) report.Append("No longer on a cycle (drop from the known list): ").AppendJoin(", ", gone).Append('\n');
        output.WriteLine(report.ToString());

        var added = cyclic.Where(e => !known.Contains(Key(e))).ToList();
        Assert.True(added.Count == 0, "New cycle between game folders, closed by:\n"
            + string.Join("\n", added.Select(e => $"  {Key(e)}: {string.Join(", ", Examples(edges[e]))}")));
    }

    private static string Key((string From, string To) e) => $"{e.From} -> {e.To}";

    private static IEnumerable<string> Examples(List<TypeUse> uses) =>
        uses.Select(u => $"{Simple(u.From)} uses {Simple(u.To)}").Distinct().Order(StringComparer.Ordinal).Take(3)
            .Append(uses.Count > 3 ? $"({uses.Count} in all)" : "").Where(s => s.Length > 0);

    private static bool Reaches(Dictionary<string, List<string>> next, string start, string goal)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        var queue = new Queue<string>([start]);
        while (queue.TryDequeue(out var at))
        {
            if (at == goal) return true;
            if (!next.TryGetValue(at, out var outs)) continue;
            foreach (var n in outs)
                if (seen.Add(n)) queue.Enqueue(n);
        }
        return false;
    }

    private static bool Under(string folder, string top) =>
        folder == top || folder.StartsWith(top + "/", StringComparison.Ordinal);

    private static string Simple(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..];

    private static TypeDependencies GameTypes()
    {
        var game = new TypeDependencies(Bin("Kest.Game.dll"), GameProjectFolder);
        Assert.True(game.Folders.Count > 100, $"Only {game.Folders.Count} game types were placed in folders.");
        return game;
    }

    private static string Bin(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, file);
        Assert.True(File.Exists(path), $"{path} is missing: the test reads the built assemblies.");
        return path;
    }

    private static XDocument Project(string assembly)
    {
        string project = assembly switch
        {
            "Engine" => "src/Engine/Engine.csproj",
            "Engine.Raylib" => "src/Engine.Raylib/Engine.Raylib.csproj",
            "Kest.Game" => "src/Game/Game.csproj",
            "Kest" => "src/App/App.csproj",
            "kest-demo" => "tools/Demo/Demo.csproj",
            _ => throw new ArgumentOutOfRangeException(nameof(assembly)),
        };
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kest.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return XDocument.Load(Path.Combine(dir.FullName, project));
    }
}
