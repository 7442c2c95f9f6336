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
/// Haptic pulses. Each pulse goes to <see cref="Output"/> (the app points it at a gamepad's rumble) and is counted in
/// <see cref="Played"/>, so tests can read what was played. <see cref="SetHapticStatus"/> is the global switch.
/// </summary>
public static class HapticManager
{
    private static readonly List<HapticTypes> _played = new(PlayedLimit);

    /// <summary>Where pulses go (a gamepad rumble on the desktop); none by default.</summary>
    public static Action<HapticTypes>? Output { get; set; }

    /// <summary>The global switch: while off, no pulse is played.</summary>
    public static bool HapticsEnabled { get; private set; } = true;

    /// <summary>Every pulse played since the last reset, oldest first (at most <see cref="PlayedLimit"/> are kept).</summary>
    public static IReadOnlyList<HapticTypes> Played => _played;

    public const int PlayedLimit = 64;

    public static void SetHapticStatus(bool isActive) => HapticsEnabled = isActive;

    public static void PlaySuccessHaptic(HapticTypes type)
    {
        if (!HapticsEnabled) return;
        switch (type)
        {
            case HapticTypes.Selection:
            case HapticTypes.Success:
            case HapticTypes.Warning:
            case HapticTypes.Failure:
            case HapticTypes.LightImpact:
            case HapticTypes.MediumImpact:
            case HapticTypes.HeavyImpact:
                if (_played.Count == PlayedLimit) _played.RemoveAt(0);
                _played.Add(type);
                Output?.Invoke(type);
                break;
        }
    }

    internal static void ResetStatics()
    {
        _played.Clear();
        Output = null;
        HapticsEnabled = true;
    }
}
