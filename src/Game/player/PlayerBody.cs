using System.Numerics;
using Engine.Core;

/// <summary>
/// The character's moving body: each physics step it moves by its velocity on the ground plane. The vertical part of
/// the velocity is kept but not applied (the ground is flat).
/// </summary>
public sealed class PlayerBody : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected override void FixedUpdate()
    {
        var v = Velocity;
        if (v.X == 0f && v.Z == 0f) return;
        float dt = Time.FixedDeltaTime;
        Transform.Position += new Vector3(v.X * dt, 0f, v.Z * dt);
    }
}
