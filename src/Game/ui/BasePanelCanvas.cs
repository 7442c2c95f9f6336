using Engine.Core;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;

/// <summary>
/// The home panel: the current level's name and area, one progress pip per level of the area (the boss level's pip
/// carries a skull), and the area's marker. The header is filled once, when the panel is first activated. Past the last
/// authored level the title keeps counting ("Level 31") and the area line starts with "Endless".
/// </summary>
public sealed partial class BasePanelCanvas : Engine.Core.Behaviour
{
    /// <summary>The pips, each the lit part inside its own slot (the dark track, its parent).</summary>
    public Image[] _progressBar = [];
    public Image[] _levelArea = [];
    public Label? _levelText;
    public Label? _areaText;
    public Image? _area;

    /// <summary>The skull over pip i, shown when the i-th level of the area is a boss level.</summary>
    public Image[] _bossMarks = [];

    /// <summary>Colours of a lit pip: an ordinary level's and a boss level's.</summary>
    public Color _pipColor = Theme.Green;
    public Color _bossPipColor = Theme.Orange;

    /// <summary>Put before the area's name once the player is past the last authored level.</summary>
    public const string EndlessPrefix = "Endless - ";

    /// <summary>Which pips the header shows for a level: the levels of its area (in runs of as many as there are pips)
    /// as <paramref name="first"/> and <paramref name="count"/> indices of the catalogue's level list, and the level's
    /// own place in that run.</summary>
    public static (int First, int Count, int Current) PipRun(LevelData[] levels, int levelIndex, int pips)
    {
        if (levels.Length == 0 || pips <= 0 || levelIndex < 0 || levelIndex >= levels.Length) return (0, 0, -1);
        string area = levels[levelIndex].AreaName;
        int start = levelIndex, end = levelIndex;
        while (start > 0 && levels[start - 1].AreaName == area) start--;
        while (end + 1 < levels.Length && levels[end + 1].AreaName == area) end++;
        int place = levelIndex - start;
        int first = start + place / pips * pips;
        return (first, Math.Min(pips, end + 1 - first), levelIndex - first);
    }

    /// <summary>The marker of a level's area: areas in catalogue order take the markers in turn.</summary>
    public static int AreaMarker(LevelData[] levels, int levelIndex, int markers)
    {
        if (markers <= 0 || levelIndex < 0 || levelIndex >= levels.Length) return 0;
        int area = 0;
        for (int i = 1; i <= levelIndex; i++)
            if (levels[i].AreaName != levels[i - 1].AreaName) area++;
        return area % markers;
    }

    protected override void Start()
    {
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        var catalogue = GameDataManager.Instance;
        if (catalogue is not { LevelData.Length: > 0 })
        {
            ShowPips([], 0, 0, -1);
            return;
        }
        var data = catalogue.GetLevelData(level);
        // Past the last level the count goes on, and the header says the game has turned endless.
        _levelText?.SetText(catalogue.LevelTitle(level));
        _areaText?.SetText(catalogue.IsAuthored(level) ? data.AreaName : EndlessPrefix + data.AreaName);
        var levels = catalogue.LevelData;
        int index = Array.IndexOf(levels, data);
        var (first, count, current) = PipRun(levels, index, _progressBar.Length);
        ShowPips(levels, first, count, current);
        ActivateLevelArea(data);
    }

    private void ShowPips(LevelData[] levels, int first, int count, int current)
    {
        for (int i = 0; i < _progressBar.Length; i++)
        {
            var pip = _progressBar[i];
            if (pip is null) continue;
            bool boss = i < count && levels[first + i].GameType == GameType.Boss;
            SlotOf(pip).SetActive(i < count);
            pip.GameObject.SetActive(i <= current);
            pip.Color = boss ? _bossPipColor : _pipColor;
            if (pip.GradientBottom is not null) pip.GradientBottom = Theme.Darker(pip.Color, 0.8f);
            if (i < _bossMarks.Length && _bossMarks[i] is { } mark) mark.GameObject.SetActive(boss);
        }
    }

    /// <summary>A pip's slot: each pip (the lit part) sits in its own dark track, which is hidden with it.</summary>
    private static GameObject SlotOf(Image pip) => pip.Transform.Parent?.GameObject ?? pip.GameObject;

    /// <summary>Shows the marker of a level's area and hides the others.</summary>
    public void ActivateLevelArea(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        var levels = GameDataManager.Instance?.LevelData ?? [];
        int index = AreaMarker(levels, Array.IndexOf(levels, levelData), _levelArea.Length);
        for (int i = 0; i < _levelArea.Length; i++) _levelArea[i]?.GameObject.SetActive(i == index);
    }

    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
