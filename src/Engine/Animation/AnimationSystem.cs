using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Advances every enabled animator of a world once a frame, after the behaviours' updates and the routines.</summary>
public sealed class AnimationSystem : WorldSystem
{
    public RegistryList<Animator> Animators { get; } = new(static a => a._registrySlot, static (a, s) => a._registrySlot = s);

    public override int Order => 100;

    protected internal override void Update()
    {
        for (int i = 0; i < Animators.Count; i++) Animators[i].Tick();
    }
}
