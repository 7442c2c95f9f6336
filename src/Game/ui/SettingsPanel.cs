using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using static Kest.UI.Widgets;

namespace Kest.UI;

/// <summary>Builds the menu's settings panel: its card, HOME and a <see cref="SoundSettings"/> row each for music, sound and vibration.</summary>
public static class SettingsPanel
{
    /// <summary>Height of the settings card: the last row ends above the card's darker foot.</summary>
    public const float CardHeight = 940f;

    /// <summary>
    /// Builds the menu's settings panel on <paramref name="overlay"/> (a dimmer named "SettingsPanel", hidden until the
    /// top bar's gear opens it) and returns it: HOME (closes the panel and shows the home panel, <paramref name="goHome"/>)
    /// and a row each for music, sound and vibration. Starting a level is the home panel's PLAY, so the level's REPLAY
    /// is not offered here.
    /// </summary>
    public static RectTransform Build(RectTransform overlay, Action goHome)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(goHome);
        var dim = Dimmer(overlay, "SettingsPanel");
        var card = Place(dim, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SoundSettings.RowWidth + 90, CardHeight), new Vector2(0.5f, 0.5f));
        Paint(card, Theme.Paper, Sprites.Rounded, 56f, Theme.PaperDark, touch: true);
        var ribbon = Place(card, "Ribbon", new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(520, 120), new Vector2(0.5f, 0));
        Paint(ribbon, Theme.Blue, Sprites.Pill, 60f, Theme.Darker(Theme.Blue, 0.75f));
        Text(Stretch(ribbon, "Title"), "Settings", 60f);
        CloseButton<DravoButton>(card, () => dim.GameObject.SetActive(false)).InMenu();
        var home = Place(card, "Home", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 150), new Vector2(0.5f, 0));
        Button<DravoButton>(home, Theme.Blue, "HOME", 56f, Icons.Home).InMenu().OnClick.AddListener(() =>
        {
            dim.GameObject.SetActive(false);
            goHome();
        });
        SoundSettings.Build(card, "Music", SettingsType.IsMusic, 330);
        SoundSettings.Build(card, "Sound", SettingsType.IsSFX, 500);
        SoundSettings.Build(card, "Vibration", SettingsType.IsHaptic, 670);
        return dim;
    }
}
