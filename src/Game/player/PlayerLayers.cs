/// <summary>Numbers of the physics layers the character's code asks about (the content's layer table).</summary>
public static class PlayerLayers
{
    /// <summary>Where a dead character goes: no enemy query looks there.</summary>
    public const int Inert = 1;
    public const int Player = 6;
    public const int Enemy = 7;
    public const int Wall = 8;
    public const int Reward = 9;
}
