using Engine.Core;
using Kest.Utils;

/// <summary>Hands the game-scene canvas to the components that draw on it.</summary>
public sealed class GameSceneUIManager : SceneSingleton<GameSceneUIManager>
{
    /// <summary>The game-scene canvas (this object's node).</summary>
    public Transform? Canvas;

    protected override void Awake()
    {
        base.Awake();
        Canvas = Transform;
    }
}
