using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Kest.Utils;
using Kest.Content;

/// <summary>
/// One chest slot of the menu's chest row: the chest picture, its count-down while it is locked, and the open button
/// once it is ready. An empty slot shows the empty group only. The count-down runs in one-second steps of game time;
/// every time the menu is built the slot works out the time left again from the stored end time.
/// </summary>
public sealed class ChestUIObject : Behaviour
{
    private ChestRefreshData? _chestRefreshData;
    internal SkeletonGraphic _chestSkeleton = null!;
    internal Label _timeText = null!;
    internal GameObject _reloadParent = null!;
    internal GameObject _emptyParent = null!;
    internal DravoButton _button = null!;
    private float _waitTime;
    private int _index;
    private Routine? _countDown;

    /// <summary>The chest record shown, or null for an empty slot.</summary>
    public ChestRefreshData? RefreshData => _chestRefreshData;

    /// <summary>Seconds left until the chest may be opened (0 or less: ready).</summary>
    public float WaitTime => _waitTime;

    public int Index => _index;

    /// <summary>Whether a tap on the open button opens the chest now: a ready chest, or one not started whose wait is
    /// none (a spice chest). The button must be on show.</summary>
    public bool OpensOnTap =>
        _chestRefreshData is { } record && _button.GameObject.ActiveInHierarchy
        && (record.IsTimeStart
            ? _waitTime <= 0
            : PlayerChestDataController.ComputeEndTime(record.RewardType) is var end
              && (!PlayerChestDataController.TryParseEndTime(end, out var at) || at <= LocalClock.Now));

    /// <summary>Shows a record (or, with null, an empty slot) in position <paramref name="index"/> of the row.</summary>
    public void Initialize(ChestRefreshData? chestRefreshData, int index)
    {
        _index = index;
        StopCountDown();
        if (chestRefreshData is not null)
        {
            _chestRefreshData = chestRefreshData;
            ChangeSkin();
            _chestSkeleton.SetAnimation(0, ChestSkeleton.Idle, true);
            if (chestRefreshData.IsTimeStart)
                _waitTime = (float)PlayerChestDataController.GetSecondsLeft(chestRefreshData);
        }
        else
        {
            _chestRefreshData = null;
        }
        // The look is set for the time left before the count-down takes its first second off, so a chest with less
        // than a second left shows 0m:0s first and its button one tick later.
        UpdateUI();
        if (_chestRefreshData is not null && _waitTime > 0) StartCountDown();
    }

    /// <summary>The open button: starts an unstarted chest's wait, ignores a locked chest, opens a ready one.</summary>
    public void RewardCollect()
    {
        if (_chestRefreshData is not { } record) return;
        if (!record.IsTimeStart)
        {
            PlayerChestDataController.SetItem(record.UniqueId, true, true);
            _chestRefreshData = PlayerChestDataController.GetChestRefreshData(record.UniqueId) ?? record;
            _waitTime = (float)PlayerChestDataController.GetSecondsLeft(_chestRefreshData);
            if (_waitTime > 0)
            {
                // The slot switches to its count-down at once rather than keeping the open button up.
                UpdateUI();
                StartCountDown();
                return;
            }
        }
        else if (_waitTime > 0)
        {
            return;
        }
        PlayerChestController.Instance?.RewardCollect(_index);
    }

    /// <summary>Dresses the chest picture for the record's kind: the spice chest in skin "A", the water chest in "B".</summary>
    public void ChangeSkin()
    {
        if (_chestSkeleton is null) return;
        var skin = _chestRefreshData?.RewardType switch
        {
            RewardType.SpiceChest => ChestSkeleton.SkinA,
            RewardType.WaterChest => ChestSkeleton.SkinB,
            _ => "",
        };
        _chestSkeleton.SetSkin(skin);
        _chestSkeleton.SetToSetupPose();
    }

    /// <summary>Plays, looping on track 0, the chest animation named for <paramref name="animType"/>.</summary>
    public void PlayChestAnimation(ChestAnimType animType) => _chestSkeleton.SetAnimation(0, GetAnimName(animType), true);

    public static string GetAnimName(ChestAnimType animType) => animType switch
    {
        ChestAnimType.Open => "A",
        ChestAnimType.Create => "B",
        _ => "",
    };

    /// <summary>Shows the groups that match the record and the time left.</summary>
    internal void UpdateUI()
    {
        if (_chestRefreshData is not null)
        {
            _chestSkeleton.GameObject.SetActive(true);
            _emptyParent.SetActive(false);
            if (_waitTime > 0)
            {
                _button.GameObject.SetActive(false);
                _reloadParent.SetActive(true);
            }
            else
            {
                _button.GameObject.SetActive(true);
                _timeText.Text = "Open";
            }
            return;
        }
        _emptyParent.SetActive(true);
        _chestSkeleton.GameObject.SetActive(false);
        _reloadParent.SetActive(false);
        _button.GameObject.SetActive(false);
    }

    /// <summary>The text of the count-down for a number of seconds left: seconds in the last minute, else hours and minutes.</summary>
    public static string FormatWaitTime(float waitTime)
    {
        if (waitTime < 60)
            return string.Format(CultureInfo.InvariantCulture, "0m:{0}s", (int)waitTime);
        // Whole seconds give the same hours and minutes as splitting the hours' fraction, without its rounding
        // slips at the minute boundaries (5340 s is 1 h 29 min, not 1 h 28 min).
        int seconds = (int)waitTime;
        int hours = seconds / 3600;
        int minutes = seconds % 3600 / 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}h:{1}m", hours, minutes);
    }

    protected override void OnEnable()
    {
        // A slot switched off and on again picks its count-down up where it stood.
        if (_chestRefreshData is not null && _waitTime > 0 && _countDown is null) StartCountDown();
    }

    protected override void OnDisable() => _countDown = null;

    private void StartCountDown()
    {
        StopCountDown();
        if (GameObject.ActiveInHierarchy) _countDown = StartCoroutine(WaitTimeRefresh());
    }

    private void StopCountDown()
    {
        _countDown?.Stop();
        _countDown = null;
    }

    private IEnumerator WaitTimeRefresh()
    {
        while (true)
        {
            if (_waitTime <= 0)
            {
                _countDown = null;
                UpdateUI();
                yield break;
            }
            _waitTime -= 1f;
            _timeText.Text = FormatWaitTime(_waitTime);
            yield return new WaitForSeconds(1f);
        }
    }
}
