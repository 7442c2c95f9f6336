using Engine.Core;
using Engine.Particles;

/// <summary>The boss's strike effect.</summary>
public sealed class BossAttack : Behaviour
{
    public ParticleEffect? ParticleSystemVfx;

    /// <summary>Shows the effect and plays it again from the start.</summary>
    public void PlayParticle()
    {
        if (ParticleSystemVfx is null) return;
        ParticleSystemVfx.GameObject.SetActive(true);
        EffectPlayback.Restart(ParticleSystemVfx);
    }
}
