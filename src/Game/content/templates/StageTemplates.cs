/*
 * Turns the text maps of a folder into stage templates and hands them to the game's catalogue.
 * RegisterWith calls All, which parses every map before building any, then keeps the finished
 * array in the session together with the folder it came from. Build lays out one map under a
 * single root: floor, walls and props first, then the navigation surface, the marker nodes and the
 * two portals, storing on the Stage component the references that the game reads later. Positions
 * are local to that root, whose floor is centred on the origin with its top at height 0. Nearly
 * all visible pieces pass through Visual, which picks the material from the colour's alpha.
 */
using Kest.Utils;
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
/// navigation surface. Built once per game session and kept.
/// </summary>
public static class StageTemplates
{
    public const string FolderName = "stages";

    /// <summary>
    /// Heights are in world units. AddWalls uses them for the collider as well as the model, so
    /// changing one alters what blocks the way, not just the look.
    /// </summary>
    private const float OuterWallHeight = 0.7f;
    private const float LowWallHeight = 0.45f;
    private const float CrateHeight = 0.45f;

    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public Stage[]? All;
        public string? AllFolder;
    }

    /// <summary>
    /// Looked up again on each access, so a change of session switches to that session's templates
    /// at once.
    /// </summary>
    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>
    /// A stage's colours. Walls have a body and a lighter top so their shape reads from above; the surround is the
    /// land outside the room.
    /// </summary>
    private sealed record Theme(
        Color FloorA, Color FloorB, Color Surround,
        Color Outer, Color OuterTop, Color Low, Color LowTop,
        Color Crate, Color Pillar, Color PillarTop, Color Tuft);

    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Keys are case-sensitive, and an unknown name falls back to meadow in Build. The colours are
    /// positional: the first row of an entry is floor and surround, the second outer and low walls
    /// with their tops, the third crate, pillar, pillar top and tuft.
    /// </summary>
    private static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal)
    {
        ["meadow"] = new(C(0.52f, 0.80f, 0.36f), C(0.45f, 0.73f, 0.31f), C(0.27f, 0.50f, 0.24f),
            C(0.26f, 0.36f, 0.58f), C(0.50f, 0.62f, 0.88f), C(0.08f, 0.46f, 0.42f), C(0.26f, 0.72f, 0.60f),
            C(0.90f, 0.58f, 0.28f), C(0.55f, 0.34f, 0.22f), C(0.24f, 0.66f, 0.30f), C(0.30f, 0.56f, 0.26f)),
        ["dunes"] = new(C(0.98f, 0.84f, 0.55f), C(0.93f, 0.77f, 0.47f), C(0.80f, 0.58f, 0.36f),
            C(0.62f, 0.32f, 0.22f), C(0.86f, 0.52f, 0.34f), C(0.86f, 0.42f, 0.22f), C(1f, 0.66f, 0.40f),
            C(0.58f, 0.38f, 0.24f), C(0.16f, 0.58f, 0.62f), C(0.98f, 0.82f, 0.52f), C(0.58f, 0.56f, 0.34f)),
        ["frost"] = new(C(0.80f, 0.90f, 0.98f), C(0.70f, 0.83f, 0.96f), C(0.52f, 0.64f, 0.84f),
            C(0.20f, 0.32f, 0.66f), C(0.46f, 0.62f, 0.92f), C(0.16f, 0.50f, 0.90f), C(0.58f, 0.84f, 1f),
            C(0.36f, 0.46f, 0.80f), C(0.40f, 0.72f, 0.96f), C(0.92f, 0.97f, 1f), C(0.60f, 0.72f, 0.84f)),
        ["ember"] = new(C(0.52f, 0.41f, 0.43f), C(0.45f, 0.35f, 0.38f), C(0.24f, 0.17f, 0.21f),
            C(0.26f, 0.18f, 0.24f), C(0.44f, 0.32f, 0.40f), C(0.84f, 0.30f, 0.16f), C(1f, 0.58f, 0.26f),
            C(0.98f, 0.64f, 0.18f), C(0.58f, 0.26f, 0.30f), C(1f, 0.56f, 0.22f), C(0.34f, 0.25f, 0.27f)),
        ["harbour"] = new(C(0.46f, 0.56f, 0.76f), C(0.40f, 0.50f, 0.70f), C(0.14f, 0.36f, 0.62f),
            C(0.20f, 0.26f, 0.44f), C(0.40f, 0.48f, 0.70f), C(0.10f, 0.56f, 0.60f), C(0.40f, 0.84f, 0.80f),
            C(0.90f, 0.50f, 0.24f), C(0.98f, 0.80f, 0.32f), C(0.22f, 0.26f, 0.40f), C(0.30f, 0.42f, 0.56f)),
        ["sky"] = new(C(0.98f, 0.86f, 0.94f), C(0.93f, 0.79f, 0.90f), C(0.66f, 0.58f, 0.88f),
            C(0.50f, 0.38f, 0.78f), C(0.74f, 0.62f, 0.96f), C(0.24f, 0.62f, 0.34f), C(0.50f, 0.86f, 0.46f),
            C(0.98f, 0.62f, 0.42f), C(0.70f, 0.48f, 0.94f), C(1f, 0.70f, 0.84f), C(0.72f, 0.62f, 0.80f)),
    };

    /// <summary>The soft dark patch each solid thing leaves on the floor, offset away from the sun.</summary>
    private static readonly Color ContactShadow = new(0.04f, 0.04f, 0.16f, 0.26f);

    /// <summary>
    /// Shifts a shadow 0.08 toward negative X and 0.1 toward positive Z. Y stays 0 because
    /// Footprint adds the lift off the floor itself.
    /// </summary>
    private static readonly Vector3 ShadowShift = new(-0.08f, 0f, 0.1f);

    /// <summary>The folder of the stage maps shipped with the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, ContentLoader.FolderName, FolderName);

    /// <summary>Every stage template, by map id. Throws <see cref="ContentException"/> when a map cannot be read.</summary>
    public static Stage[] All(string? folder = null)
    {
        var dir = folder ?? DefaultFolder;
        // Kept per folder: a session that reads the maps of another folder gets those maps, not the first ones read.
        if (Cache.All is not null && string.Equals(Cache.AllFolder, dir, StringComparison.Ordinal)) return Cache.All;
        // A missing folder, an unreadable map or a folder without maps throws before the cache is
        // touched, so an earlier result is not replaced by a partial one.
        if (!Directory.Exists(dir)) throw new ContentException($"stage maps: folder '{dir}' not found");
        var maps = new List<StageMap>();
        // Ordinal order makes the result independent of the file system and the culture. It also
        // settles ties: the later sort by id is stable, so two maps with the same id stay in file
        // name order.
        foreach (var file in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            // Only a FormatException is turned into a ContentException; errors from reading the
            // file itself pass through unchanged.
            try { maps.Add(StageMap.Parse(File.ReadAllText(file), Path.GetFileName(file))); }
            catch (FormatException e) { throw new ContentException(e.Message, e); }
        }
        if (maps.Count == 0) throw new ContentException($"stage maps: no maps in '{dir}'");
        Cache.AllFolder = dir;
        // The array is ordered by map id, but an index is not an id: maps 2, 5 and 9 land at 0, 1
        // and 2. ToArray builds them all here, so later calls only return the kept objects.
        return Cache.All = maps.OrderBy(m => m.Id).Select(Build).ToArray();
    }

    /// <summary>Puts the stage templates into the catalogue.</summary>
    public static void RegisterWith(GameDataManager catalogue, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // The spread makes a new collection, but the Stage objects in it are the same ones the
        // session cache holds.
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
        // Converts the map's size from cells to world units; the floor and the navigation surface
        // share these values and so cover the same area.
        float width = map.Width * StageMap.CellSize, depth = map.Depth * StageMap.CellSize;

        AddFloor(root.Transform, width, depth, theme);
        // Each call picks out one wall character, so where '#' and '=' meet in a row the run ends
        // and two separate blocks stand side by side.
        AddWalls(root.Transform, map, '#', OuterWallHeight, theme.Outer, theme.OuterTop);
        AddWalls(root.Transform, map, '=', LowWallHeight, theme.Low, theme.LowTop);
        AddProps(root.Transform, map, theme);

        var surface = root.AddComponent<NavigationSurface>();
        // With its centre at height 1 and a height of 2, the volume reaches from the floor's top
        // at 0 up to 2, which takes in walls, crates and pillars.
        surface.Size = new Vector3(width, 2f, depth);
        surface.Center = new Vector3(0f, 1f, 0f);
        surface.ObstacleMask = Kest.Content.GameLayers.NavigationObstacles;
        stage.newmesh = surface;

        stage.CharacterPosParent = Node("CharacterPos", root.Transform, map.Start);
        // The parent sits at the origin without rotation or scaling, so the spawn points can be
        // used unchanged as the markers' local positions.
        stage.SpawnPosParent = Node("SpawnPoses", root.Transform, Vector3.Zero);
        var spawns = map.SpawnPoints();
        for (int i = 0; i < spawns.Count; i++)
        {
            var marker = Node("Spawn " + (i + 1), stage.SpawnPosParent, spawns[i]);
            // Each marker's component points at the marker's own transform. Names count from 1
            // while the list counts from 0, so "Spawn 1" is spawns[0].
            marker.GameObject.AddComponent<SpawnPoses>().SpawnPose = marker;
            marker.GameObject.AddComponent<SpawnPointOnGizmos>();
        }
        stage.RewardPosParent = Node("RewardPoses", root.Transform, Vector3.Zero);
        var rewards = map.RewardPoints();
        // Reward positions are bare nodes without a component, so the children of RewardPosParent
        // are the only record of them.
        for (int i = 0; i < rewards.Count; i++) Node("Reward " + (i + 1), stage.RewardPosParent, rewards[i]);
        // Only X carries information in the two end markers; their Y and Z are simply 0.
        stage.MaxLeftTransform = Node("MaxLeft", root.Transform, new Vector3(map.LeftEnd, 0f, 0f));
        stage.MaxRightTransform = Node("MaxRight", root.Transform, new Vector3(map.RightEnd, 0f, 0f));

        stage.StartPortal = ArrivalPortal(root.Transform, map.Start);
        stage._portal = ExitPortal(root.Transform, map.Exit);
        return stage;
    }

    /// <summary>
    /// The slab is 0.5 thick and centred at -0.25, so its top lies at height 0, where FloorTop is
    /// drawn. The tiles sit at 0.252 - 0.25 = 0.002 above it, since planes at equal height would
    /// flicker. The surround ends up at -0.6, below the slab's underside at -0.5.
    /// </summary>
    private static void AddFloor(Transform parent, float width, float depth, Theme theme)
    {
        var floor = new GameObject("Floor", parent);
        floor.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, depth);
        var top = Visual("FloorTop", floor.Transform, PrimitiveType.Plane, new Vector3(0f, 0.25f, 0f), new Vector3(width, 1f, depth), theme.FloorA);
        _ = top;
        // Tiles: a one-unit checkerboard in the second floor colour.
        int columns = (int)MathF.Round(width), rows = (int)MathF.Round(depth);
        // Only every second square gets a tile; FloorA shows through the rest. Even rows start at
        // column 0, odd rows at column 1. For a floor 10 wide and 6 deep, row 0 begins at x =
        // -4.5, z = -2.5, and row 1 at x = -3.5, z = -1.5.
        for (int row = 0; row < rows; row++)
            for (int col = (row & 1); col < columns; col += 2)
                Visual("Tile", floor.Transform, PrimitiveType.Plane,
                    new Vector3(-width / 2f + col + 0.5f, 0.252f, -depth / 2f + row + 0.5f), new Vector3(1f, 1f, 1f), theme.FloorB);
        // The land around the room, a step lower and darker, so that the view never ends in empty sky.
        Visual("Surround", floor.Transform, PrimitiveType.Plane, new Vector3(0f, -0.35f, 0f),
            new Vector3(width + 60f, 1f, depth + 60f), theme.Surround);
    }

    /// <summary>Runs of the wall character along each row become one block each.</summary>
    private static void AddWalls(Transform parent, StageMap map, char wall, float height, Color color, Color top)
    {
        // Merging works along rows only, so a wall running in depth stays one block per row.
        for (int row = 0; row < map.Depth; row++)
        {
            int col = 0;
            while (col < map.Width)
            {
                if (map[col, row] != wall) { col++; continue; }
                // After the inner loop col is one past the run, so the outer loop goes on from
                // there without a further step. In the row ".###." start is 1 and col ends at 4,
                // making the run cells 1 to 3. The bound is tested before the cell is read, which
                // lets a run end at the map's edge.
                int start = col;
                while (col < map.Width && map[col, row] == wall) col++;
                var a = map.CellCenter(start, row);
                var b = map.CellCenter(col - 1, row);
                // Centres lie half a cell inside each end, so one cell is added: from cell 1 to
                // cell 3 is two cells between centres and three in length. A single cell gives 0
                // plus one.
                float length = b.X - a.X + StageMap.CellSize;
                var block = new GameObject(wall == '#' ? "OuterWall" : "LowWall", parent) { Layer = Kest.Content.GameLayers.Wall };
                block.Transform.LocalPosition = new Vector3((a.X + b.X) / 2f, height / 2f, a.Z);
                var size = new Vector3(length, height, StageMap.CellSize);
                block.AddComponent<BoxCollider>().Size = size;
                Visual("Model", block.Transform, PrimitiveType.Box, Vector3.Zero, size, color);
                // Centred on the block's upper edge and 0.02 wider on each side, so its faces
                // never coincide with those of the model.
                Visual("Cap", block.Transform, PrimitiveType.Box, new Vector3(0f, height / 2f, 0f),
                    new Vector3(length + 0.04f, 0.07f, StageMap.CellSize + 0.04f), top);
                // Spans the lowest 0.06 of the wall: its centre is raised by half that height to
                // stand on the floor rather than sink into it.
                Visual("Base", block.Transform, PrimitiveType.Box, new Vector3(0f, -height / 2f + 0.03f, 0f),
                    new Vector3(length + 0.03f, 0.06f, StageMap.CellSize + 0.03f), Darker(color));
                // The bottom of the block is at floor level; Footprint lifts the patch 0.006 from
                // there, which puts it above the tiles at 0.002.
                Footprint(block.Transform, new Vector3(0f, -height / 2f, 0f), new Vector2(length + 0.1f, StageMap.CellSize + 0.1f));
            }
        }
    }

    private static void AddProps(Transform parent, StageMap map, Theme theme)
    {
        foreach (var (col, row) in map.Find('o'))
        {
            var crate = new GameObject("Crate", parent) { Layer = Kest.Content.GameLayers.Wall };
            var p = map.CellCenter(col, row);
            // The crate's origin is its middle, so it is raised by half its height to rest on the
            // floor.
            crate.Transform.LocalPosition = p + new Vector3(0f, CrateHeight / 2f, 0f);
            var size = new Vector3(0.46f, CrateHeight, 0.46f);
            crate.AddComponent<BoxCollider>().Size = size;
            Visual("Model", crate.Transform, PrimitiveType.Box, Vector3.Zero, size, theme.Crate);
            Visual("Band", crate.Transform, PrimitiveType.Box, Vector3.Zero, new Vector3(0.48f, 0.08f, 0.48f), Darker(theme.Crate));
            Visual("Lid", crate.Transform, PrimitiveType.Box, new Vector3(0f, CrateHeight / 2f, 0f), new Vector3(0.42f, 0.03f, 0.42f), Lighter(theme.Crate));
            Footprint(crate.Transform, new Vector3(0f, -CrateHeight / 2f, 0f), new Vector2(0.56f, 0.56f));
        }
        foreach (var (col, row) in map.Find('T'))
        {
            var pillar = new GameObject("Pillar", parent) { Layer = Kest.Content.GameLayers.Wall };
            pillar.Transform.LocalPosition = map.CellCenter(col, row) + new Vector3(0f, 0.4f, 0f);
            // The object's centre is 0.4 up, so the box covers heights 0 to 0.8. It is slightly
            // wider than the 0.36 trunk, while the round top, centred at 0.85, reaches above it.
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.8f, 0.4f);
            Visual("Trunk", pillar.Transform, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.36f, 0.8f, 0.36f), theme.Pillar);
            Visual("Top", pillar.Transform, PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.35f, 0.5f), theme.PillarTop);
            Visual("Foot", pillar.Transform, PrimitiveType.Cylinder, new Vector3(0f, -0.36f, 0f), new Vector3(0.46f, 0.08f, 0.46f), Darker(theme.Pillar));
            Footprint(pillar.Transform, new Vector3(0f, -0.4f, 0f), new Vector2(0.56f, 0.56f));
        }
        // Unlike crates and pillars, a tuft is given neither the Wall layer nor a box collider
        // here.
        foreach (var (col, row) in map.Find(','))
        {
            // A tuft of grass in a muted shade of the floor: thin leaning blades, nothing round or bright that could
            // pass for a pickup.
            var tuft = new GameObject("Tuft", parent);
            tuft.Transform.LocalPosition = map.CellCenter(col, row);
            var blade = new Vector3(0.035f, 0.2f, 0.035f);
            // The middle blade is upright and full size; the other three are smaller and tilted by
            // 24 to 28 degrees. Centres sit a little lower than half a blade's height, so the feet
            // dip into the floor and leave no gap.
            TuftBlade(tuft.Transform, new Vector3(0f, 0.09f, 0f), blade, MathEx.Euler(0f, 0f, 0f), theme.Tuft);
            TuftBlade(tuft.Transform, new Vector3(-0.05f, 0.07f, 0.01f), blade * 0.8f, MathEx.Euler(0f, 0f, 28f), Darker(theme.Tuft));
            TuftBlade(tuft.Transform, new Vector3(0.05f, 0.07f, -0.01f), blade * 0.85f, MathEx.Euler(0f, 0f, -26f), Darker(theme.Tuft));
            TuftBlade(tuft.Transform, new Vector3(0.01f, 0.065f, 0.05f), blade * 0.7f, MathEx.Euler(24f, 0f, 0f), theme.Tuft);
        }
    }

    private static void TuftBlade(Transform parent, Vector3 local, Vector3 scale, Quaternion tilt, Color color) =>
        Visual("Blade", parent, PrimitiveType.Cone, local, scale, color).Transform.LocalRotation = tilt;

    /// <summary>A flat dark patch on the floor under a solid thing (local position of its bottom centre).</summary>
    private static void Footprint(Transform parent, Vector3 bottom, Vector2 size) =>
        Visual("Shadow", parent, PrimitiveType.Plane, bottom + ShadowShift + new Vector3(0f, 0.006f, 0f), new Vector3(size.X, 1f, size.Y), ContactShadow);

    private static GameObject ArrivalPortal(Transform parent, Vector3 at)
    {
        var portal = new GameObject("StartPortal", parent);
        portal.Transform.LocalPosition = at;
        Visual("Ring", portal.Transform, PrimitiveType.Torus, new Vector3(0f, 0.03f, 0f), new Vector3(0.8f, 0.2f, 0.8f), new Color(0.45f, 0.85f, 1f));
        Visual("Glow", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(0.7f, 1f, 0.7f), new Color(0.7f, 0.95f, 1f, 0.6f));
        // Starts hidden; Stage.StartPortal keeps the reference through which it can be switched
        // on.
        portal.SetActive(false);
        return portal;
    }

    /// <summary>Radius of the exit portal's pad on the floor (the disc primitive has radius 0.5).</summary>
    public const float PortalPadRadius = 0.45f;

    private static EnvironmentCollider ExitPortal(Transform parent, Vector3 at)
    {
        var portal = new GameObject("Portal", parent);
        portal.Transform.LocalPosition = at;
        var trigger = portal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The whole pad on the floor and the standing disc above it: stepping onto what the player sees is enough.
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        // The box encloses the round pad, 2 * 0.45 = 0.9 across, from the floor to height 1. Its
        // corners reach about 0.64 from the centre, so it also triggers slightly outside the
        // circle.
        trigger.Size = new Vector3(2f * PortalPadRadius, 1f, 2f * PortalPadRadius);
        Visual("Ring", portal.Transform, PrimitiveType.Torus, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 0.9f, 0.25f), new Color(0.75f, 0.45f, 1f));
        // A disc lies flat by default, as the pad below shows, so this one is turned about X to
        // stand upright.
        Visual("Core", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.9f, 0.75f, 1f, 0.7f))
            .Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        Visual("Pad", portal.Transform, PrimitiveType.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(2f * PortalPadRadius, 1f, 2f * PortalPadRadius), new Color(0.6f, 0.4f, 0.9f));
        // Sits on the same object as the trigger, and is returned so that Build can store it as
        // the stage's portal.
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
        // Any alpha below 1 selects the glass material, as with the shadows at 0.26 and the portal
        // core at 0.7.
        var r = MeshRenderer.CreatePrimitive(name, shape, color.A < 1f ? Material.Glass(color) : Material.Solid(color), parent);
        r.Transform.LocalPosition = local;
        r.Transform.LocalScale = scale;
        return r;
    }

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.3f);

    /// <summary>
    /// Moves each channel a quarter of the way to black, so 0.8 becomes 0.6.
    /// </summary>
    private static Color Darker(Color c) => Color.Lerp(c, Color.Black, 0.25f);
}
