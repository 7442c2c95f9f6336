using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Kest.Content;

namespace Kest.Managers;

/// <summary>
/// The menu's side of the reward manager: the chest-opening panel and the coin burst. The panel is a full-screen
/// overlay kept with the manager across scenes and built the first time it is needed. One tap opens the chest and,
/// 1.75 s of real time later, shows its first line; each further tap shows the next line; the tap after the last
/// closes the panel and moves the menu tutorial on.
/// </summary>
public sealed partial class RewardManager
{
    private const float FirstLineDelay = 1.75f;
    private const float GlowDelay = 0.1f;

    private GameObject? _coinEffect;
    private GameObject? _parent;
    private SkeletonGraphic? _chest;
    private UIParticleEmitter? _chestGlowVfx;
    private Image? _rewardImage;
    private GameObject? _rewardParent;
    private Label? _rewardText;
    private Label? _rewardValueText;
    private EventData? _eventData;
    private Tween _firstRewardTween;
    private DravoButton? _rewardButton;
    private Label? _tapHint;
    private RectTransform? _effectLayer;
    private bool _listening;

    /// <summary>Whether the chest-opening panel is showing.</summary>
    public bool IsPanelOpen => _parent is { ActiveSelf: true };

    /// <summary>The panel's tap area (its game button).</summary>
    public DravoButton? RewardButton => _rewardButton;

    internal SkeletonGraphic? ChestGraphic => _chest;

    internal UIParticleEmitter? ChestGlow => _chestGlowVfx;

    internal GameObject? RewardGroup => _rewardParent;

    internal Label? RewardText => _rewardText;

    internal Label? RewardValueText => _rewardValueText;

    internal Image? RewardImage => _rewardImage;

    /// <summary>Builds the chest-opening panel and the coin layer under this manager if they are not built yet.</summary>
    public void EnsurePresentation()
    {
        if (_parent is not null && !_parent.IsDestroyed) return;
        var parts = ChestTemplates.BuildChestPanel(Transform);
        _coinEffect = ChestTemplates.CoinBurst();
        _parent = parts.Root;
        _chest = parts.Chest;
        _chestGlowVfx = parts.Glow;
        _rewardImage = parts.RewardImage;
        _rewardParent = parts.RewardGroup;
        _rewardText = parts.RewardName;
        _rewardValueText = parts.RewardValue;
        _rewardButton = parts.Button;
        _tapHint = parts.Hint;
        _effectLayer = parts.EffectLayer;
        _rewardButton.OnClick.AddListener(AnimateStart);
        _eventData = _chest.Data?.FindEvent(ChestSkeleton.OpenEvent);
        Listen(IsActiveAndEnabled);
    }

    /// <summary>The panel's button: opens the chest, shows the next line, or closes the panel after the last one.</summary>
    public void AnimateStart()
    {
        if (_chest is null || _rewardButton is null) return;
        if (_rewardCount == -1)
        {
            _rewardButton.ButtonInteractable(false);
            _chest.SetAnimation(0, ChestSkeleton.Open, false);
            _rewardCount = 0;
            if (!PlayerTutorialDataController.GetTutorialData(TutorialType.ChestOpen))
                PlayerTutorialDataController.SetTutorialData(TutorialType.ChestOpen, true, true, true);
            if (_tapHint is not null) _tapHint.Text = "";
        }

        if (_rewardCount >= _maxGainReward)
        {
            _chest.GameObject.SetActive(false);
            _rewardParent!.SetActive(true);
            Close();
            return;
        }

        if (_rewardCount > 0)
        {
            RewardAnimation();
            return;
        }

        _firstRewardTween.Kill();
        _firstRewardTween = World!.Tweens().DelayedCall(FirstLineDelay, RewardAnimation).SetRealTime().SetLink(GameObject);
    }

    /// <summary>Shows the next line: its picture popping in, its name and its amount.</summary>
    public void RewardAnimation()
    {
        if (_rewardButton is null || _rewardCount < 0 || _rewardCount >= _rewards.Count) return;
        _rewardButton.ButtonInteractable(true);
        if (!_rewardParent!.ActiveSelf) _rewardParent.SetActive(true);
        var line = _rewards[_rewardCount];
        var item = GameDataManager.Instance?.GetGameItemData(line.RewardId);
        _rewardValueText!.Text = line.MinValue.ToString(CultureInfo.InvariantCulture);
        var picture = _rewardImage!.Transform;
        picture.KillTweens();
        picture.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        _rewardImage.Sprite = MenuUi.IconFor(item);
        picture.ScaleTo(1f, 0.3f).SetEase(Ease.OutBounce);
        _rewardText!.Text = item?.Name ?? "";
        _rewardCount++;
        if (_tapHint is not null) _tapHint.Text = _rewardCount >= _maxGainReward ? "Tap to close" : "Tap for more";
    }

    /// <summary>Shows the panel.</summary>
    public void Open() => _parent?.SetActive(true);

    /// <summary>Moves the menu tutorial on and hides the panel.</summary>
    public void Close()
    {
        _firstRewardTween.Kill();
        InitializeMenuTutorial();
        _parent?.SetActive(false);
    }

    /// <summary>The chest animation's events: the "open" event lights the glow a moment later.</summary>
    public void HandleAnimationStateEvent(TrackEntry trackEntry, EventData e)
    {
        if (!ReferenceEquals(e, _eventData) && e.Name != ChestSkeleton.OpenEvent) return;
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.ChestOpen);
        StartCoroutine(DelayChestVFX());
    }

    /// <summary>Waits 0.1 s, then shows the glow behind the chest and starts its particles.</summary>
    public IEnumerator DelayChestVFX()
    {
        yield return new WaitForSeconds(GlowDelay);
        if (_chestGlowVfx is null || _parent is not { ActiveSelf: true }) yield break;
        _chestGlowVfx.GameObject.SetActive(true);
        _chestGlowVfx.Play();
    }

    /// <summary>Moves the menu tutorial on after a chest; the tutorial work supplies it.</summary>
    partial void InitializeMenuTutorial();

    partial void PresentChest()
    {
        EnsurePresentation();
        _firstRewardTween.Kill();
        _chest!.GameObject.SetActive(true);
        _rewardParent!.SetActive(false);
        _chestGlowVfx!.GameObject.SetActive(false);
        _chest.SetAnimation(0, ChestSkeleton.Idle, true);
        _chestGlowVfx.Clear();
        _chestGlowVfx.Stop();
        _rewardButton!.ButtonInteractable(true);
        if (_tapHint is not null) _tapHint.Text = "Tap to open";
        Open();
    }

    partial void PlayCoinEffect(Transform startTransform, Transform targetTransform, ref bool played)
    {
        var start = startTransform.GameObject.GetComponent<RectTransform>();
        var target = targetTransform.GameObject.GetComponent<RectTransform>();
        if (start is null || target is null) return;
        EnsurePresentation();
        var copy = World!.Instantiate(_coinEffect!, _effectLayer!.Transform);
        var rt = RectTransform.Of(copy);
        rt.ScreenPosition = start.ScreenPosition;
        var emitter = copy.GetComponent<UIParticleEmitter>()!;
        emitter.Attractor = target;
        emitter.Play();
        StartCoroutine(CoinFlight(emitter));
        played = true;
    }

    /// <summary>Refreshes the bank labels when the first coin lands and removes the burst after the last one (or, should
    /// the coins never get there, after a few seconds).</summary>
    private IEnumerator CoinFlight(UIParticleEmitter emitter)
    {
        var first = false;
        var last = false;
        emitter.FirstParticleArrived += () =>
        {
            first = true;
            World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.CoinArrive);
            PlayerBankDataController.UpdateData(RewardType.All);
        };
        emitter.LastParticleArrived += () => last = true;
        var waited = 0f;
        while (!last && waited < 4f && !emitter.IsDestroyed)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!first) PlayerBankDataController.UpdateData(RewardType.All);
        if (!emitter.IsDestroyed) World!.Destroy(emitter.GameObject);
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (_chest is null || on == _listening) return;
        _listening = on;
        if (on) _chest.Event += HandleAnimationStateEvent;
        else _chest.Event -= HandleAnimationStateEvent;
    }
}
