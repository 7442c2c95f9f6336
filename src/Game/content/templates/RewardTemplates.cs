using Engine.Core;
using Engine.Physics;
using Kest.Utils;

/// <summary>
/// Code-built templates of the rewards in a stage: the pickups (coin, potion, weapon) with their sensor and model, and
/// the gain effect. Each template is built once and kept.
/// </summary>
public static class RewardTemplates
{
    private static readonly Dictionary<int, RewardItemView> Pickups = [];
    private static GameObject? _gainEffect;

    /// <summary>The pickup template that shows lines with this reward id (10000 gold, 10001 potion, else a weapon item).</summary>
    public static RewardItemView Pickup(int rewardId)
    {
        if (Pickups.TryGetValue(rewardId, out var cached))
            return cached;

        var root = GameObject.CreateTemplate($"Pickup {rewardId}");
        root.Layer = Layers.NameToLayer(AppConstants.RewardItemLayer);
        var view = root.AddComponent<RewardItemView>();
        view._rewardId = rewardId;

        // The sensor sits on the root, so the player's search finds the view on the collider's own object.
        var sensor = root.AddComponent<SphereCollider>();
        sensor.Radius = 0.08f;
        sensor.IsTrigger = true;
        view._collider = sensor;

        var model = new GameObject("Model", root.Transform);
        var body = model.AddComponent<BoxCollider>();
        body.Size = new System.Numerics.Vector3(0.12f, 0.12f, 0.12f);
        view._modelCollider = body;

        view._gainVfx = GainEffect();
        Pickups[rewardId] = view;
        return view;
    }

    /// <summary>The short burst shown where a pickup is taken.</summary>
    public static GameObject GainEffect() => _gainEffect ??= GameObject.CreateTemplate("Gain Effect");
}
