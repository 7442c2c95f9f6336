using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Kest.GameDebug;
using Kest.Managers;

/// <summary>
/// The stage templates, built from the stage maps in content/stages (<see cref="StageMap"/>): a tiled floor, walls
/// (runs of wall cells merged into one block each), crates and pillars, the spawn markers, the reward positions, the
/// character's start with its arrival portal, the exit portal with its trigger, the left and right ends and the
/// navigation surface. Built once per process and kept.
/// </summary>
public static class StageTemplates
{
    public const string FolderName = "stages";

    private const float OuterWallHeight = 0.7f;
    private const float LowWallHeight = 0.45f;
    private const float CrateHeight = 0.45f;

    private static Stage[]? _all;

    private sealed record Theme(Color FloorA, Color FloorB, Color Outer, Color Low, Color Crate, Color Pillar, Color Tuft);

    private static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal)
    {
        ["meadow"] = new(new(0.55f, 0.80f, 0.42f), new(0.49f, 0.74f, 0.37f), new(0.42f, 0.58f, 0.36f), new(0.36f, 0.62f, 0.30f),
            new(0.84f, 0.62f, 0.36f), new(0.30f, 0.55f, 0.25f), new(0.98f, 0.86f, 0.35f)),
        ["dunes"] = new(new(0.95f, 0.82f, 0.56f), new(0.90f, 0.76f, 0.50f), new(0.78f, 0.55f, 0.36f), new(0.86f, 0.60f, 0.38f),
            new(0.66f, 0.44f, 0.30f), new(0.88f, 0.48f, 0.30f), new(0.55f, 0.70f, 0.35f)),
        ["frost"] = new(new(0.84f, 0.92f, 0.98f), new(0.76f, 0.87f, 0.96f), new(0.55f, 0.68f, 0.85f), new(0.58f, 0.80f, 0.95f),
            new(0.48f, 0.62f, 0.82f), new(0.70f, 0.88f, 0.98f), new(1f, 1f, 1f)),
        ["ember"] = new(new(0.46f, 0.36f, 0.36f), new(0.40f, 0.31f, 0.31f), new(0.30f, 0.22f, 0.24f), new(0.86f, 0.38f, 0.22f),
            new(0.95f, 0.58f, 0.20f), new(0.55f, 0.30f, 0.30f), new(1f, 0.70f, 0.25f)),
        ["harbour"] = new(new(0.45f, 0.52f, 0.70f), new(0.40f, 0.47f, 0.64f), new(0.28f, 0.33f, 0.48f), new(0.36f, 0.62f, 0.70f),
            new(0.80f, 0.50f, 0.30f), new(0.98f, 0.85f, 0.45f), new(0.55f, 0.80f, 0.90f)),
        ["sky"] = new(new(0.96f, 0.86f, 0.94f), new(0.92f, 0.80f, 0.90f), new(0.70f, 0.60f, 0.86f), new(0.55f, 0.80f, 0.55f),
            new(0.98f, 0.72f, 0.55f), new(0.80f, 0.66f, 0.95f), new(1f, 0.60f, 0.75f)),
    };

    /// <summary>The folder of the stage maps shipped with the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, ContentLoader.FolderName, FolderName);

    /// <summary>Every stage template, by map id. Throws <see cref="ContentException"/> when a map cannot be read.</summary>
    public static Stage[] All(string? folder = null)
    {
        if (_all is not null) return _all;
        var dir = folder ?? DefaultFolder;
        if (!Directory.Exists(dir)) throw new ContentException($"stage maps: folder '{dir}' not found");
        var maps = new List<StageMap>();
        foreach (var file in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            try { maps.Add(StageMap.Parse(File.ReadAllText(file), Path.GetFileName(file))); }
            catch (FormatException e) { throw new ContentException(e.Message, e); }
        }
        if (maps.Count == 0) throw new ContentException($"stage maps: no maps in '{dir}'");
        return _all = maps.OrderBy(m => m.Id).Select(Build).ToArray();
    }

    /// <summary>Puts the stage templates into the catalogue.</summary>
    public static void RegisterWith(GameDataManager catalogue, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.Stages = [.. All(folder)];
    }

    /// <summary>Builds the template of one map.</summary>
    public static Stage Build(StageMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var theme = Themes.GetValueOrDefault(map.Theme) ?? Themes["meadow"];
        var root = GameObject.CreateTemplate("Stage " + map.Id + " " + map.Name);
        var stage = root.AddComponent<Stage>();
        stage.Data = new StageData { StageMapId = map.Id };
        float width = map.Width * StageMap.CellSize, depth = map.Depth * StageMap.CellSize;

        AddFloor(root.Transform, width, depth, theme);
        AddWalls(root.Transform, map, '#', OuterWallHeight, theme.Outer);
        AddWalls(root.Transform, map, '=', LowWallHeight, theme.Low);
        AddProps(root.Transform, map, theme);

        var surface = root.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(width, 2f, depth);
        surface.Center = new Vector3(0f, 1f, 0f);
        stage.newmesh = surface;

        stage.CharacterPosParent = Node("CharacterPos", root.Transform, map.Start);
        stage.SpawnPosParent = Node("SpawnPoses", root.Transform, Vector3.Zero);
        var spawns = map.SpawnPoints();
        for (int i = 0; i < spawns.Count; i++)
        {
            var marker = Node("Spawn " + (i + 1), stage.SpawnPosParent, spawns[i]);
            marker.GameObject.AddComponent<SpawnPoses>().SpawnPose = marker;
            marker.GameObject.AddComponent<SpawnPointOnGizmos>();
        }
        stage.RewardPosParent = Node("RewardPoses", root.Transform, Vector3.Zero);
        var rewards = map.RewardPoints();
        for (int i = 0; i < rewards.Count; i++) Node("Reward " + (i + 1), stage.RewardPosParent, rewards[i]);
        stage.MaxLeftTransform = Node("MaxLeft", root.Transform, new Vector3(map.LeftEnd, 0f, 0f));
        stage.MaxRightTransform = Node("MaxRight", root.Transform, new Vector3(map.RightEnd, 0f, 0f));

        stage.StartPortal = ArrivalPortal(root.Transform, map.Start);
        stage._portal = ExitPortal(root.Transform, map.Exit);
        return stage;
    }

    private static void AddFloor(Transform parent, float width, float depth, Theme theme)
    {
        var floor = new GameObject("Floor", parent);
        floor.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, depth);
        var top = Visual("FloorTop", floor.Transform, PrimitiveType.Plane, new Vector3(0f, 0.25f, 0f), new Vector3(width, 1f, depth), theme.FloorA);
        _ = top;
        // Tiles: a one-unit checkerboard in the second floor colour.
        int columns = (int)MathF.Round(width), rows = (int)MathF.Round(depth);
        for (int row = 0; row < rows; row++)
            for (int col = (row & 1); col < columns; col += 2)
                Visual("Tile", floor.Transform, PrimitiveType.Plane,
                    new Vector3(-width / 2f + col + 0.5f, 0.252f, -depth / 2f + row + 0.5f), new Vector3(1f, 1f, 1f), theme.FloorB);
        // The land around the room, a step lower and darker, so that the view never ends in empty sky.
        Visual("Surround", floor.Transform, PrimitiveType.Plane, new Vector3(0f, -0.35f, 0f),
            new Vector3(width + 16f, 1f, depth + 16f), Shade(theme.Outer, 0.8f));
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Runs of the wall character along each row become one block each.</summary>
    private static void AddWalls(Transform parent, StageMap map, char wall, float height, Color color)
    {
        for (int row = 0; row < map.Depth; row++)
        {
            int col = 0;
            while (col < map.Width)
            {
                if (map[col, row] != wall) { col++; continue; }
                int start = col;
                while (col < map.Width && map[col, row] == wall) col++;
                var a = map.CellCenter(start, row);
                var b = map.CellCenter(col - 1, row);
                float length = b.X - a.X + StageMap.CellSize;
                var block = new GameObject(wall == '#' ? "OuterWall" : "LowWall", parent) { Layer = Layers.Wall };
                block.Transform.LocalPosition = new Vector3((a.X + b.X) / 2f, height / 2f, a.Z);
                var size = new Vector3(length, height, StageMap.CellSize);
                block.AddComponent<BoxCollider>().Size = size;
                Visual("Model", block.Transform, PrimitiveType.Box, Vector3.Zero, size, color);
                Visual("Cap", block.Transform, PrimitiveType.Box, new Vector3(0f, height / 2f, 0f),
                    new Vector3(length + 0.04f, 0.06f, StageMap.CellSize + 0.04f), Lighter(color));
            }
        }
    }

    private static void AddProps(Transform parent, StageMap map, Theme theme)
    {
        foreach (var (col, row) in map.Find('o'))
        {
            var crate = new GameObject("Crate", parent) { Layer = Layers.Wall };
            var p = map.CellCenter(col, row);
            crate.Transform.LocalPosition = p + new Vector3(0f, CrateHeight / 2f, 0f);
            var size = new Vector3(0.46f, CrateHeight, 0.46f);
            crate.AddComponent<BoxCollider>().Size = size;
            Visual("Model", crate.Transform, PrimitiveType.Box, Vector3.Zero, size, theme.Crate);
            Visual("Band", crate.Transform, PrimitiveType.Box, Vector3.Zero, new Vector3(0.48f, 0.08f, 0.48f), Darker(theme.Crate));
        }
        foreach (var (col, row) in map.Find('T'))
        {
            var pillar = new GameObject("Pillar", parent) { Layer = Layers.Wall };
            pillar.Transform.LocalPosition = map.CellCenter(col, row) + new Vector3(0f, 0.4f, 0f);
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.8f, 0.4f);
            Visual("Trunk", pillar.Transform, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.36f, 0.8f, 0.36f), theme.Pillar);
            Visual("Top", pillar.Transform, PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.35f, 0.5f), Lighter(theme.Pillar));
        }
        foreach (var (col, row) in map.Find(','))
        {
            var tuft = new GameObject("Tuft", parent);
            tuft.Transform.LocalPosition = map.CellCenter(col, row);
            Visual("Model", tuft.Transform, PrimitiveType.Cone, new Vector3(0f, 0.08f, 0f), new Vector3(0.14f, 0.16f, 0.14f), theme.Tuft);
        }
    }

    private static GameObject ArrivalPortal(Transform parent, Vector3 at)
    {
        var portal = new GameObject("StartPortal", parent);
        portal.Transform.LocalPosition = at;
        Visual("Ring", portal.Transform, PrimitiveType.Torus, new Vector3(0f, 0.03f, 0f), new Vector3(0.8f, 0.2f, 0.8f), new Color(0.45f, 0.85f, 1f));
        Visual("Glow", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 1f, 0.7f), new Color(0.7f, 0.95f, 1f, 0.6f));
        portal.SetActive(false);
        return portal;
    }

    private static EnvironmentCollider ExitPortal(Transform parent, Vector3 at)
    {
        var portal = new GameObject("Portal", parent);
        portal.Transform.LocalPosition = at;
        var trigger = portal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.4f, 0f);
        trigger.Size = new Vector3(0.8f, 0.8f, 0.8f);
        Visual("Ring", portal.Transform, PrimitiveType.Torus, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 0.9f, 0.25f), new Color(0.75f, 0.45f, 1f));
        Visual("Core", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.9f, 0.75f, 1f, 0.7f))
            .Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        Visual("Pad", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 1f, 0.9f), new Color(0.6f, 0.4f, 0.9f));
        var environment = portal.AddComponent<EnvironmentCollider>();
        environment._environmentType = Kest.Enums.EnvironmentType.Portal;
        return environment;
    }

    private static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static MeshRenderer Visual(string name, Transform parent, PrimitiveType shape, Vector3 local, Vector3 scale, Color color)
    {
        var r = MeshRenderer.CreatePrimitive(name, shape, color.A < 1f ? Material.Glass(color) : Material.Solid(color), parent);
        r.Transform.LocalPosition = local;
        r.Transform.LocalScale = scale;
        return r;
    }

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.3f);

    private static Color Darker(Color c) => Color.Lerp(c, Color.Black, 0.25f);
}
