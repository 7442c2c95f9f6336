using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A dark overlay over its rectangle with one rounded hole fitted to <see cref="Target"/>'s rectangle on screen (read
/// every frame, so the target may move and resize). Touches outside the hole are blocked; touches inside pass through
/// to what lies below.
/// </summary>
public sealed class HoleMask : Graphic
{
    public HoleMask() => Color = new Color(0, 0, 0, 0.72f);

    /// <summary>The rectangle the hole fits; without one the overlay has no hole.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Extra room around the target, in canvas units.</summary>
    public float HolePadding { get; set; } = 12f;

    /// <summary>Corner radius of the hole, in canvas units.</summary>
    public float HoleCornerRadius { get; set; } = 24f;

    /// <summary>A ring drawn around the hole (transparent for none).</summary>
    public Color RingColor { get; set; } = new(1, 1, 1, 0.9f);

    /// <summary>Makes the hole fit a new target.</summary>
    public void FitTo(RectTransform? target) => Target = target;

    /// <summary>The hole in screen pixels, or null when there is no live target.</summary>
    public UIRect? HoleScreenRect
    {
        get
        {
            if (Target is null || Target.IsDestroyed || !Target.GameObject.ActiveInHierarchy) return null;
            float pad = HolePadding * (_canvas?.ScaleFactor ?? 1f);
            return Target.ScreenRect.Inflate(pad);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World!.GetSystem<FocusNavigator>().AddSpotlight(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (World!.TryGetSystem<FocusNavigator>(out var focus)) focus.RemoveSpotlight(this);
    }

    public override bool HitTest(Vector2 screen) =>
        RectTransform.ContainsScreenPoint(screen) && !(HoleScreenRect is { } h && h.Contains(screen));
}
