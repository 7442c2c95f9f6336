using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;
using Kest.Utils;

namespace Kest.Tests.Player;

/// <summary>
/// A movement joystick standing on its own, for the character's test and benchmark scenes, which have no level HUD
/// (the HUD builds the game's own stick). A touch area over the lower part of the canvas (place it under the canvas);
/// the stick appears where the finger lands, and it also takes WASD, the arrow keys and a gamepad's left stick.
/// Built once per game session.
/// </summary>
public static class StandaloneJoystick
{
    private sealed class Built
    {
        public GameObject? Template;
    }

    public static GameObject Template()
    {
        var built = GameSession.Current.Get<Built>();
        if (built.Template is not null) return built.Template;
        var root = GameObject.CreateTemplate("Joystick");
        var area = RectTransform.Of(root);
        area.AnchorMin = new Vector2(0f, 0.45f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = new Vector2(0f, -360f);
        area.Pivot = new Vector2(0.5f, 0f);
        var touch = root.AddComponent<Image>();
        touch.Color = Color.Clear;
        var background = Widgets.Paint(area.CreateChild("Background"), Theme.Light.WithAlpha(0.55f), Sprites.Ring, 24f);
        background.RectTransform.SizeDelta = new Vector2(300f, 300f);
        background.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        background.RaycastTarget = false;
        var handle = Widgets.Paint(background.RectTransform.CreateChild("Handle"), Theme.Light.WithAlpha(0.9f), Sprites.Circle, 24f);
        handle.RectTransform.SizeDelta = new Vector2(136f, 136f);
        handle.RaycastTarget = false;
        var stick = root.AddComponent<Joystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.Mode = JoystickMode.Dynamic;
        return built.Template = root;
    }
}
