using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.UI;

public sealed partial class GamePausePanel
{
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
        HudKit.Fill(panel, "Dim", Theme.Overlay, touchable: true);
        var card = HudKit.Box(panel, "Card", Centre, new Vector2(0f, 0f), new Vector2(820f, 1100f), HudKit.Panel);
        card.RectTransform.Pivot = Centre;
        card.CornerRadius = 60f;
        card.GradientBottom = HudKit.Navy;
        card.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 14);
        var ribbon = HudKit.Box(card.RectTransform, "Ribbon", Top, new Vector2(0f, -70f), new Vector2(640f, 150f), HudKit.Sky, Sprites.Rounded);
        ribbon.GradientBottom = HudKit.SkyDark;
        ribbon.CornerRadius = 50f;
        ribbon.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        HudKit.Text(ribbon.RectTransform, "Title", "PAUSED", 96f, Centre, Vector2.Zero, new Vector2(560f, 120f), 6f).RectTransform.Pivot = Centre;

        var resume = HudKit.Button(card.RectTransform, "ResumeButton", "RESUME", Top, new Vector2(0f, 180f), new Vector2(600f, 150f),
            HudKit.Green, HudKit.GreenDark, Icons.Play);
        var replay = HudKit.Button(card.RectTransform, "ReplayButton", "REPLAY", Top, new Vector2(0f, 380f), new Vector2(600f, 150f),
            HudKit.Orange, HudKit.OrangeDark, Icons.Arrow);
        var home = HudKit.Button(card.RectTransform, "HomeButton", "HOME", Top, new Vector2(0f, 580f), new Vector2(600f, 150f),
            HudKit.Red, HudKit.RedDark, Icons.Home);
        HudKit.Bind(resume, pause.Close);
        HudKit.Bind(replay, settings.Replay);
        HudKit.Bind(home, settings.Home);
        SoundSwitch(card.RectTransform, "MusicToggle", "MUSIC", SettingsType.IsMusic, -155f);
        SoundSwitch(card.RectTransform, "SoundToggle", "SOUND", SettingsType.IsSFX, 155f);
        SoundSwitch(card.RectTransform, "VibrationToggle", "VIBRATION", SettingsType.IsHaptic, 0f, 920f, 600f);

        pause._panel = panel.GameObject;
        panel.GameObject.SetActive(false);

        var gear = HudKit.Button(hud, "PauseButton", "", Vector2.Zero, new Vector2(40f, 52f), new Vector2(124f, 124f),
            HudKit.Sky, HudKit.SkyDark, Icons.Gear);
        HudKit.Bind(gear, pause.Open);
        return pause;
    }

    /// <summary>A music, sound or vibration switch of the panel; its caption says whether it is on.</summary>
    private static void SoundSwitch(RectTransform card, string name, string caption, SettingsType kind, float x,
        float y = 780f, float width = 290f)
    {
        var button = HudKit.Button(card, name, caption + " ON", Top, new Vector2(x, y), new Vector2(width, 120f),
            HudKit.Sky, HudKit.SkyDark);
        var sound = button.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        sound.Caption = caption;
        sound.StateText = button.GameObject.GetComponentInChildren<Label>();
        sound.StateFace = button.GameObject.GetComponent<Image>();
        sound.OnColor = HudKit.Sky;
        HudKit.Bind(button, sound.Toggle);
    }
}
