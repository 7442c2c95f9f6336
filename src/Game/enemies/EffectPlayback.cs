using Engine.Core;
using Engine.Particles;

/// <summary>Restarting particle effects: stop, clear, play.</summary>
internal static class EffectPlayback
{
    public static void Restart(ParticleEffect effect)
    {
        effect.Stop();
        effect.Clear();
        effect.Play();
    }

    /// <summary>Restarts the first particle effect on the object or below it.</summary>
    public static void Restart(GameObject? effectObject)
    {
        if (effectObject?.GetComponentInChildren<ParticleEffect>(true) is { } effect) Restart(effect);
    }
}
