/*
 * Checks the stage maps in the default template folder, the parser that reads them and the stage
 * template built from them. The shipped maps are parsed from disk and compared with the levels
 * from ContentLoader, joined by map id. Other tests feed small inline maps to StageMap.Parse, to
 * pin its error messages and its cell coordinates. The last test builds a stage from one shipped
 * map and looks for the markers that the stage relies on.
 */
using Kest.Managers;
using Xunit;

namespace Game.Tests.Level;

public sealed class StageMapTests
{
    private static readonly string Folder = StageTemplates.DefaultFolder;

    /// <summary>
    /// Evaluated lazily: files are read and parsed as the caller enumerates, so a malformed map
    /// fails whichever test is looping over them.
    /// </summary>
    private static IEnumerable<StageMap> ShippedMaps() =>
        Directory.GetFiles(Folder, "*.txt").Select(f => StageMap.Parse(File.ReadAllText(f), Path.GetFileName(f)));

    [Fact]
    public void Every_map_the_levels_name_is_shipped_with_room_for_its_enemies_and_rewards()
    {
        // ToDictionary throws on a repeated key, so two shipped maps with the same id fail here.
        var maps = ShippedMaps().ToDictionary(m => m.Id);
        var levels = ContentLoader.Load().Levels;
        Assert.True(maps.Count >= 8);
        foreach (var stage in levels.SelectMany(l => l.Stages))
        {
            Assert.True(maps.TryGetValue(stage.StageMapId, out var map), $"map {stage.StageMapId} missing");
            Assert.True(map.SpawnPoints().Count >= stage.EnemyType.Length, $"map {map.Id}: too few spawn points");
            Assert.True(map.RewardPoints().Count >= stage.RewardType.Length, $"map {map.Id}: too few reward positions");
        }
    }

    /// <summary>
    /// The first three levels a new player meets: from the start, in the open, the hero sees every spawn point the stage
    /// uses; no wall, hedge, crate or pillar stands on the straight line between them.
    /// </summary>
    [Fact]
    public void In_the_first_three_levels_every_enemy_is_in_sight_of_the_start()
    {
        var maps = ShippedMaps().ToDictionary(m => m.Id);
        var first = ContentLoader.Load().Levels.Where(l => l.levelId is 0 or 1 or 2).SelectMany(l => l.Stages).ToList();
        // Pins the stage count, so the loop below cannot pass by having nothing to check.
        Assert.Equal(6, first.Count);
        foreach (var stage in first)
        {
            var map = maps[stage.StageMapId];
            var spawns = map.SpawnPoints();
            // Spawn points are used in list order, one per enemy; those beyond the enemy count may
            // be hidden.
            for (int i = 0; i < stage.EnemyType.Length; i++)
                Assert.True(ClearLine(map, map.Start, spawns[i]), $"map {map.Id}: spawn {i + 1} is hidden from the start");
        }
    }

    /// <summary>
    /// Samples 201 points from start to end, both included, and fails once one lies strictly inside
    /// a blocking cell. With cells 0.5 wide, that means under 0.25 from the centre on both X and Z;
    /// height is ignored and touching an edge passes.
    /// </summary>
    private static bool ClearLine(StageMap map, System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var cells = map.Find('#').Concat(map.Find('=')).Concat(map.Find('o')).Concat(map.Find('T')).Select(c => map.CellCenter(c.Column, c.Row)).ToList();
        const int Steps = 200;
        for (int s = 0; s <= Steps; s++)
        {
            var p = System.Numerics.Vector3.Lerp(from, to, s / (float)Steps);
            // A blocking cell is half a unit square; the line must keep clear of it.
            if (cells.Exists(c => MathF.Abs(c.X - p.X) < StageMap.CellSize / 2f && MathF.Abs(c.Z - p.Z) < StageMap.CellSize / 2f)) return false;
        }
        return true;
    }

    [Fact]
    public void Maps_fit_the_world_scale_and_keep_the_start_far_from_the_exit()
    {
        foreach (var map in ShippedMaps())
        {
            float width = map.Width * StageMap.CellSize, depth = map.Depth * StageMap.CellSize;
            Assert.InRange(width, 6f, 10f);
            Assert.InRange(depth, 7f, 16f);
            // Z grows from start to exit, so a map 10 deep needs them more than 6 apart.
            Assert.True(map.Exit.Z - map.Start.Z > depth * 0.6f, $"map {map.Id}: exit too close to the start");
            Assert.True(map.Find('=').Any() || map.Find('o').Any() || map.Find('T').Any(), $"map {map.Id}: no cover");
        }
    }

    /// <summary>
    /// Each case has one fault: no id line, a third row of two cells where the others have three, a
    /// second 'P', and an unrecognised key.
    /// </summary>
    [Theory]
    [InlineData("name: x\nmap:\n###\n#P#\n#X#\n", "no id")]
    [InlineData("id: 1\nmap:\n###\n#P#\n#X\n", "row 3")]
    [InlineData("id: 1\nmap:\n###\n#P#\n#P#\n", "exactly one 'P'")]
    [InlineData("id: 1\ncolour: red\nmap:\n###\n#P#\n#X#\n", "unknown key")]
    public void Faulty_maps_are_refused_with_the_fault_named(string text, string fault)
    {
        var e = Assert.Throws<FormatException>(() => StageMap.Parse(text));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Cells_map_to_stage_space_with_the_first_row_at_the_far_end()
    {
        var map = StageMap.Parse("id: 3\nmap:\n#X##\n#..#\n#.1#\n#P.#\n");
        // Four cells of 0.5 make a map 2 wide and 2 deep, centred on the origin. X is in column 1,
        // row 0: x = -1 + 1.5 * 0.5 = -0.25 and z = 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(new System.Numerics.Vector3(-0.25f, 0f, 0.75f), map.Exit);
        Assert.Equal(new System.Numerics.Vector3(-0.25f, 0f, -0.75f), map.Start);
        Assert.Equal((-1f, 1f), (map.LeftEnd, map.RightEnd));
        Assert.Single(map.SpawnPoints());
    }

    [Fact]
    public void A_template_carries_every_marker_the_stage_needs()
    {
        var stage = StageTemplates.Build(StageMap.Parse(File.ReadAllText(Path.Combine(Folder, "stage01.txt"))));
        Assert.Equal(1, stage.Data.StageMapId);
        // These counts belong to stage01.txt, so changing its spawn or reward cells means updating
        // them.
        Assert.Equal(8, stage.SpawnPosParent!.ChildCount);
        Assert.Equal(2, stage.RewardPosParent!.ChildCount);
        Assert.NotNull(stage.CharacterPosParent);
        Assert.NotNull(stage.newmesh);
        Assert.True(stage._portal!.GetComponent<Engine.Physics.Collider>()!.IsTrigger);
        Assert.False(stage.StartPortal!.ActiveSelf);
        Assert.True(stage.MaxRightTransform!.LocalPosition.X > stage.MaxLeftTransform!.LocalPosition.X);
    }
}
