using System.Numerics;
using Engine.Core;
using Kest.Utils;

/// <summary>Target choice and small scene helpers shared by the character, its missiles and the HUD rows.</summary>
public static class Utilities
{
    /// <summary>The nearest node of <paramref name="hits"/> that the centre can see; ties keep the earlier one.</summary>
    public static Transform? GetClosestVisibleEnemy(Transform centerTransform, List<Transform> hits)
    {
        ArgumentNullException.ThrowIfNull(centerTransform);
        ArgumentNullException.ThrowIfNull(hits);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var center = centerTransform.Position;
        for (int i = 0; i < hits.Count; i++)
        {
            var node = hits[i];
            if (node is null || node.GameObject.IsDestroyed) continue;
            float d = Vector3.Distance(center, node.Position);
            if (d < bestDistance && CheckIfEnemyVisibleToPlayer(centerTransform, node))
            {
                best = node;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The nodes of <paramref name="hits"/> that still exist and that the centre can see, in list order.</summary>
    public static List<Transform> GetVisibleEnemies(Transform centerTransform, List<Transform> hits)
    {
        var visible = new List<Transform>();
        GetVisibleEnemies(centerTransform, hits, visible);
        return visible;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the visible nodes of <paramref name="hits"/>.</summary>
    public static void GetVisibleEnemies(Transform centerTransform, List<Transform> hits, List<Transform> results)
    {
        ArgumentNullException.ThrowIfNull(hits);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var node = hits[i];
            if (node is null || node.GameObject.IsDestroyed) continue;
            if (CheckIfEnemyVisibleToPlayer(centerTransform, node)) results.Add(node);
        }
    }

    /// <summary>
    /// Whether a wall stands between the two nodes: a ray from a quarter unit above the centre toward the target's own
    /// position is blocked only when the first thing it meets is on the "Wall" layer. Nodes closer than 0.1 always see each other.
    /// </summary>
    public static bool CheckIfEnemyVisibleToPlayer(Transform centerTransform, Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(centerTransform);
        ArgumentNullException.ThrowIfNull(targetTransform);
        var center = centerTransform.Position;
        var target = targetTransform.Position;
        if (Vector3.Distance(center, target) < AppConstants.SoCloseDistanceValue) return true;
        var origin = center + new Vector3(0f, 0.25f, 0f);
        var toTarget = target - origin;
        var direction = toTarget.Length() > 1e-5f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        var world = centerTransform.GameObject.World;
        if (world is null || !PlayerPhysics.Raycast(world, origin, direction, 100f, out int layer)) return true;
        return layer != Kest.Content.GameLayers.Wall;
    }

    /// <summary>Destroys a node's children at the end of the frame, last to first; child 0 stays unless asked.</summary>
    public static void DeleteTransformChild(Transform? relatedTransform, bool deleteFirst)
    {
        if (relatedTransform is null) return;
        var world = relatedTransform.GameObject.World;
        int last = deleteFirst ? 0 : 1;
        for (int i = relatedTransform.ChildCount - 1; i >= last; i--)
        {
            var child = relatedTransform.GetChild(i).GameObject;
            if (world is not null) world.Destroy(child);
        }
    }

    /// <summary>Destroys all of a node's children at once, last to first (editor tools).</summary>
    public static void DeleteTransformChildEditor(Transform? relatedTransform)
    {
        if (relatedTransform is null) return;
        var world = relatedTransform.GameObject.World;
        for (int i = relatedTransform.ChildCount - 1; i >= 0; i--)
            world?.DestroyImmediate(relatedTransform.GetChild(i).GameObject);
    }
}
