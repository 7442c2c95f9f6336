using System.Globalization;
using Engine.Core;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using Kest.Content;

/// <summary>
/// The Levels tab: one page per area, each level a tile. A won level shows its best time and replays on a tap (the
/// saved level stays where it is, <see cref="LevelSelection"/>); the level to play next is lit and plays on a tap;
/// levels not reached yet are grey and refuse a tap. Boss levels carry a skull. Past the last level an endless page
/// holds the level the player is on. The map opens on the page of the level to play. Built by
/// <see cref="LevelMapScreen"/>; the states are filled at start-up.
/// </summary>
public sealed class LevelPanelCanvas : Engine.Core.Behaviour
{
    internal readonly List<LevelPage> _pages = new();
    internal LevelPage? _endlessPage;
    internal readonly List<Image> _dots = new();
    internal RectTransform? _dotsParent;
    internal Label? _areaText;
    internal Label? _areaCountText;
    internal DravoButton? _backButton;
    internal DravoButton? _onButton;

    private readonly List<LevelPage> _shown = new();
    private int _page;

    /// <summary>The area pages in catalogue order.</summary>
    public IReadOnlyList<LevelPage> Pages => _pages;

    /// <summary>The page past the content; shown only once every level is won.</summary>
    public LevelPage? EndlessPage => _endlessPage;

    /// <summary>The page on screen.</summary>
    public LevelPage? ShownPage => _page >= 0 && _page < _shown.Count ? _shown[_page] : null;

    /// <summary>Fills the tiles from the saved level and the best results, and opens the page of the level to play.
    /// Called by the menu's start-up.</summary>
    public void Initialize()
    {
        var catalogue = GameDataManager.Instance;
        var levels = catalogue?.LevelData ?? [];
        int saved = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        bool endless = catalogue is not null && levels.Length > 0 && !catalogue.IsAuthored(saved) && Array.TrueForAll(levels, l => l.levelId < saved);

        _shown.Clear();
        _shown.AddRange(_pages);
        int open = 0;
        for (int p = 0; p < _pages.Count; p++)
        {
            foreach (var tile in _pages[p].Tiles)
            {
                if (tile.LevelIndex < 0 || tile.LevelIndex >= levels.Length) continue;
                var level = levels[tile.LevelIndex];
                Fill(tile, level.levelId, level.LevelName, level.GameType == GameType.Boss, saved);
                if (tile.Shown == LevelTileState.Current) open = p;
            }
        }
        if (_endlessPage is not null)
        {
            _endlessPage.Root.SetActive(false);
            if (endless)
            {
                _shown.Add(_endlessPage);
                var tile = _endlessPage.Tiles[0];
                bool boss = catalogue!.GetLevelData(saved).GameType == GameType.Boss;
                Fill(tile, saved, catalogue.LevelTitle(saved), boss, saved);
                open = _shown.Count - 1;
            }
        }
        for (int i = 0; i < _dots.Count; i++) _dots[i].GameObject.SetActive(i < _shown.Count);
        ShowPage(open);
    }

    private static void Fill(LevelTile tile, int levelNumber, string name, bool boss, int saved)
    {
        tile.LevelNumber = levelNumber;
        tile.Number.Text = (levelNumber + 1L).ToString(CultureInfo.InvariantCulture);
        // The tile's number already says which level it is; the name line keeps what tells levels apart.
        tile.Name.Text = boss ? "Boss" : name;
        tile.BossMark.SetActive(boss);
        var state = levelNumber < saved ? LevelTileState.Won : levelNumber == saved ? LevelTileState.Current : LevelTileState.Locked;
        tile.Shown = state;
        switch (state)
        {
            case LevelTileState.Won:
                var best = PlayerBasicDataController.GetLevelBest(levelNumber);
                tile.State.Text = best is { BestSeconds: > 0f } ? "Best " + Clock(best.BestSeconds) : "Won";
                Paint(tile, Theme.LevelWon, Icons.Check, Color.White, Theme.Ink);
                break;
            case LevelTileState.Current:
                tile.State.Text = "Play";
                Paint(tile, boss ? Theme.LevelBoss : Theme.LevelCurrent, Icons.Play, Color.White, Theme.Green);
                break;
            default:
                tile.State.Text = "Locked";
                Paint(tile, Theme.Locked, Icons.Lock, Theme.LockedDark, Theme.Light.WithAlpha(0.7f));
                break;
        }
        var text = state == LevelTileState.Locked ? Theme.Text.WithAlpha(0.6f) : Color.White;
        tile.Number.Color = text;
        tile.Name.Color = text;
    }

    private static void Paint(LevelTile tile, Color face, string mark, Color markBack, Color markColor)
    {
        tile.Face.Color = face;
        tile.Face.GradientBottom = Theme.Darker(face, 0.78f);
        tile.MarkBack.Color = markBack;
        tile.MarkIcon.Sprite = mark;
        tile.MarkIcon.Color = markColor;
    }

    /// <summary>A best time as minutes and seconds ("1:05"), whole seconds rounded up.</summary>
    public static string Clock(float seconds)
    {
        long whole = (long)MathF.Ceiling(MathF.Max(0f, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The arrows: the page before or after, refused at either end.</summary>
    public void TurnPage(int step)
    {
        var button = step < 0 ? _backButton : _onButton;
        int next = _page + step;
        if (next < 0 || next >= _shown.Count)
        {
            button?.FailedEffect();
            return;
        }
        button?.SuccessEffect();
        ShowPage(next);
    }

    /// <summary>A tile: a won level is replayed, the level to play next is played, one not reached refuses.</summary>
    public void TileTapped(LevelTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.Shown == LevelTileState.Locked)
        {
            tile.Button.FailedEffect();
            return;
        }
        int saved = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        var selection = World!.GetSystem<LevelSelection>();
        if (tile.Shown == LevelTileState.Won) selection.Choose(tile.LevelNumber, saved);
        else selection.Clear();
        tile.Button.SuccessEffect();
        SimulatedLoadingBar.Instance?.StartSimulatedProgress();
        SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
    }

    private void ShowPage(int index)
    {
        if (_shown.Count == 0) return;
        _page = Math.Clamp(index, 0, _shown.Count - 1);
        foreach (var page in _pages) page.Root.SetActive(false);
        _endlessPage?.Root.SetActive(false);
        var shown = _shown[_page];
        shown.Root.SetActive(true);
        _areaText?.SetText(shown.AreaName);
        if (_areaCountText is not null)
        {
            int won = 0;
            foreach (var tile in shown.Tiles)
                if (tile.Shown == LevelTileState.Won) won++;
            _areaCountText.Text = ReferenceEquals(shown, _endlessPage)
                ? "Past the last area"
                : "Area " + (_page + 1).ToString(CultureInfo.InvariantCulture) + " of " + _pages.Count.ToString(CultureInfo.InvariantCulture)
                  + "  -  " + won.ToString(CultureInfo.InvariantCulture) + " of " + shown.Tiles.Count.ToString(CultureInfo.InvariantCulture) + " won";
        }
        for (int i = 0; i < _dots.Count; i++)
            _dots[i].Color = i == _page ? Color.White : Theme.Light.WithAlpha(0.3f);
        if (_backButton is not null) _backButton.GetComponent<Image>()!.Color = _page > 0 ? Theme.Blue : Theme.Locked;
        if (_onButton is not null) _onButton.GetComponent<Image>()!.Color = _page < _shown.Count - 1 ? Theme.Blue : Theme.Locked;
    }

    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
