using System.Numerics;
using Kest.Utils;
using Engine.Core;
using Engine.UI;
using Kest.UI;

namespace Kest.Content;

/// <summary>
/// Templates of the level HUD's player pieces: the movement joystick, the weapon row with its slots, and the edge
/// pointer of an off-screen enemy. Each is built once per game session, on first use; the row, the slot and the pointer by
/// their own components (<see cref="WeaponUIControl.BuildTemplate"/>, <see cref="SingleWeaponUIItem.BuildTemplate"/>,
/// <see cref="ArrowControl.BuildTemplate"/>).
/// </summary>
public static class PlayerHudTemplates
{
    /// <summary>The templates built so far, kept in the game session (each session builds its own).</summary>
    private sealed class Built
    {
        public GameObject? WeaponRow;
        public GameObject? WeaponSlot;
        public GameObject? Joystick;
        public GameObject? Pointer;
    }

    private static Built Cache => GameSession.Current.Get<Built>();

    /// <summary>
    /// The movement joystick of the game-scene HUD: a touch area over the lower part of the canvas (place it under
    /// the canvas); the stick appears where the finger lands. On the desktop it also takes WASD, the arrow keys and a
    /// gamepad's left stick. The input handler finds it and shows it only while a level is played.
    /// </summary>
    public static GameObject MoveJoystick()
    {
        if (Cache.Joystick is not null) return Cache.Joystick;
        var root = GameObject.CreateTemplate("Joystick");
        var area = RectTransform.Of(root);
        area.AnchorMin = new Vector2(0f, 0.45f);
        area.AnchorMax = new Vector2(1f, 1f);
        area.SizeDelta = new Vector2(0f, -360f);
        area.Pivot = new Vector2(0.5f, 0f);
        var touch = root.AddComponent<Image>();
        touch.Color = Engine.Core.Color.Clear;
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
        return Cache.Joystick = root;
    }

    /// <summary>
    /// The weapon row of the game-scene HUD: a strip along the bottom of the canvas (place it under the canvas) that
    /// lays out its four slots side by side; the row builds the slots itself when a level has been created.
    /// </summary>
    public static GameObject WeaponRow() => Cache.WeaponRow ??= WeaponUIControl.BuildTemplate().GameObject;

    /// <summary>
    /// One weapon slot (sized for the game's 1080 by 1920 canvas): a button whose upper part rises when the slot is
    /// active, with the slot background, the icon with its outline, three rank stars, the "Lv." label, the ammunition
    /// label on its own pill, the empty placeholder and the reload overlay with its countdown.
    /// </summary>
    public static GameObject WeaponSlot() => Cache.WeaponSlot ??= SingleWeaponUIItem.BuildTemplate().GameObject;

    /// <summary>The edge pointer of an off-screen enemy: an arrow (pointing right at rest) with the enemy's icon over it.</summary>
    public static GameObject EnemyPointer() => Cache.Pointer ??= ArrowControl.BuildTemplate().GameObject;
}
