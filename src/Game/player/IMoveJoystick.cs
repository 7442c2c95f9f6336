using System.Numerics;
using Engine.Core;

/// <summary>The movement joystick as the input handler reads it: a vector with both axes in -1..1.</summary>
public interface IMoveJoystick
{
    Vector2 Input { get; }

    /// <summary>Forgets the current vector (back to zero).</summary>
    void ResetInput();

    GameObject GetGO();
}
