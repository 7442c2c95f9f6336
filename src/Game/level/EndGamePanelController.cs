using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Content;

/// <summary>
/// The end-of-level panel: opens when the game ends, with the victory or defeat background, its banner popping in
/// 0.2 s (real time) later. On victory: the banner's stars (one per stage of the level, all cleared: the HUD shows one
/// icon per stage too), the level's name and the rewards collected in this game (a reward of nothing has no tile). On
/// defeat: how far the player got ("Stage 2 of 3 reached") and a tip.
/// </summary>
public sealed partial class EndGamePanelController : Behaviour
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

    /// <summary>Shown in the reward tray's place when the game collected nothing.</summary>
    public const string NoRewardsText = "No rewards this time";

    /// <summary>The defeat panel's tips, one per level in turn.</summary>
    public static readonly string[] Tips =
    [
        "Tip: stand still to shoot, move to dodge",
        "Tip: upgrade your hero for more health and damage",
        "Tip: merge three equal weapons into a stronger one",
        "Tip: open the chests in the menu for new weapons",
        "Tip: step on glowing reward points to open them",
    ];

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

    /// <summary>The victory banner's stars: one per stage of the level is shown, the rest hidden.</summary>
    public Image[] _victoryStars = [];

    /// <summary>The defeat panel's progress line and tip.</summary>
    public Label? _defeatStageText;
    public Label? _defeatTipText;

    /// <summary>The reward tray and the line shown instead when nothing was collected.</summary>
    public GameObject? _rewardTray;
    public Label? _noRewardsText;

    /// <summary>The picture of the menu button: a play arrow after a win (on to the menu), a house after a defeat.</summary>
    public Image? _nextButtonIcon;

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
        _nextButtonIcon?.Sprite = isVictory ? Icons.Play : Icons.Home;

        var banner = isVictory ? _victoryTopPanel : _defeatTopPanel;
        if (banner is not null) StartCoroutine(PopIn(banner.Transform));
        if (isVictory)
        {
            ShowStars(StageCount);
            FillRewards();
        }
        else ShowProgress();
    }

    /// <summary>The stages of the level played (at least one).</summary>
    public int StageCount => Math.Max(1, LevelData.Stages?.Length ?? 0);

    /// <summary>The stars shown on the victory banner.</summary>
    public int StarsShown
    {
        get
        {
            int n = 0;
            foreach (var star in _victoryStars) if (star.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Shows <paramref name="count"/> stars centred on the banner, the middle ones a little higher and larger.</summary>
    private void ShowStars(int count)
    {
        count = Math.Min(count, _victoryStars.Length);
        const float Spacing = 140f;
        for (int i = 0; i < _victoryStars.Length; i++)
        {
            var star = _victoryStars[i];
            bool shown = i < count;
            star.GameObject.SetActive(shown);
            if (!shown) continue;
            float offset = i - (count - 1) * 0.5f;
            float lift = count == 1 ? 1f : 1f - MathF.Abs(offset) / MathF.Max(1f, (count - 1) * 0.5f);
            float size = 110f + 40f * lift;
            star.RectTransform.AnchoredPosition = new Vector2(offset * Spacing, -70f - 40f * lift);
            star.RectTransform.SizeDelta = new Vector2(size, size);
        }
    }

    /// <summary>The defeat's progress line (the stage the player fell on, of the level's stages) and a tip.</summary>
    private void ShowProgress()
    {
        int reached = Math.Clamp((LevelManager.Instance?.GetLevel()?.StageNumbNumb ?? 0) + 1, 1, StageCount);
        _defeatStageText?.SetText("Stage " + reached.ToString(CultureInfo.InvariantCulture) + " of " +
                                  StageCount.ToString(CultureInfo.InvariantCulture) + " reached");
        int level = Math.Max(0, LevelManager.Instance?.LevelNumb ?? LevelData.levelId);
        _defeatTipText?.SetText(Tips[level % Tips.Length]);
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
        int shown = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            // The tally starts with a gold and a potion line; a line that stayed at nothing gets no tile.
            if (lines[i].MinValue <= 0f) continue;
            var copy = World!.Instantiate(_levelEndRewardPf.GameObject, _endGameRewardsParent);
            copy.SetActive(true);
            copy.GetComponent<SingleGameEndReward>()!.GameEndRewardInitialize(lines[i]);
            shown++;
        }
        _rewardTray?.SetActive(shown > 0);
        _noRewardsText?.GameObject.SetActive(shown == 0);
        // More tiles than the tray holds shrink together rather than spill over its edges.
        if (RectTransform.Of(_endGameRewardsParent.GameObject) is { } row && _levelEndRewardPf.GameObject.GetComponent<RectTransform>() is { } tile)
        {
            float spacing = _endGameRewardsParent.GameObject.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
            float needed = shown * tile.SizeDelta.X + Math.Max(0, shown - 1) * spacing;
            float scale = needed > row.SizeDelta.X ? row.SizeDelta.X / needed : 1f;
            row.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (scale < 1f) row.SizeDelta = row.SizeDelta with { X = needed };
        }
    }

    private IEnumerator PopIn(Transform banner)
    {
        banner.LocalScale = Vector3.Zero;
        yield return new WaitForSecondsRealtime(BannerDelay);
        banner.ScaleTo(1f, BannerPopDuration).SetEase(Ease.OutBounce).SetRealTime().SetLink(banner.GameObject);
    }
}
