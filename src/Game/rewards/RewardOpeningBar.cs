using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The opening bar over a reward point: a fill that grows from empty to the given value over a time, with an optional
/// label. It is hidden while no fill runs. A fill is accepted only while no earlier one is on record: after a fill has
/// finished, <see cref="StopProgress"/> must clear it first. Killing a fill (or its end) hides and empties the bar.
/// <para>This is the subset of the shared world-space value bar that a reward point needs; a reward point can take the
/// shared bar instead once it exists.</para>
/// </summary>
public sealed class RewardOpeningBar : Behaviour
{
    /// <summary>The visual root, shown and hidden as a whole.</summary>
    public GameObject? _progressBar;

    /// <summary>The fill; its local X scale is the share of the full bar.</summary>
    public Transform? _progressFill;

    /// <summary>Optional label.</summary>
    public WorldLabel? _progressText;

    private float _maxValue = 1f;
    private float _fullWidth = 1f;
    private Sequence _sequence;
    private bool _hasSequence;

    public float MaxValue => _maxValue;

    /// <summary>Share of the full bar the fill shows now, 0 to 1.</summary>
    public float FillAmount => _progressFill is null || _fullWidth <= 0f ? 0f : _progressFill.LocalScale.X / _fullWidth;

    public bool IsShown => _progressBar is { ActiveSelf: true };

    public void Initialize(float maxValue, string text)
    {
        if (_progressFill is not null)
            _fullWidth = _progressFill.LocalScale.X;
        _progressBar?.SetActive(false);
        _maxValue = maxValue;
        if (_progressText is not null)
            _progressText.Text = string.IsNullOrEmpty(text) ? maxValue.ToString("F0", CultureInfo.InvariantCulture) : text;
    }

    public void FillProgress(float value, float time, string text, Action? onComplete)
    {
        if (_hasSequence)
            return;
        ResetFill();
        _progressBar?.SetActive(true);

        var share = Math.Clamp(value / _maxValue, 0f, 1f);
        var sequence = World!.Tweens().Sequence();
        if (_progressFill is { } fill)
        {
            var scale = fill.LocalScale;
            sequence.Insert(0f, fill.ScaleTo(new Vector3(share * _fullWidth, scale.Y, scale.Z), time).SetEase(Ease.Linear));
        }
        else
        {
            sequence.AppendInterval(time);
        }

        if (_progressText is not null && string.IsNullOrEmpty(text))
            _progressText.Text = value.ToString("F0", CultureInfo.InvariantCulture);

        _sequence = sequence.SetLink(GameObject).OnComplete(onComplete).OnKill(ResetFill);
        _hasSequence = true;
    }

    public void StopProgress()
    {
        if (_hasSequence)
            _sequence.Kill();
        _hasSequence = false;
    }

    private void ResetFill()
    {
        _progressBar?.SetActive(false);
        if (_progressFill is { } fill)
            fill.LocalScale = new Vector3(0f, fill.LocalScale.Y, fill.LocalScale.Z);
    }
}
