using Engine.Core;
using Engine.Input;
using Kest.Data;

namespace Kest.Utils;

/// <summary>The seven pulse kinds of the device's haptics.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

/// <summary>
/// Haptic pulses. Each pulse is felt as a gamepad rumble (<see cref="Rumble"/> gives each kind its motors and length)
/// through the running world's <see cref="World.Haptics"/>, and is counted in <see cref="Played"/>, so tests can read
/// what was played. Nothing is played while the player's vibration setting (<c>IsHaptic</c>) is off, read at every
/// pulse so a switch is felt at once; <see cref="SetHapticStatus"/> is a second, global switch.
/// </summary>
public static class HapticManager
{
    private sealed class SessionState
    {
        public bool HapticsEnabled = true;
        public readonly List<HapticTypes> Played = new(PlayedLimit);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The global switch: while off, no pulse is played.</summary>
    public static bool HapticsEnabled { get => S.HapticsEnabled; private set => S.HapticsEnabled = value; }

    /// <summary>Every pulse played since the last reset, oldest first (at most <see cref="PlayedLimit"/> are kept).</summary>
    public static IReadOnlyList<HapticTypes> Played => S.Played;

    public const int PlayedLimit = 64;

    public static void SetHapticStatus(bool isActive) => HapticsEnabled = isActive;

    /// <summary>The rumble a kind is felt as: ticks are short and light, impacts grow heavier and longer, a failure is
    /// a long low buzz.</summary>
    public static RumbleRequest Rumble(HapticTypes type) => type switch
    {
        HapticTypes.Selection => new RumbleRequest(0f, 0.25f, 0.04f),
        HapticTypes.Success => new RumbleRequest(0.2f, 0.5f, 0.12f),
        HapticTypes.Warning => new RumbleRequest(0.45f, 0.3f, 0.18f),
        HapticTypes.Failure => new RumbleRequest(0.6f, 0.15f, 0.22f),
        HapticTypes.LightImpact => new RumbleRequest(0.15f, 0.35f, 0.06f),
        HapticTypes.MediumImpact => new RumbleRequest(0.4f, 0.5f, 0.09f),
        HapticTypes.HeavyImpact => new RumbleRequest(0.8f, 0.6f, 0.15f),
        _ => default,
    };

    public static void PlaySuccessHaptic(HapticTypes type)
    {
        if (!HapticsEnabled || !PlayerSettingsController.Data.IsHaptic) return;
        switch (type)
        {
            case HapticTypes.Selection:
            case HapticTypes.Success:
            case HapticTypes.Warning:
            case HapticTypes.Failure:
            case HapticTypes.LightImpact:
            case HapticTypes.MediumImpact:
            case HapticTypes.HeavyImpact:
                var played = S.Played;
                if (played.Count == PlayedLimit) played.RemoveAt(0);
                played.Add(type);
                var rumble = Rumble(type);
                World.Current?.Haptics.Rumble(rumble.LowMotor, rumble.HighMotor, rumble.Seconds);
                break;
        }
    }

}
