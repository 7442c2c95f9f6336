using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// The home panel: the current level's name and area, the progress pips of the level within its run of six, and the
/// area markers. The header is filled once, when the panel is first activated.
/// </summary>
public sealed class BasePanelCanvas : Engine.Core.Behaviour
{
    public Image[] _progressBar = [];
    public Image[] _levelArea = [];
    public Label? _levelText;
    public Label? _areaText;
    public Image? _area;

    /// <summary>The last pip that is lit for a level number: levels 0 and 1 light all six, then 2 lights one, 7 six,
    /// 8 one again.</summary>
    public static int PipIndex(int level) => level is 0 or 1 ? 5 : Math.Max(level - 2, 0) % 6;

    /// <summary>The area marker of a level id: ids up to 7 use marker 0, 8 to 13 marker 1, and later ones marker 2.</summary>
    public static int AreaIndex(int levelId)
    {
        int d = levelId - 2;
        return d <= 17 ? d / 6 : 2;
    }

    protected override void Start()
    {
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        if (GameDataManager.Instance is { LevelData.Length: > 0 } catalogue)
        {
            var data = catalogue.GetLevelData(level);
            _levelText?.SetText(data.LevelName);
            _areaText?.SetText(data.AreaName);
        }
        if (_levelArea.Length > 0) _levelArea[0]?.GameObject.SetActive(true);
        int pip = PipIndex(level);
        for (int i = 0; i < _progressBar.Length; i++)
            _progressBar[i]?.GameObject.SetActive(i <= pip);
    }

    /// <summary>Shows the area marker of a level; other markers are left as they are.</summary>
    public void ActivateLevelArea(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        int index = AreaIndex(levelData.levelId);
        if (index >= 0 && index < _levelArea.Length) _levelArea[index]?.GameObject.SetActive(true);
    }

    /// <summary>Brings this panel's canvas to the front (tab wiring).</summary>
    public void ActivatePanel() => UIManager.ActivatePanelOf(this);
}
