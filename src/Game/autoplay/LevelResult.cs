namespace Kest.Autoplay;

/// <summary>How one level the bot played ended.</summary>
public readonly record struct LevelResult(int Level, bool Victory, float Seconds, int Kills, int Gold)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"level {Level + 1}: {(Victory ? "victory" : "defeat")} in {Seconds:F1} s, {Kills} kills, {Gold} gold");
}
