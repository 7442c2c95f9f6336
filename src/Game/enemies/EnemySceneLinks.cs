using Engine.Core;

/// <summary>
/// How the enemies reach the rest of the game scene, one typed seam per answerer: the game flow (<see cref="Flow"/>:
/// the level number, the camera's character, the started flag) and the character (<see cref="Character"/>: its life and
/// its joystick). Until "GameScene" answers, and again after a scene is unloaded, the flow falls back to the saved
/// level and the scene's character, so enemies also run on their own in tests.
/// </summary>
public sealed class EnemySceneLinks : WorldSystem
{
    /// <summary>The level number, the character as the camera follows it, and the game's started flag.</summary>
    public IEnemyFlow Flow { get; set; } = StandaloneEnemyFlow.Instance;

    /// <summary>The character's life and joystick.</summary>
    public ICharacterTarget Character { get; set; } = SceneCharacterTarget.Instance;

    protected override void SceneUnloaded()
    {
        Flow = StandaloneEnemyFlow.Instance;
        Character = SceneCharacterTarget.Instance;
    }
}
