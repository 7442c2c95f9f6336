using Engine.Input;
using Game.Tests.Level;
using Kest.Data;
using Kest.Enums;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Menu;

/// <summary>
/// What a player with a gamepad feels, booted from the real content and scenes with a recording rumble: a tap on PLAY
/// rumbles once as its button's kind, a hit on the hero rumbles, and the vibration switch of the menu's settings panel
/// and of the pause panel stops all of it at once and is kept over a relaunch.
/// </summary>
public sealed class RumbleStoryTests : IDisposable
{
    private readonly LevelStory _story = new();
    private readonly RecordingHaptics _felt = new();

    public RumbleStoryTests() => _story.SavedAt(2);

    public void Dispose() => _story.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_play_rumbles_once_as_its_button_kind_unless_vibration_is_switched_off(bool vibrationOn)
    {
        Launch();
        if (!vibrationOn)
        {
            SwitchVibrationInSettings();
            Assert.Equal("OFF", Caption());
            _story.Tap("Close");
        }
        _felt.Clear();
        var play = _story.World.Find("PlayButton")!.GetComponent<DravoButton>()!;
        _story.TapPlay();

        var kind = Enum.Parse<HapticTypes>(play._buttonSuccessHapticType.ToString());
        if (vibrationOn) Assert.Equal(HapticManager.Rumble(kind), Assert.Single(_felt.Rumbles));
        else Assert.Empty(_felt.Rumbles);
    }

    [Fact]
    public void The_vibration_switch_is_kept_over_a_relaunch_and_felt_at_once_when_turned_back_on()
    {
        Launch();
        SwitchVibrationInSettings();
        _story.Relaunch();
        _story.World.Haptics = _felt;
        Assert.True(_story.Host.RunUntil(() => !_story.Loading, 10f));
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsHaptic));
        _story.Tap("Settings");
        Assert.Equal("OFF", Caption());

        _felt.Clear();
        _story.Tap("VibrationToggle"); // on again
        Assert.Equal("ON", Caption());
        _story.Tap("Close");
        _story.TapPlay();
        Assert.Single(_felt.Rumbles);
    }

    [Fact]
    public void A_hit_on_the_hero_rumbles_and_the_pause_panels_switch_stops_it()
    {
        Launch();
        _story.Play();
        var life = _story.Character.GetComponent<PlayerLifeController>()!;
        _felt.Clear();
        life.PlayerDamaged(1f);
        _story.Host.Step();
        Assert.Equal(HapticManager.Rumble(HapticTypes.HeavyImpact), Assert.Single(_felt.Rumbles));

        _story.Tap("PauseButton");
        _story.Tap("VibrationToggle");
        Assert.Equal("VIBRATION OFF", _story.World.Find("VibrationToggle")!.GetComponent<SoundSettings>()!.StateText!.Text);
        _story.Tap("ResumeButton");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 3f));
        _felt.Clear();
        life.PlayerDamaged(1f);
        _story.Host.Step();
        Assert.Empty(_felt.Rumbles);
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsHaptic));
    }

    private void Launch()
    {
        _story.World.Haptics = _felt;
        _story.Launch();
        Assert.True(_story.Host.RunUntil(() => !_story.Loading, 10f));
    }

    /// <summary>Opens the settings panel and taps the vibration switch (the panel stays open).</summary>
    private void SwitchVibrationInSettings()
    {
        _story.Tap("Settings");
        _felt.Clear();
        _story.Tap("VibrationToggle");
        Assert.Empty(_felt.Rumbles); // the switch itself does not rumble
    }

    private string Caption()
    {
        var row = _story.World.Find("VibrationRow");
        Assert.True(row is not null, "no row");
        var settings = row!.GetComponent<SoundSettings>();
        Assert.True(settings is not null, "no settings");
        Assert.True(settings!.StateText is not null, "no text");
        return settings.StateText!.Text;
    }
}
