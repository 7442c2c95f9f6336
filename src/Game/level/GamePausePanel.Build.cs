/*
 * Assembles the pause panel's widget tree in code and wires it to the half of the class that opens
 * and closes it. Build puts the controller on the canvas object and everything that shows and
 * hides under one child panel, so the controller's Update still hears the keys and the loss of
 * focus while the panel is hidden. The buttons are bound to methods of the controller and of the
 * settings component, so both exist before any button is made. SoundSwitch makes one switch per
 * settings kind, and each switch carries its own state component.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.UI;

public sealed partial class GamePausePanel
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so a positive y offset from
    /// here moves a widget down the card and the ribbon's -70 lifts it over the card's upper edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the pause panel on <paramref name="canvas"/>, hidden, with the controller and its settings actions on the
    /// canvas: the dim, the card with its "PAUSED" ribbon, RESUME, REPLAY and HOME, and the music, sound and vibration
    /// switches. Then puts the gear that opens it on <paramref name="hud"/>.
    /// </summary>
    public static GamePausePanel Build(Canvas canvas, RectTransform hud)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(hud);
        var root = canvas.RectTransform;
        var pause = canvas.GameObject.AddComponent<GamePausePanel>();
        var settings = canvas.GameObject.AddComponent<Settings>();

        var panel = root.CreateChild("PausePanel");
        panel.Stretch();
        Widgets.Paint(Widgets.Stretch(panel, "Dim"), Theme.Overlay, Sprites.Rect, 24f, touch: true);
        var card = Widgets.Paint(Widgets.Place(panel, "Card", Centre, new Vector2(0f, 0f), new Vector2(820f, 1100f)), Theme.NavyMid, Sprites.Rounded, 60f, Theme.Navy);
        card.RectTransform.Pivot = Centre;
        card.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        var ribbon = Widgets.Paint(Widgets.Place(card.RectTransform, "Ribbon", Top, new Vector2(0f, -70f), new Vector2(640f, 150f)), Theme.Sky, Sprites.Rounded, 50f, Theme.SkyDark);
        ribbon.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        Widgets.Text(Widgets.Place(ribbon.RectTransform, "Title", Centre, Vector2.Zero, new Vector2(560f, 120f)), "PAUSED", 96f, shadow: false, outline: 6f, minSize: 12f).RectTransform.Pivot = Centre;

        var resume = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "ResumeButton", Top, new Vector2(0f, 180f), new Vector2(600f, 150f)), Theme.Green, "RESUME", 150f * 0.46f, Icons.Play, ButtonLook.Hud, Theme.GreenDark);
        var replay = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "ReplayButton", Top, new Vector2(0f, 380f), new Vector2(600f, 150f)), Theme.Orange, "REPLAY", 150f * 0.46f, Icons.Arrow, ButtonLook.Hud, Theme.OrangeDark);
        var home = Widgets.Button<DravoButton>(Widgets.Place(card.RectTransform, "HomeButton", Top, new Vector2(0f, 580f), new Vector2(600f, 150f)), Theme.Red, "HOME", 150f * 0.46f, Icons.Home, ButtonLook.Hud, Theme.RedDark);
        // Close gives control back only if the game was running when the panel opened. The other
        // two buttons do not go through Close; when they leave the scene, OnDisable lifts the
        // pause.
        resume.Bind(pause.Close);
        replay.Bind(settings.Replay);
        home.Bind(settings.Home);
        // Two 290 wide switches set 310 apart leave a gap of 20, so the pair spans 600, the width
        // of the buttons above and of the vibration switch below.
        SoundSwitch(card.RectTransform, "MusicToggle", "MUSIC", SettingsType.IsMusic, -155f);
        SoundSwitch(card.RectTransform, "SoundToggle", "SOUND", SettingsType.IsSFX, 155f);
        SoundSwitch(card.RectTransform, "VibrationToggle", "VIBRATION", SettingsType.IsHaptic, 0f, 920f, 600f);

        // Open does nothing until this field is set, and IsOpen reads the object's active flag, so
        // deactivating it next is what makes the panel start closed.
        pause._panel = panel.GameObject;
        panel.GameObject.SetActive(false);

        // The gear hangs on the HUD, outside the panel, so it stays when the panel is hidden. The
        // tutorial's builder looks it up by this object name, so the two must match and the gear
        // must be built first.
        var gear = Widgets.Button<DravoButton>(Widgets.Place(hud, "PauseButton", Vector2.Zero, new Vector2(40f, 52f), new Vector2(124f, 124f)), Theme.Sky, "", 124f * 0.46f, Icons.Gear, ButtonLook.Hud, Theme.SkyDark);
        gear.Bind(pause.Open);
        return pause;
    }

    /// <summary>A music, sound or vibration switch of the panel; its caption says whether it is on.</summary>
    private static void SoundSwitch(RectTransform card, string name, string caption, SettingsType kind, float x,
        float y = 780f, float width = 290f)
    {
        var button = Widgets.Button<DravoButton>(Widgets.Place(card, name, Top, new Vector2(x, y), new Vector2(width, 120f)), Theme.Sky, caption + " ON", 120f * 0.46f, null, ButtonLook.Hud, Theme.SkyDark);
        var sound = button.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        sound.Caption = caption;
        // Takes the label the button was built with, whose text starts as the caption plus " ON".
        sound.StateText = button.GameObject.GetComponentInChildren<Label>();
        sound.StateFace = button.GameObject.GetComponent<Image>();
        sound.OnColor = Theme.Sky;
        button.Bind(sound.Toggle);
    }
}
