using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using static Kest.UI.Widgets;
using Kest.Content;

namespace Kest.UI;

/// <summary>
/// Builds the Levels tab: the catalogue's levels as a map, one page per area (the areas of the level list in order),
/// with the area's name between a back and an on arrow and a dot per page. On a page the area's levels follow a
/// winding path; each level is a tile with its number, its name and a line that tells its state. Past the last level a
/// page of its own holds the endless level the player is on. <see cref="LevelPanelCanvas"/> fills the states.
/// </summary>
public static class LevelMapScreen
{
    /// <summary>Size of one level tile, in canvas units.</summary>
    public static readonly Vector2 TileSize = new(300, 240);

    /// <summary>Fills <paramref name="content"/> (the area between the bars) and hands the parts to <paramref name="panel"/>.</summary>
    public static void Build(RectTransform content, LevelPanelCanvas panel, MenuAspectLayout aspect)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(aspect);
        var title = Place(content, "Title", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(900, 110), new Vector2(0.5f, 0));
        Text(title, "Levels", 84f);

        var map = Span(content, "Map", Vector2.Zero, Vector2.One, new Vector4(40, 150, 40, 30));
        Paint(map, Theme.Navy.WithAlpha(0.92f), Sprites.Rounded, 48f);

        // The header: the area's name between the arrows, the page count and the dots under it.
        var header = Span(map, "Header", Vector2.Zero, new Vector2(1, 0), new Vector4(20, 20, 20, -170));
        var back = Place(header, "PageBack", new Vector2(0, 0), new Vector2(0, 10), new Vector2(120, 120), new Vector2(0, 0));
        panel._backButton = Button<DravoButton>(back, Theme.Blue, "", 40f, Icons.Arrow).InMenu();
        back.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0, 0, 180); // the arrow turned to point back
        panel._backButton.OnClick.AddListener(() => panel.TurnPage(-1));
        var on = Place(header, "PageOn", new Vector2(1, 0), new Vector2(0, 10), new Vector2(120, 120), new Vector2(1, 0));
        panel._onButton = Button<DravoButton>(on, Theme.Blue, "", 40f, Icons.Arrow).InMenu();
        panel._onButton.OnClick.AddListener(() => panel.TurnPage(1));
        var name = Span(header, "AreaName", Vector2.Zero, new Vector2(1, 0), new Vector4(140, 0, 140, -90));
        panel._areaText = Text(name, "", 64f, Theme.Gold);
        var count = Span(header, "AreaCount", Vector2.Zero, new Vector2(1, 0), new Vector4(140, 90, 140, -140));
        panel._areaCountText = Text(count, "", 38f, Theme.Text.WithAlpha(0.8f), shadow: false);
        var dots = Place(header, "Dots", new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(600, 22), new Vector2(0.5f, 0));
        var dotRow = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dotRow.Spacing = 16;
        dotRow.ChildAlignment = Alignment.MiddleCenter;
        panel._dotsParent = dots;

        var levels = GameDataManager.Instance?.LevelData ?? [];
        var pages = Span(map, "Pages", Vector2.Zero, Vector2.One, new Vector4(0, 180, 0, 0));
        int first = 0;
        while (first < levels.Length)
        {
            int end = first;
            while (end + 1 < levels.Length && levels[end + 1].AreaName == levels[first].AreaName) end++;
            var page = Span(pages, "Area" + panel._pages.Count, Vector2.Zero, Vector2.One, Vector4.Zero);
            var tiles = new List<LevelTile>();
            int n = end - first + 1;
            // The trail first, so the tiles are drawn over it.
            for (int i = 1; i < n; i++) Connector(page, PathPlace(i - 1, n), PathPlace(i, n), aspect);
            for (int i = 0; i < n; i++)
            {
                var (portrait, landscape) = PathPlace(i, n);
                tiles.Add(Tile(page, panel, first + i, portrait, landscape, aspect));
            }
            panel._pages.Add(new LevelPage(page.GameObject, levels[first].AreaName, tiles));
            Dot(dots, panel);
            first = end + 1;
        }

        // The endless page: the one level the player is on past the content, in the middle of its page.
        var endless = Span(pages, "Endless", Vector2.Zero, Vector2.One, Vector4.Zero);
        var middle = new Vector2(0, 300);
        var endlessTile = Tile(endless, panel, -1, middle, new Vector2(0, 40), aspect);
        var note = Place(endless, "Note", new Vector2(0.5f, 0), new Vector2(0, 620), new Vector2(860, 160), new Vector2(0.5f, 0));
        aspect.Add(note, new MenuPlacement(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(1200, 70)));
        var noteText = Text(note, "Every level won so far comes back, stronger each time.", 42f, Theme.TextDim, shadow: false);
        noteText.Wrap = true;
        panel._endlessPage = new LevelPage(endless.GameObject, "Endless", [endlessTile]);
        Dot(dots, panel);
    }

    /// <summary>
    /// Where the i-th of n tiles of a page sits (top centre of the tile, from the page's top centre): a snake down the
    /// page on a tall window, a wave across it on a wide one.
    /// </summary>
    public static (Vector2 Portrait, Vector2 Landscape) PathPlace(int i, int n)
    {
        float side = i % 2 == 0 ? -1f : 1f;
        var portrait = new Vector2(side * 200f, 20f + i * 230f);
        float across = (i - (n - 1) / 2f) * 350f;
        var landscape = new Vector2(across, i % 2 == 0 ? 24f : 136f);
        return (portrait, landscape);
    }

    private static LevelTile Tile(RectTransform page, LevelPanelCanvas panel, int levelIndex, Vector2 portrait, Vector2 landscape, MenuAspectLayout aspect)
    {
        var top = new Vector2(0.5f, 0);
        var rt = Place(page, "LevelTile" + (levelIndex < 0 ? "Endless" : levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)), top, portrait, TileSize, top);
        aspect.Add(rt, new MenuPlacement(top, top, top, landscape, TileSize));
        var button = Button<DravoButton>(rt, Theme.Locked, "", 40f).InMenu();
        var face = rt.GameObject.GetComponent<Image>()!;
        var badge = Place(rt, "Badge", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(110, 110), new Vector2(0.5f, 0));
        Paint(badge, Theme.Dark.WithAlpha(0.25f), Sprites.Circle);
        var number = Text(Stretch(badge, "Number"), "", 56f);
        var mark = Place(rt, "Mark", new Vector2(1, 0), new Vector2(14, -14), new Vector2(76, 76), new Vector2(1, 0));
        var markBack = Paint(mark, Color.White, Sprites.Circle);
        var markIcon = mark.CreateChild("Icon");
        markIcon.Stretch(12);
        var icon = Paint(markIcon, Theme.Ink, Icons.Check);
        var boss = Place(rt, "Boss", new Vector2(0, 0), new Vector2(-14, -14), new Vector2(80, 80), new Vector2(0, 0));
        Paint(boss, Color.White, Icons.Skull);
        var caption = Span(rt, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector4(14, 128, 14, -178));
        var nameText = Text(caption, "", 38f);
        var line = Span(rt, "State", new Vector2(0, 0), new Vector2(1, 0), new Vector4(14, 178, 14, -226));
        var lineText = Text(line, "", 34f, Theme.Text.WithAlpha(0.9f), shadow: false);
        var tile = new LevelTile(levelIndex, button, face, number, nameText, lineText, markBack, icon, boss.GameObject);
        button.OnClick.AddListener(() => panel.TileTapped(tile));
        return tile;
    }

    /// <summary>A dotted trail from one tile to the next.</summary>
    private static void Connector(RectTransform page, (Vector2 Portrait, Vector2 Landscape) from, (Vector2 Portrait, Vector2 Landscape) to, MenuAspectLayout aspect)
    {
        var top = new Vector2(0.5f, 0);
        var half = new Vector2(0, TileSize.Y / 2f);
        const int dots = 5;
        for (int k = 1; k <= dots; k++)
        {
            float t = k / (dots + 1f);
            var p = Vector2.Lerp(from.Portrait + half, to.Portrait + half, t) - new Vector2(0, 12);
            var l = Vector2.Lerp(from.Landscape + half, to.Landscape + half, t) - new Vector2(0, 12);
            var dot = Place(page, "Trail", top, p, new Vector2(24, 24), top);
            aspect.Add(dot, new MenuPlacement(top, top, top, l, new Vector2(24, 24)));
            Paint(dot, Theme.Light.WithAlpha(0.35f), Sprites.Circle);
        }
    }

    private static void Dot(RectTransform dots, LevelPanelCanvas panel)
    {
        var dot = dots.CreateChild("Dot" + panel._dots.Count);
        dot.SizeDelta = new Vector2(22, 22);
        panel._dots.Add(Paint(dot, Theme.Light.WithAlpha(0.3f), Sprites.Circle));
    }
}

/// <summary>One level on the map: its button and the parts its state changes.</summary>
/// <param name="LevelIndex">Index of the level in the catalogue's list; −1 for the endless level.</param>
public sealed record LevelTile(
    int LevelIndex, DravoButton Button, Image Face, Label Number, Label Name, Label State, Image MarkBack, Image MarkIcon, GameObject BossMark)
{
    /// <summary>The level number the tile plays, set when the states are filled.</summary>
    public int LevelNumber { get; set; } = -1;

    public LevelTileState Shown { get; set; }
}

/// <summary>An area's page of the map (or the endless page).</summary>
public sealed record LevelPage(GameObject Root, string AreaName, List<LevelTile> Tiles);

/// <summary>What a tile tells: a level won (replayable), the level to play next, or one not reached yet.</summary>
public enum LevelTileState { Locked, Current, Won }
