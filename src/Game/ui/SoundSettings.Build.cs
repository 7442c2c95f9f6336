using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using static Kest.UI.Widgets;

namespace Kest.UI;

public sealed partial class SoundSettings
{
    /// <summary>The width of a row: caption, gap, switch, softer, volume and louder.</summary>
    public const float RowWidth = CaptionWidth + CaptionGap + 160 + 20 + 300;

    /// <summary>Room for the caption; a longer one shrinks to fit it.</summary>
    public const float CaptionWidth = 220f;

    /// <summary>The space between the caption's room and the switch.</summary>
    public const float CaptionGap = 30f;

    /// <summary>
    /// Builds a settings row on <paramref name="card"/>, <paramref name="y"/> units from its top, and sets its parts:
    /// the caption, the ON/OFF switch, softer, the volume, louder (the vibration row has no volume).
    /// </summary>
    public static SoundSettings Build(RectTransform card, string caption, SettingsType kind, float y)
    {
        ArgumentNullException.ThrowIfNull(card);
        var row = Place(card, caption + "Row", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(RowWidth, 140), new Vector2(0.5f, 0));
        var sound = row.GameObject.AddComponent<SoundSettings>();
        sound.Kind = kind;
        var label = Place(row, "Caption", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CaptionWidth, 120), new Vector2(0, 0.5f));
        Text(label, caption, 48f, Theme.Ink, Alignment.MiddleLeft, shadow: false);
        // A gap after the caption, so a long one ("Vibration") never runs into its switch.
        float x = CaptionWidth + CaptionGap;
        var toggle = Place(row, caption + "Toggle", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(160, 120), new Vector2(0, 0.5f));
        var toggleButton = Button<DravoButton>(toggle, Theme.Orange, "ON", 48f).InMenu();
        toggleButton.OnClick.AddListener(sound.Toggle);
        // The panel is built hidden: look in inactive children too, or the switch never shows OFF.
        sound.StateText = toggle.GameObject.GetComponentInChildren<Engine.UI.Label>(includeInactive: true);
        sound.StateFace = toggle.GameObject.GetComponent<Image>();
        if (kind == SettingsType.IsHaptic) return sound;
        x += 160 + 20;
        var softer = Place(row, caption + "Softer", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(100, 110), new Vector2(0, 0.5f));
        Button<DravoButton>(softer, Theme.Blue, "-", 60f).InMenu().OnClick.AddListener(sound.Softer);
        var volume = Place(row, "Volume", new Vector2(0, 0.5f), new Vector2(x + 100, 0), new Vector2(100, 110), new Vector2(0, 0.5f));
        sound.VolumeText = Text(volume, "100%", 38f, Theme.Ink, Alignment.MiddleCenter, shadow: false);
        var louder = Place(row, caption + "Louder", new Vector2(0, 0.5f), new Vector2(x + 200, 0), new Vector2(100, 110), new Vector2(0, 0.5f));
        Button<DravoButton>(louder, Theme.Blue, "+", 60f).InMenu().OnClick.AddListener(sound.Louder);
        return sound;
    }
}
