using System.Numerics;
using Engine.Core;

/// <summary>
/// The health bar above the character: a fill node whose width follows the shown value, which glides to each new
/// value over the requested time. The bar keeps the world's orientation whichever way the character faces, so its fill
/// always grows from the left end as seen by the camera.
/// </summary>
public sealed class PlayerHealthBar : Behaviour, IProgressBar
{
    /// <summary>The node scaled along X by the shown fraction (its pivot at the bar's left end).</summary>
    public Transform? Fill;

    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;
    private Action? _onComplete;

    public float MaxValue { get; private set; } = 1f;

    public float ShownValue { get; private set; } = 1f;

    public string Text { get; private set; } = "";

    public void Initialize(float maxValue, string text)
    {
        MaxValue = maxValue;
        ShownValue = _to = maxValue;
        _duration = 0f;
        Text = text;
        ApplyFill();
    }

    public void FillProgress(float value, float duration, string text, Action? onComplete)
    {
        _from = ShownValue;
        _to = value;
        _elapsed = 0f;
        _duration = duration;
        _onComplete = onComplete;
        Text = text;
        if (duration <= 0f) Finish();
    }

    public Transform GetTransform() => Transform;

    protected override void LateUpdate()
    {
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (_duration <= 0f) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= _duration) Finish();
        else
        {
            ShownValue = MathEx.Lerp(_from, _to, _elapsed / _duration);
            ApplyFill();
        }
    }

    private void Finish()
    {
        _duration = 0f;
        ShownValue = _to;
        ApplyFill();
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    private void ApplyFill()
    {
        if (Fill is null) return;
        float f = MaxValue <= 0f ? 0f : Math.Clamp(ShownValue / MaxValue, 0f, 1f);
        var s = Fill.LocalScale;
        Fill.LocalScale = new Vector3(MathF.Max(f, 0.0001f), s.Y, s.Z);
    }
}
