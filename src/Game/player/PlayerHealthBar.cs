using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// The health bar above the character: a fill node whose width follows the shown value, which glides to each new
/// value over the requested time. The bar keeps the world's orientation whichever way the character faces, so its fill
/// always grows from the left end as seen by the camera.
/// </summary>
public sealed class PlayerHealthBar : Behaviour, IProgressBar
{
    /// <summary>The node scaled along X by the shown fraction (its pivot at the bar's left end).</summary>
    public Transform? Fill;

    /// <summary>
    /// Where the bar's node sits from the character, in the world's axes: kept so whichever way the character faces (a
    /// local offset would swing round the character with its turns).
    /// </summary>
    public Vector3 WorldOffset = new(0f, 1.05f, 0f);

    private Tween _fill;
    private Func<float>? _get;
    private Action<float>? _set;
    private Action? _done;
    private Action? _onComplete;

    public float MaxValue { get; private set; } = 1f;

    public float ShownValue { get; private set; } = 1f;

    public string Text { get; private set; } = "";

    public void Initialize(float maxValue, string text)
    {
        _fill.Kill();
        MaxValue = maxValue;
        ShownValue = maxValue;
        Text = text;
        ApplyFill();
    }

    /// <summary>Glides the shown value to <paramref name="value"/> at an even pace; a new call replaces the glide in progress.</summary>
    public void FillProgress(float value, float duration, string text, Action? onComplete)
    {
        _fill.Kill();
        Text = text;
        _onComplete = onComplete;
        if (duration <= 0f || World is null)
        {
            Show(value);
            Finish();
            return;
        }
        _get ??= () => ShownValue;
        _set ??= Show;
        _done ??= Finish;
        _fill = World.Tweens().To(_get, _set, value, duration, this).SetEase(Ease.Linear).OnComplete(_done);
    }

    public Transform GetTransform() => Transform;

    protected override void LateUpdate()
    {
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
        if (Transform.Parent is { } parent)
        {
            var at = parent.Position + WorldOffset;
            if (Transform.Position != at) Transform.Position = at;
        }
    }

    private void Show(float value)
    {
        ShownValue = value;
        ApplyFill();
    }

    private void Finish()
    {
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
