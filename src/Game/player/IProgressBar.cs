using Engine.Core;

/// <summary>A world-space value bar (the character's health bar).</summary>
public interface IProgressBar
{
    /// <summary>Starts full at a maximum, with a label text.</summary>
    void Initialize(float maxValue, string text);

    /// <summary>Animates to a value over a number of seconds, then calls <paramref name="onComplete"/>.</summary>
    void FillProgress(float value, float duration, string text, Action? onComplete);

    Transform GetTransform();
}
