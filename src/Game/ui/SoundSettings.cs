using System.Globalization;
using Engine.UI;
using Kest.Data;
using Kest.Enums;

namespace Kest.UI;

/// <summary>
/// One row of the settings panel for the music, the sound effects or the vibration: a switch (its caption shows ON or
/// OFF) and, for the two sounds, a volume in tenths with softer and louder buttons. Every change is saved at once and
/// heard (or felt) at once.
/// </summary>
public sealed partial class SoundSettings : Engine.Core.Behaviour
{
    /// <summary>How much one press of softer or louder changes the volume.</summary>
    public const float Step = 0.1f;

    /// <summary><see cref="SettingsType.IsMusic"/>, <see cref="SettingsType.IsSFX"/> or <see cref="SettingsType.IsHaptic"/>.</summary>
    public SettingsType Kind = SettingsType.IsSFX;

    public Label? StateText;
    /// <summary>Written before ON or OFF in <see cref="StateText"/> (empty: the state alone).</summary>
    public string Caption = "";
    /// <summary>The switch's face: <see cref="OnColor"/> while on, grey while off.</summary>
    public Image? StateFace;
    public Engine.Core.Color OnColor = Theme.Orange;
    public Engine.Core.Color OffColor = Theme.Off;
    public Label? VolumeText;

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        PlayerSettingsController.SetSettingsData(Kind, !PlayerSettingsController.GetSettingsData(Kind), true, true);
        Refresh();
    }

    public void Louder() => Change(Step);

    public void Softer() => Change(-Step);

    /// <summary>Shows the stored switch and volume.</summary>
    public void Refresh()
    {
        bool on = PlayerSettingsController.GetSettingsData(Kind);
        StateText?.SetText(Caption.Length == 0 ? (on ? "ON" : "OFF") : Caption + (on ? " ON" : " OFF"));
        if (StateFace is not null) StateFace.Color = on ? OnColor : OffColor;
        VolumeText?.SetText((MathF.Round(PlayerSettingsController.GetVolume(Kind) * 100f)).ToString("0", CultureInfo.InvariantCulture) + "%");
    }

    private void Change(float delta)
    {
        // Whole tenths, so ten presses always reach the end.
        float volume = MathF.Round((PlayerSettingsController.GetVolume(Kind) + delta) * 10f) / 10f;
        PlayerSettingsController.SetVolume(Kind, volume, true, true);
        Refresh();
    }
}
