using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A bone's set-up pose, relative to its parent bone (skeleton units, +Y down, degrees counter-clockwise).</summary>
public sealed record BoneData(string Name, int Parent, Vector2 Position, float Rotation = 0f, float ScaleX = 1f, float ScaleY = 1f);

/// <summary>A shape drawn on a bone: a sprite (see <see cref="Sprites"/>) of a size at an offset, coloured by the skin's
/// colour for <see cref="ColorKey"/>.</summary>
public sealed record SlotData(string Name, int Bone, string Sprite, Vector2 Offset, Vector2 Size, string ColorKey, float CornerRadius = 12f);

/// <summary>A named colour set: what each colour key looks like under this skin.</summary>
public sealed class SkinData(string name)
{
    public string Name { get; } = name;

    public Dictionary<string, Color> Colors { get; } = new();
}

/// <summary>A named moment of an animation the game can listen for.</summary>
public sealed record EventData(string Name);

public enum BoneProperty { X, Y, Rotation, ScaleX, ScaleY }

/// <summary>Keys of one bone property: values added to (scales: multiplied with) the set-up pose, linear between keys.</summary>
public sealed class BoneTimeline(int bone, BoneProperty property, float[] times, float[] values)
{
    public int Bone { get; } = bone;
    public BoneProperty Property { get; } = property;
    public float[] Times { get; } = times;
    public float[] Values { get; } = values;

    public float Evaluate(float t)
    {
        if (Times.Length == 0) return Property is BoneProperty.ScaleX or BoneProperty.ScaleY ? 1f : 0f;
        if (t <= Times[0]) return Values[0];
        for (int i = 1; i < Times.Length; i++)
        {
            if (t > Times[i]) continue;
            float span = Times[i] - Times[i - 1];
            float k = span > 0 ? (t - Times[i - 1]) / span : 1f;
            // Smooth step between keys gives softer motion than straight lines.
            k = k * k * (3f - 2f * k);
            return Values[i - 1] + (Values[i] - Values[i - 1]) * k;
        }
        return Values[^1];
    }
}

/// <summary>A named animation: bone timelines and events at their times.</summary>
public sealed class SkeletonClip(string name, float duration)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public List<BoneTimeline> Timelines { get; } = new();
    public List<(float Time, EventData Event)> Events { get; } = new();
}

/// <summary>Everything a <see cref="SkeletonGraphic"/> needs: bones, slots, skins, animations and events.</summary>
public sealed class SkeletonData
{
    /// <summary>The size of the skeleton's drawing area, in skeleton units; it is scaled to fit the graphic's rectangle.</summary>
    public Vector2 Size { get; init; } = new(300, 300);
    public List<BoneData> Bones { get; } = new();
    public List<SlotData> Slots { get; } = new();
    public List<SkinData> Skins { get; } = new();
    public List<SkeletonClip> Animations { get; } = new();
    public List<EventData> Events { get; } = new();

    public int FindBone(string name) => Bones.FindIndex(b => b.Name == name);

    public SkeletonClip? FindAnimation(string name) => Animations.Find(a => a.Name == name);

    public SkinData? FindSkin(string name) => Skins.Find(s => s.Name == name);

    public EventData? FindEvent(string name) => Events.Find(e => e.Name == name);
}
