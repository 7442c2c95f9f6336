using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.Utils;
using GameRandom = Kest.Utils.GameRandom;

/// <summary>
/// A reward point standing in a stage: the player opens it by staying inside its trigger until the opening bar is
/// full. Stepping out loses all progress. Once full, the chest opens and spills its content as pickups, one each
/// 0.02 s; an emptied point ignores the player for the rest of the stage.
/// </summary>
public sealed class RewardItem : Behaviour, ITriggerListener, IRewardPointTemplate, IStageRewardPoint
{
    private const float SpillInterval = 0.02f;

    /// <summary>What the point holds; built by <see cref="Initialize"/>.</summary>
    public RewardContent _rewardContent;

    /// <summary>Kind of the template; the catalogue finds reward points by it.</summary>
    public RewardType _rewardType = RewardType.GameChest;

    /// <summary>The point's settings: how it pays out and how long the player must stay to open it.</summary>
    public EnvironmentItemData environmentItemData = new() { ContentType = RewardContentType.Box, Time = 2f };

    /// <summary>The opening bar.</summary>
    public RewardOpeningBar? _progressBar;

    /// <summary>Completion callbacks of the opening fill; holds the spill while the point is enabled.</summary>
    public List<Action> OnProgressComplete = [];

    public bool _isEnabled = true;
    public bool _isDisabled;

    /// <summary>The chest model's opening animation; switched off in the template, switched on when the point opens.</summary>
    public Behaviour? _chestAnim;

    private Action? _createRewardPieces;
    private Action? _runProgressComplete;

    public RewardType RewardType => _rewardType;

    /// <summary>Pickups spilled so far (for the stage and for tests).</summary>
    public int SpilledCount { get; private set; }

    protected override void Awake()
    {
        _createRewardPieces = CreateRewardPieces;
        _runProgressComplete = RunProgressComplete;
    }

    protected override void OnEnable() => OnProgressComplete.Add(_createRewardPieces!);

    protected override void OnDisable() => OnProgressComplete.Remove(_createRewardPieces!);

    /// <summary>Fills the point with a game chest's content and readies its bar. Called by the stage after creating it.</summary>
    public void Initialize()
    {
        if (environmentItemData.ContentType is RewardContentType.Single or RewardContentType.Multiple or RewardContentType.Box)
            _rewardContent = CreateRewards.CreateBoxCollectReward(RewardType.GameChest);
        _progressBar?.Initialize(environmentItemData.Time, string.Empty);
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
        if (!_isEnabled || _isDisabled || !other.GameObject.CompareTag(AppConstants.PlayerTag))
            return;
        _isEnabled = false;
        _progressBar?.FillProgress(_progressBar.MaxValue, environmentItemData.Time, string.Empty, _runProgressComplete);
    }

    public void OnTriggerExit(Collider other)
    {
        if (_isDisabled || !other.GameObject.CompareTag(AppConstants.PlayerTag))
            return;
        _progressBar?.StopProgress();
        _isEnabled = true;
    }

    private void RunProgressComplete()
    {
        for (var i = 0; i < OnProgressComplete.Count; i++)
            OnProgressComplete[i]();
    }

    private void CreateRewardPieces() => StartCoroutine(C_CreateRewardPieces());

    private IEnumerator<object?> C_CreateRewardPieces()
    {
        if (_chestAnim is not null)
            _chestAnim.Enabled = true;
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.RewardOpen);

        var lines = _rewardContent.Rewards ?? [];
        var wait = new WaitForSeconds(SpillInterval);
        foreach (var line in lines)
        {
            if (GameDataManager.Instance?.GetRewardItemList(line.RewardId) is Component template)
            {
                var scatter = new Vector3(GameRandom.Range(-0.1f, 0.1f), 0f, GameRandom.Range(-0.1f, 0.1f));
                var at = Transform.Position + new Vector3(0f, 0.15f, 0f) + scatter;
                var pickup = World!.Instantiate(template.GameObject, at, Quaternion.Identity);
                pickup.GetComponent<RewardItemView>()?.Initialize(line);
                SpilledCount++;
            }

            yield return wait;
        }

        _progressBar?._progressBar?.SetActive(false);
        _isDisabled = true;
    }
}
