using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps its UI object at the screen point of a world position (through <see cref="UISystem.Projection"/>),
/// hidden (drawn transparent and untouchable is left to the caller) while the point is behind the camera.</summary>
public sealed class WorldFollower : Behaviour
{
    public Transform? Target { get; set; }

    public Vector3 WorldOffset { get; set; }

    /// <summary>False while the followed point is behind the camera.</summary>
    public bool OnScreen { get; private set; }

    protected internal override void LateUpdate()
    {
        var projection = World!.GetSystem<UISystem>().Projection;
        if (Target is null || Target.IsDestroyed || projection is null) return;
        // A target carried by a physics body is followed where it is drawn between physics steps.
        var at = World!.TryGetSystem<Engine.Physics.PhysicsWorld>(out var physics) ? physics.PresentedPosition(Target) : Target.Position;
        var p = projection.WorldToScreenPoint(at + WorldOffset);
        OnScreen = p.Z >= 0;
        RectTransform.Of(GameObject).ScreenPosition = new Vector2(p.X, p.Y);
    }
}
