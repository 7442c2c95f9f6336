/*
 * Each frame, finds what lies on the reward layer within pickup reach of this transform and passes
 * each hit to the scene's pickup seam; Initialize must run first.
 */
using Engine.Core;

/// <summary>Collects, every frame, each pickup lying within reach of the character.</summary>
public sealed class PlayerSurroundingController : Behaviour
{
    private bool _isInited;
    private readonly List<Transform> _hits = new();
    private int _rewardLayer;
    private PlayerSceneLinks? _links;

    public void Initialize()
    {
        _rewardLayer = Kest.Content.GameLayers.Reward;
        _links = World!.GetSystem<PlayerSceneLinks>();
        _isInited = true;
    }

    protected override void Update()
    {
        if (!_isInited || _links is null) return;
        PlayerPhysics.OverlapSphere(World!, Transform.Position, Kest.Utils.AppConstants.PlayerDetectRewardDistance, _rewardLayer, _hits);
        // The seam is read afresh from the links, which turn inert on scene unload.
        for (int i = 0; i < _hits.Count; i++) _links.Pickups.CollectPickup(_hits[i], Transform);
    }
}
