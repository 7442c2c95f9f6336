using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A value bar in the world: a fill whose width shows a value between 0 and a maximum, an optional trailing fill that
/// lags behind on a drop, an optional label, and a billboard turn toward the camera after all updates.
/// <para>An always-visible bar stays shown and every new fill replaces the running one, starting from the current
/// width. Any other bar is shown for one fill (growing from empty), hides itself when that fill ends, and accepts the
/// next fill only after <see cref="StopProgress"/>.</para>
/// </summary>
public sealed class ProgressBar : Behaviour
{
    public Camera? _camera;

    /// <summary>The visual root, shown and hidden as a whole.</summary>
    public GameObject? _progressBar;

    public WorldSprite? _decreaseFill;
    public WorldSprite? _progressFill;
    public WorldLabel? _progressText;
    public Vector2 _maxSlicedSize;
    public float _maxValue;
    public Ease _easeType = Ease.OutQuad;
    public Sequence _sequence;
    public bool _isA = true;
    public bool _isAlwaysVisible;
    public string _a = "/";

    private bool _hasSequence;
    private Func<Vector2>? _getFill, _getDecrease;
    private Action<Vector2>? _setFill, _setDecrease;
    private Action? _reset;
    private Action? _complete;
    private Action? _onComplete;

    public float MaxValue => _maxValue;

    /// <summary>Whether a fill is on record (running, or finished and not yet cleared on a bar that is not always visible).</summary>
    public bool HasSequence => _hasSequence;

    /// <summary>Share of the full width the main fill shows now.</summary>
    public float FillAmount => _progressFill is null || _maxSlicedSize.X <= 0f ? 0f : _progressFill.Size.X / _maxSlicedSize.X;

    /// <summary>Share of the full width the trailing fill shows now.</summary>
    public float DecreaseAmount => _decreaseFill is null || _maxSlicedSize.X <= 0f ? 0f : _decreaseFill.Size.X / _maxSlicedSize.X;

    public bool IsShown => _progressBar is { ActiveSelf: true };

    protected override void Awake()
    {
        _turned = false; // a copy of a live bar turns in its first frame
        EnsureDelegates();
    }

    public void Initialize(float maxValue, string text)
    {
        EnsureDelegates();
        if (_progressFill is not null) _maxSlicedSize = _progressFill.Size;
        _progressBar?.SetActive(false);
        _camera = Camera.Main;
        _maxValue = maxValue;
        if (_progressText is not null)
            _progressText.Text = string.IsNullOrEmpty(text) ? LabelText(maxValue) : text;
        if (_isAlwaysVisible) _progressBar?.SetActive(true);
    }

    public void FillProgress(float value, float time, string text, Action? onComplete)
    {
        EnsureDelegates();
        if (_isAlwaysVisible) StopProgress();
        if (_hasSequence) return;
        Reset();
        if (!_isAlwaysVisible) _progressBar?.SetActive(true);

        var tweens = World!.Tweens();
        var sequence = tweens.Sequence();
        if (_progressFill is { } fill)
        {
            float share = _maxValue == 0f ? 0f : Math.Clamp(value / _maxValue, 0f, 1f);
            var target = new Vector2(share * _maxSlicedSize.X, fill.Size.Y);
            sequence.Insert(0f, tweens.To(_getFill!, _setFill!, target, time, fill).SetEase(_easeType));
            if (_decreaseFill is { } decrease)
                sequence.Insert(0f, tweens.To(_getDecrease!, _setDecrease!, new Vector2(target.X, decrease.Size.Y), time, decrease).SetEase(Ease.InCubic));
        }
        else
        {
            sequence.AppendInterval(time);
        }

        if (_progressText is not null && string.IsNullOrEmpty(text)) _progressText.Text = LabelText(value);
        _onComplete = onComplete;
        _sequence = sequence.SetLink(GameObject).OnComplete(_complete).OnKill(_reset);
        _hasSequence = true;
    }

    public void StopProgress()
    {
        if (_hasSequence) _sequence.Kill();
        _sequence = default;
        _hasSequence = false;
    }

    /// <summary>The label for a value: the value alone ("F0"), or value, separator and maximum.</summary>
    public string LabelText(float value) => _isA
        ? value.ToString("F0", CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture) + _a + _maxValue.ToString("F0", CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        if (_progressBar is not { ActiveInHierarchy: true } || _camera is not { IsDestroyed: false } cam) return;
        // Turned again only when the camera turned, or the bar or what carries it moved, since the last turn.
        var rotation = cam.Transform.Rotation;
        var t = Transform;
        int carrier = t.Parent?.Version ?? 0;
        if (_turned && rotation.Equals(_turnedTo) && carrier == _carrierVersion && t.Version == _ownVersion) return;
        t.Rotation = rotation;
        _turned = true;
        _turnedTo = rotation;
        _carrierVersion = carrier;
        _ownVersion = t.Version;
    }

    private bool _turned;
    private Quaternion _turnedTo;
    private int _carrierVersion, _ownVersion;

    protected override void OnDestroy()
    {
        if (_hasSequence) _sequence.Kill();
        _hasSequence = false;
    }

    private void Reset()
    {
        if (_isAlwaysVisible) return;
        _progressBar?.SetActive(false);
        if (_progressFill is { } fill) fill.Size = new Vector2(0f, fill.Size.Y);
    }

    private void EnsureDelegates()
    {
        if (_reset is not null) return;
        _reset = Reset;
        _complete = () => _onComplete?.Invoke();
        _getFill = () => _progressFill!.Size;
        _setFill = v => _progressFill!.Size = v;
        _getDecrease = () => _decreaseFill!.Size;
        _setDecrease = v => _decreaseFill!.Size = v;
    }
}
