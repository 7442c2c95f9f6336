namespace Kest.Autoplay;

/// <summary>How one level the bot played ended; <see cref="HealthLeft"/> is the character's health at the end (−1 unknown).</summary>
public readonly record struct LevelResult(int Level, bool Victory, float Seconds, int Kills, int Gold, int HealthLeft = -1)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"level {Level + 1}: {(Victory ? "victory" : "defeat")} in {Seconds:F1} s, {Kills} kills, {Gold} gold") +
        (HealthLeft >= 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", {HealthLeft} health left") : "");
}
