namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want trigger notices. A notice reaches the enabled listeners on the trigger's object
/// and on the other collider's object (and on a body's object when the collider sits on a child of it), trigger side first.
/// <para>Enter comes on the first physics step the two shapes overlap, Stay on every following step while they still do,
/// Exit on the first step they no longer do, or when either collider is disabled or destroyed (delivered at the next
/// physics step, or right after the notice that caused it). Every Enter is followed by exactly one Exit.</para>
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
