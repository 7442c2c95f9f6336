using System.Numerics;

namespace Engine.Animation;

/// <summary>Which part of a transform a track moves.</summary>
public enum PoseChannel
{
    /// <summary>Offset of the local position along <see cref="PoseTrack.Axis"/>, in units.</summary>
    Position,
    /// <summary>Turn about <see cref="PoseTrack.Axis"/> (local), in degrees.</summary>
    Rotation,
    /// <summary>Stretch along <see cref="PoseTrack.Axis"/> as a fraction (0.2: 20 % longer); the other axes shrink by half as much to keep the volume.</summary>
    Scale,
}

/// <summary>The shape of a track's value over the clip's normalized time.</summary>
public enum PoseWave
{
    /// <summary>Offset + Amplitude × sin(2π (Cycles × t + Phase)): bobs and swings.</summary>
    Sine,
    /// <summary>Offset + Amplitude × |sin(π (Cycles × t + Phase))|: hops that never dip below the rest pose.</summary>
    Bounce,
    /// <summary>Offset + Amplitude × Cycles × t: spins (Amplitude 360 turns once per cycle).</summary>
    Ramp,
    /// <summary>Piecewise-smooth through <see cref="PoseTrack.Keys"/> (time, value) pairs: one-off motions like a fall.</summary>
    Keys,
}

/// <summary>
/// One moving part of a procedural clip: a child transform (by path below the animator's object; empty for the
/// object itself), a channel, an axis and a value over normalized time (0 at the start of the clip, 1 at its end).
/// Values are offsets from the pose the part had when the animator first saw it.
/// </summary>
public sealed class PoseTrack
{
    public string Path { get; init; } = "";
    public PoseChannel Channel { get; init; }
    public Vector3 Axis { get; init; } = Vector3.UnitY;
    public PoseWave Wave { get; init; }
    public float Amplitude { get; init; }
    public float Cycles { get; init; } = 1f;
    public float Phase { get; init; }
    public float Offset { get; init; }

    /// <summary>(time, value) pairs with times ascending in [0, 1], for <see cref="PoseWave.Keys"/>.</summary>
    public Vector2[] Keys { get; init; } = [];

    public float Evaluate(float t)
    {
        switch (Wave)
        {
            case PoseWave.Sine:
                return Offset + Amplitude * MathF.Sin(MathF.Tau * (Cycles * t + Phase));
            case PoseWave.Bounce:
                return Offset + Amplitude * MathF.Abs(MathF.Sin(MathF.PI * (Cycles * t + Phase)));
            case PoseWave.Ramp:
                return Offset + Amplitude * Cycles * t;
            default:
            {
                var k = Keys;
                if (k.Length == 0) return Offset;
                if (t <= k[0].X) return Offset + k[0].Y;
                for (int i = 1; i < k.Length; i++)
                {
                    if (t > k[i].X) continue;
                    float span = k[i].X - k[i - 1].X;
                    float u = span <= 1e-6f ? 1f : (t - k[i - 1].X) / span;
                    u = u * u * (3f - 2f * u);
                    return Offset + k[i - 1].Y + (k[i].Y - k[i - 1].Y) * u;
                }
                return Offset + k[^1].Y;
            }
        }
    }

    public static PoseTrack Bob(string path, float amplitude, float cycles = 1f, float phase = 0f, Vector3? axis = null) =>
        new() { Path = path, Channel = PoseChannel.Position, Axis = axis ?? Vector3.UnitY, Wave = PoseWave.Sine, Amplitude = amplitude, Cycles = cycles, Phase = phase };

    public static PoseTrack Hop(string path, float height, float cycles = 1f, float phase = 0f) =>
        new() { Path = path, Channel = PoseChannel.Position, Axis = Vector3.UnitY, Wave = PoseWave.Bounce, Amplitude = height, Cycles = cycles, Phase = phase };

    public static PoseTrack Swing(string path, Vector3 axis, float degrees, float cycles = 1f, float phase = 0f, float offset = 0f) =>
        new() { Path = path, Channel = PoseChannel.Rotation, Axis = axis, Wave = PoseWave.Sine, Amplitude = degrees, Cycles = cycles, Phase = phase, Offset = offset };

    public static PoseTrack Squash(string path, float amount, float cycles = 1f, float phase = 0f) =>
        new() { Path = path, Channel = PoseChannel.Scale, Axis = Vector3.UnitY, Wave = PoseWave.Sine, Amplitude = amount, Cycles = cycles, Phase = phase };

    public static PoseTrack Spin(string path, Vector3 axis, float turns = 1f) =>
        new() { Path = path, Channel = PoseChannel.Rotation, Axis = axis, Wave = PoseWave.Ramp, Amplitude = 360f, Cycles = turns };

    public static PoseTrack Curve(string path, PoseChannel channel, Vector3 axis, params Vector2[] keys) =>
        new() { Path = path, Channel = channel, Axis = axis, Wave = PoseWave.Keys, Keys = keys };
}
