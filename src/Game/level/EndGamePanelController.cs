using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// The end-of-level panel: opens when the game ends, with the victory or defeat background, its banner popping in
/// 0.2 s (real time) later, and on victory the level's name and the rewards collected in this game.
/// </summary>
public sealed class EndGamePanelController : Behaviour
{
    /// <summary>Seconds of real time before a banner pops in.</summary>
    public const float BannerDelay = 0.2f;

    /// <summary>Seconds a banner takes to grow from nothing to full size.</summary>
    public const float BannerPopDuration = 0.3f;

    /// <summary>Captions of the two buttons: after a win the first leads on to the menu and the second straight into the
    /// next level (the saved level has moved on); after a defeat they go home or try the same level again.</summary>
    public const string VictoryNextCaption = "CONTINUE";
    public const string VictoryRestartCaption = "NEXT LEVEL";
    public const string DefeatNextCaption = "HOME";
    public const string DefeatRestartCaption = "TRY AGAIN";

    public GameObject? _endGamePanel;
    public Image? _victoryPanel;
    public Image? _defeatPanel;
    public Image? _victoryTopPanel;
    public Image? _defeatTopPanel;
    public Label? _levelEndAreaInfoText;
    public Transform? _endGameRewardsParent;

    /// <summary>Captions of the menu button and the replay button, set for the outcome when the panel opens.</summary>
    public Label? _nextButtonText;
    public Label? _restartButtonText;

    /// <summary>The reward line copied once per reward.</summary>
    public SingleGameEndReward? _levelEndRewardPf;

    public LevelData LevelData = new();

    /// <summary>The title shown on victory; the level's own name unless the HUD hands a numbered one (past the content).</summary>
    public string? LevelTitle;

    private Action<bool>? _gameEnded;

    /// <summary>Whether the panel has been opened in this scene.</summary>
    public bool IsOpen => _endGamePanel is { ActiveSelf: true };

    /// <summary>Runs before the panel's first frame, once the scene builder has handed it its banners.</summary>
    protected override void Start()
    {
        if (_victoryTopPanel is not null) _victoryTopPanel.Transform.LocalScale = Vector3.Zero;
        if (_defeatTopPanel is not null) _defeatTopPanel.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        _gameEnded ??= OpenGameEndPanel;
        GameManager.OnGameEnded += _gameEnded;
    }

    protected override void OnDisable() => GameManager.OnGameEnded -= _gameEnded;

    public void OpenGameEndPanel(bool isVictory)
    {
        _endGamePanel?.SetActive(true);
        _victoryPanel?.GameObject.SetActive(isVictory);
        _defeatPanel?.GameObject.SetActive(!isVictory);
        if (isVictory) _levelEndAreaInfoText?.SetText(LevelTitle ?? LevelData.LevelName);
        _nextButtonText?.SetText(isVictory ? VictoryNextCaption : DefeatNextCaption);
        _restartButtonText?.SetText(isVictory ? VictoryRestartCaption : DefeatRestartCaption);

        var banner = isVictory ? _victoryTopPanel : _defeatTopPanel;
        if (banner is not null) StartCoroutine(PopIn(banner.Transform));
        if (isVictory) FillRewards();
    }

    public void NextButtonPRessed() => SceneControlManager.Instance?.ChangeScene(SceneType.MainMenu);

    public void RestartButtonPRessed() => SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);

    /// <summary>Destroys every reward line.</summary>
    public void GameEndPanelRewards()
    {
        var parent = _endGameRewardsParent;
        if (parent is null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var line = parent.GetChild(i).GameObject;
            if (line.IsDestroyed) continue;
            // Hidden now so that the list is laid out without it; gone at the end of the frame.
            line.SetActive(false);
            World!.Destroy(line);
        }
    }

    private void FillRewards()
    {
        if (_endGameRewardsParent is null || _levelEndRewardPf is null) return;
        GameEndPanelRewards();
        if (RewardManager.Instance is not { } rewards) return;
        var lines = rewards.GameRewards.Rewards;
        for (int i = 0; i < lines.Count; i++)
        {
            var copy = World!.Instantiate(_levelEndRewardPf.GameObject, _endGameRewardsParent);
            copy.SetActive(true);
            copy.GetComponent<SingleGameEndReward>()!.GameEndRewardInitialize(lines[i]);
        }
    }

    private IEnumerator PopIn(Transform banner)
    {
        banner.LocalScale = Vector3.Zero;
        yield return new WaitForSecondsRealtime(BannerDelay);
        banner.ScaleTo(1f, BannerPopDuration).SetEase(Ease.OutBounce).SetRealTime().SetLink(banner.GameObject);
    }
}
