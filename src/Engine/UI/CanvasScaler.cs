using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ConstantScale"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units are scaled so the reference resolution fits the screen (see <see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets its canvas's scale factor so that one layout, authored at <see cref="ReferenceResolution"/>, fits any window.
/// <see cref="MatchWidthOrHeight"/> 0 matches the width, 1 the height; values between blend the two in log space
/// (so a portrait layout shown in a landscape window keeps its proportions and stays readable).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 _reference = new(1080, 1920);
    private float _match = 0.5f;
    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private float _constant = 1f;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = value; MarkDirty(); }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); MarkDirty(); }
    }

    public ScaleMode Mode
    {
        get => _mode;
        set { _mode = value; MarkDirty(); }
    }

    public float ConstantScale
    {
        get => _constant;
        set { _constant = value; MarkDirty(); }
    }

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (_mode == ScaleMode.ConstantPixelSize || _reference.X <= 0 || _reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return _constant > 0 ? _constant : 1f;
        float logW = MathF.Log2(screen.X / _reference.X);
        float logH = MathF.Log2(screen.Y / _reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}
