using System.Globalization;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// The level HUD: the level title, one icon per stage (the current one lit) and the kill counter of the active stage.
/// It hands the level to the end-of-level panel.
/// </summary>
public sealed class LevelUIController : SceneSingleton<LevelUIController>
{
    public EndGamePanelController? _endGameController;
    public LevelData _levelData = new();
    public int _activeStageNumb;

    private Action? _stageCompleted;
    private Action? _levelCompleted;

    /// <summary>What the kill counter shows.</summary>
    public string EnemyCountText { get; private set; } = "";

    /// <summary>What the title shows.</summary>
    public string TitleText { get; private set; } = "";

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
        if (_endGameController is not null) _endGameController.LevelData = data;
        TitleText = data.LevelName;
    }

    public void UpdateEnemyCount(int count, int maxEnemyCount) =>
        EnemyCountText = "Enemy " + count.ToString(CultureInfo.InvariantCulture) + "/" +
                         maxEnemyCount.ToString(CultureInfo.InvariantCulture);

    private void OnStageCompleted()
    {
        _activeStageNumb += 1;
        TitleText = _levelData.LevelName;
    }

    private void OnLevelCompleted()
    {
    }

    private bool IsBossLevel => _levelData.GameType == GameType.Boss;
}
