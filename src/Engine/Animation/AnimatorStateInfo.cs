namespace Engine.Animation;

/// <summary>What a layer of an animator is playing now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, bool HasClip)
{
    public bool IsName(string name) => Name == name;
}
