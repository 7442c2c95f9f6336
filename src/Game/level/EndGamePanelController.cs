using Engine.Core;
using Kest.Enums;
using Kest.Managers;

/// <summary>The end-of-level panel: opens when the game ends, with the victory or defeat banner and the game's rewards.</summary>
public sealed class EndGamePanelController : Behaviour
{
    public GameObject? _endGamePanel;
    public GameObject? _victoryPanel;
    public GameObject? _defeatPanel;
    public LevelData LevelData = new();

    private Action<bool>? _gameEnded;

    protected override void OnEnable()
    {
        _gameEnded ??= OpenGameEndPanel;
        GameManager.OnGameEnded += _gameEnded;
    }

    protected override void OnDisable() => GameManager.OnGameEnded -= _gameEnded;

    public void OpenGameEndPanel(bool isVictory)
    {
        _endGamePanel?.SetActive(true);
        _victoryPanel?.SetActive(isVictory);
        _defeatPanel?.SetActive(!isVictory);
    }

    public void NextButtonPRessed() => SceneControlManager.Instance?.ChangeScene(SceneType.MainMenu);

    public void RestartButtonPRessed() => SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
}
