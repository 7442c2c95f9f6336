namespace Engine.Core;

/// <summary>
/// A subsystem the world ticks every frame (physics, tweens, animation, navigation...). Created on first use through
/// <see cref="World.GetSystem{T}"/> and kept for the world's life. Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Ordering among systems within a phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system joins its world.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>After input is read, before the physics steps.</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>After the behaviours' Update and the routines.</summary>
    protected internal virtual void Update() { }

    /// <summary>After the behaviours' LateUpdate.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>At the end of the frame, after destruction and any scene change.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>Before the host draws the frame: a system may put things at the places they are drawn at.</summary>
    protected internal virtual void BeginPresentation() { }

    /// <summary>After the host drew the frame: every place changed in <see cref="BeginPresentation"/> is put back.</summary>
    protected internal virtual void EndPresentation() { }

    /// <summary>When a scene is about to be replaced (after its objects were destroyed).</summary>
    protected internal virtual void SceneUnloaded() { }
}
