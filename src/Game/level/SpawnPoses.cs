using Engine.Core;

/// <summary>An enemy spawn marker: enemies of a stage are created as children of <see cref="SpawnPose"/>.</summary>
public sealed class SpawnPoses : Behaviour
{
    public Transform? SpawnPose;

    protected override void Awake() => SpawnPose = Transform;
}
