using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Color = Engine.Core.Color;

/// <summary>The level's movement joystick: a touch area over the lower part of the HUD with the stick in it.</summary>
public static class LevelJoystick
{
    /// <summary>
    /// Builds the joystick on <paramref name="hud"/>. At rest the stick sits between the character and the weapon row,
    /// clear of both; the input handler finds it and hides it until play starts.
    /// </summary>
    public static Joystick Build(RectTransform hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var centre = new Vector2(0.5f, 0.5f);
        var area = hud.CreateChild("JoystickArea");
        area.AnchorMin = new Vector2(0f, 0.45f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = Vector2.Zero;
        var touch = area.GameObject.AddComponent<Image>();
        touch.Color = Color.Clear;
        var stick = area.GameObject.AddComponent<Joystick>();
        var stickBase = Widgets.Paint(Widgets.Place(area, "Base", new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(300f, 300f)), Theme.Light.WithAlpha(0.22f), Sprites.Circle, 24f);
        stickBase.RectTransform.Pivot = centre;
        var ring = Widgets.Paint(Widgets.Place(stickBase.RectTransform, "Ring", centre, Vector2.Zero, new Vector2(300f, 300f)), Theme.Light.WithAlpha(0.7f), Sprites.Ring, 24f);
        ring.RectTransform.Pivot = centre;
        var knob = Widgets.Paint(Widgets.Place(stickBase.RectTransform, "Handle", centre, Vector2.Zero, new Vector2(136f, 136f)), Color.White, Sprites.Circle, 24f);
        knob.RectTransform.Pivot = centre;
        knob.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 6);
        stick.Background = stickBase.RectTransform;
        stick.Handle = knob.RectTransform;
        return stick;
    }
}
