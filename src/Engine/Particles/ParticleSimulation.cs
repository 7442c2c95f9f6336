using Engine.Core;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Ticks every enabled particle effect of a world once a frame, after the behaviours' updates.</summary>
public sealed class ParticleSimulation : WorldSystem
{
    private int _nextSeed = 7919;

    public override int Order => 200;

    /// <summary>A fresh seed for one effect's own random numbers, so effects never disturb the game's random draws.</summary>
    internal int NextSeed() => _nextSeed += 104729;

    protected internal override void Update()
    {
        var effects = RenderRegistry.Of(World).Effects;
        for (int i = 0; i < effects.Count; i++) effects[i].Simulate();
    }
}
