namespace Engine.Input;

/// <summary>
/// The gamepad's rumble as the host shares it: the window host drives the first gamepad's two motors; a world without
/// a desktop (tests, headless runs) keeps still.
/// </summary>
public interface IHaptics
{
    /// <summary>Runs the heavy (low-frequency, left) and the light (high-frequency, right) motor at strengths 0 to 1 for
    /// a time in seconds; a new rumble replaces the one still running. Nothing happens without a gamepad.</summary>
    void Rumble(float lowMotor, float highMotor, float seconds);
}

/// <summary>One rumble as it was asked for.</summary>
public readonly record struct RumbleRequest(float LowMotor, float HighMotor, float Seconds);

/// <summary>No rumble at all: the haptics of a world without a gamepad host.</summary>
public sealed class SilentHaptics : IHaptics
{
    public static readonly SilentHaptics Instance = new();

    public void Rumble(float lowMotor, float highMotor, float seconds)
    {
    }
}

/// <summary>Keeps every rumble asked for, oldest first, so a test can read what the gamepad would have felt.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<RumbleRequest> _rumbles = new();

    public IReadOnlyList<RumbleRequest> Rumbles => _rumbles;

    public void Rumble(float lowMotor, float highMotor, float seconds) => _rumbles.Add(new RumbleRequest(lowMotor, highMotor, seconds));

    public void Clear() => _rumbles.Clear();
}
