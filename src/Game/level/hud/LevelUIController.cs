using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;
using Color = Engine.Core.Color;
using Kest.Content;

/// <summary>
/// The level HUD: the level title, one icon per stage (the reached ones lit) and the kill counter of the active stage.
/// It hands the level to the end-of-level panel. It builds its own labels and icons (<see cref="Build"/>).
/// </summary>
public sealed partial class LevelUIController : SceneSingleton<LevelUIController>
{
    public Label? _level;

    /// <summary>The stage icons, index = stage number; each sits in a slot object (its parent) that is shown or hidden.</summary>
    public Image[] _stageIcons = [];

    /// <summary>The picture put on an icon when its stage is reached.</summary>
    public string _stageClearIcon = Icons.Check;

    /// <summary>The picture of every icon on a boss level.</summary>
    public string _stageBossIcon = Icons.Skull;

    public Label? _enemyCountText;
    public EndGamePanelController? _endGameController;
    public LevelData _levelData = new();

    /// <summary>The title shown: the level's name, or past the content the number the player has reached.</summary>
    private string _title = "";
    public int _activeStageNumb;

    private Action? _stageCompleted;
    private Action? _levelCompleted;

    /// <summary>What the kill counter shows.</summary>
    public string EnemyCountText => _enemyCountText?.Text ?? "";

    /// <summary>What the title shows.</summary>
    public string TitleText => _level?.Text ?? "";

    protected override void OnEnable()
    {
        _stageCompleted ??= OnStageCompleted;
        _levelCompleted ??= OnLevelCompleted;
        Stage.OnStageCompleted += _stageCompleted;
        LevelManager.OnLevelCompleted += _levelCompleted;
    }

    protected override void OnDisable()
    {
        Stage.OnStageCompleted -= _stageCompleted;
        LevelManager.OnLevelCompleted -= _levelCompleted;
    }

    public void Initialize(LevelData data)
    {
        _levelData = data;
        _activeStageNumb = 0;
        // Past the content the numbering goes on ("Level 31") while the level played is one of the last ten.
        int number = LevelManager.Instance?.LevelNumb ?? data.levelId;
        _title = GameDataManager.Instance?.LevelTitle(number) ?? data.LevelName;
        if (_endGameController is not null)
        {
            _endGameController.LevelData = data;
            _endGameController.LevelTitle = _title;
        }

        int stages = data.Stages.Length;
        for (int i = 0; i < _stageIcons.Length; i++)
        {
            var icon = _stageIcons[i];
            icon.Transform.Parent?.GameObject.SetActive(i < stages);
            icon.Color = Color.Clear;
            if (IsBossLevel)
            {
                icon.Sprite = _stageBossIcon;
                icon.RectTransform.SizeDelta *= 2f;
            }
        }
        if (_stageIcons.Length > 0) _stageIcons[0].Color = Color.White;
        SetTitle();
    }

    public void UpdateEnemyCount(int count, int maxEnemyCount)
    {
        if (_enemyCountText is null) return;
        _enemyCountText.Text = "Enemy " + count.ToString(CultureInfo.InvariantCulture) + "/" +
                               maxEnemyCount.ToString(CultureInfo.InvariantCulture);
    }

    private void OnStageCompleted()
    {
        _activeStageNumb += 1;
        // The last portal touches the icon after the last stage; its slot is hidden.
        if (!IsBossLevel && _activeStageNumb < _stageIcons.Length)
        {
            var icon = _stageIcons[_activeStageNumb];
            icon.Color = Color.White;
            icon.Sprite = _stageClearIcon;
        }
        SetTitle();
    }

    private void OnLevelCompleted()
    {
    }

    private void SetTitle()
    {
        if (_level is not null) _level.Text = _title;
    }

    private bool IsBossLevel => _levelData.GameType == GameType.Boss;

    /// <summary>Size of a stage icon before a boss level doubles it.</summary>
    internal static readonly Vector2 IconSize = new(56f, 56f);
}
