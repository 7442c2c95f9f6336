/*
 * Builds an animated chest purely as data: bones, coloured shape slots, two skins and two clips,
 * all put into one SkeletonData by Create. Bones come first because slots and timelines refer to
 * them by index, and slots name colour keys that each skin fills in through Skin. The opening clip
 * ties its lid, lock and light movements and its event to OpenEventTime, so they stay in step.
 * Every call builds a new object graph, so callers share nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.Content;

/// <summary>
/// The menu's treasure chest as a skeleton drawn from shapes: animations "idle" (a gentle breathing loop) and "open"
/// (shake, squash, the lid flies up, light bursts out), the event "open" when the lid comes off, and the skins "A"
/// (the wooden spice chest) and "B" (the blue water chest).
/// </summary>
public static class ChestSkeleton
{
    public const string Idle = "idle";
    public const string Open = "open";
    /// <summary>
    /// Same text as the clip name, but it names the event fired inside that clip, so the two can
    /// change independently.
    /// </summary>
    public const string OpenEvent = "open";
    public const string SkinA = "A";
    public const string SkinB = "B";

    /// <summary>When the lid comes off in "open", seconds from its start.</summary>
    public const float OpenEventTime = 0.55f;

    public static SkeletonData Create()
    {
        var d = new SkeletonData { Size = new Vector2(300, 300) };
        // The second argument is the parent's index in this list, with -1 for none, and positions
        // are relative to the parent. Y grows downward: the body sits at 55 and the lid 62 above
        // it, so at rest the lid's pivot is at -7 from the root.
        d.Bones.Add(new BoneData("root", -1, new Vector2(0, 0)));
        d.Bones.Add(new BoneData("body", 0, new Vector2(0, 55)));
        d.Bones.Add(new BoneData("lid", 1, new Vector2(0, -62)));
        d.Bones.Add(new BoneData("lock", 1, new Vector2(0, -48)));
        d.Bones.Add(new BoneData("shine", 0, new Vector2(0, -20), 0, 0, 0));
        // These must equal the order in which the bones were added above. Inserting a bone in the
        // middle shifts them, as well as the parent indexes written as literals in the BoneData
        // calls.
        const int root = 0, body = 1, lid = 2, lck = 3, shine = 4;

        // Slots run from back to front: the light lies behind everything and the keyhole comes
        // after the lock plate. The string after the size is a colour key that both skins must
        // define.
        d.Slots.Add(new SlotData("shine", shine, Sprites.Glow, Vector2.Zero, new Vector2(300, 300), "glow"));
        d.Slots.Add(new SlotData("shadow", root, Sprites.Circle, new Vector2(0, 128), new Vector2(250, 36), "shadow"));
        d.Slots.Add(new SlotData("body", body, Sprites.Rounded, new Vector2(0, 0), new Vector2(236, 132), "wood", 22));
        // Centred at 40 and 52 high, the shade covers 14 to 66 and so ends exactly at the body's
        // lower edge (132 / 2 = 66).
        d.Slots.Add(new SlotData("bodyShade", body, Sprites.Rounded, new Vector2(0, 40), new Vector2(236, 52), "woodDark", 22));
        d.Slots.Add(new SlotData("bandLeft", body, Sprites.Rect, new Vector2(-74, 0), new Vector2(22, 132), "band"));
        d.Slots.Add(new SlotData("bandRight", body, Sprites.Rect, new Vector2(74, 0), new Vector2(22, 132), "band"));
        // In body space the lid spans -137 to -55 while the body's top edge is at -66, so they
        // overlap by 11 and no gap shows when closed.
        d.Slots.Add(new SlotData("lid", lid, Sprites.Rounded, new Vector2(0, -34), new Vector2(252, 82), "woodDark", 30));
        d.Slots.Add(new SlotData("lidTop", lid, Sprites.Rounded, new Vector2(0, -44), new Vector2(228, 46), "wood", 22));
        // Uses the same x and width as the body's bands so they line up when closed, but hangs on
        // the lid bone so it flies off with the lid.
        d.Slots.Add(new SlotData("lidBandLeft", lid, Sprites.Rect, new Vector2(-74, -34), new Vector2(22, 82), "band"));
        d.Slots.Add(new SlotData("lidBandRight", lid, Sprites.Rect, new Vector2(74, -34), new Vector2(22, 82), "band"));
        d.Slots.Add(new SlotData("lock", lck, Sprites.Rounded, Vector2.Zero, new Vector2(48, 56), "lock", 12));
        d.Slots.Add(new SlotData("keyhole", lck, Sprites.Circle, new Vector2(0, 4), new Vector2(14, 14), "woodDark"));

        d.Skins.Add(Skin(SkinA, wood: new Color(0.93f, 0.55f, 0.22f), dark: new Color(0.66f, 0.33f, 0.14f),
            band: new Color(1f, 0.8f, 0.25f), lockColor: new Color(1f, 0.92f, 0.45f), glow: new Color(1f, 0.86f, 0.35f)));
        d.Skins.Add(Skin(SkinB, wood: new Color(0.25f, 0.62f, 0.98f), dark: new Color(0.13f, 0.36f, 0.78f),
            band: new Color(0.86f, 0.93f, 1f), lockColor: new Color(0.7f, 0.97f, 1f), glow: new Color(0.5f, 0.95f, 1f)));

        // The same instance goes into the event list and into the opening clip below.
        var openEvent = new EventData(OpenEvent);
        d.Events.Add(openEvent);

        // Each track starts and ends on the same value, so the loop has no jump at 1.6 s. The body
        // narrows slightly as it stretches.
        var idle = new SkeletonClip(Idle, 1.6f);
        idle.Timelines.Add(new BoneTimeline(body, BoneProperty.ScaleY, [0f, 0.8f, 1.6f], [1f, 1.04f, 1f]));
        idle.Timelines.Add(new BoneTimeline(body, BoneProperty.ScaleX, [0f, 0.8f, 1.6f], [1f, 0.98f, 1f]));
        idle.Timelines.Add(new BoneTimeline(lid, BoneProperty.Y, [0f, 0.8f, 1.6f], [0f, -5f, 0f]));
        d.Animations.Add(idle);

        var open = new SkeletonClip(Open, 1.3f);
        // Key times and values are parallel arrays and must have equal lengths. The shake is over
        // by 0.4 s, which is where the squash begins.
        open.Timelines.Add(new BoneTimeline(body, BoneProperty.Rotation,
            [0f, 0.08f, 0.16f, 0.24f, 0.32f, 0.4f], [0f, -6f, 6f, -6f, 6f, 0f]));
        open.Timelines.Add(new BoneTimeline(body, BoneProperty.ScaleY, [0f, 0.4f, 0.5f, 0.62f, 0.8f], [1f, 1f, 0.84f, 1.06f, 1f]));
        open.Timelines.Add(new BoneTimeline(body, BoneProperty.ScaleX, [0f, 0.4f, 0.5f, 0.62f, 0.8f], [1f, 1f, 1.08f, 0.97f, 1f]));
        // The lid dips by 4 with the squash, is back at rest at the event time, shoots up to -80
        // and settles at -66. The clip ends in this opened pose and does not return to the start.
        open.Timelines.Add(new BoneTimeline(lid, BoneProperty.Y, [0f, 0.5f, OpenEventTime, 0.72f, 1.3f], [0f, 4f, 0f, -80f, -66f]));
        open.Timelines.Add(new BoneTimeline(lid, BoneProperty.Rotation, [0f, OpenEventTime, 0.72f, 1.3f], [0f, 0f, 16f, 10f]));
        // OpenEventTime sits between fixed keys at 0.5 and 0.65, so it must stay between them or
        // the key times fall out of order.
        open.Timelines.Add(new BoneTimeline(lck, BoneProperty.ScaleX, [0f, 0.5f, OpenEventTime, 0.65f], [1f, 1f, 1.2f, 0f]));
        open.Timelines.Add(new BoneTimeline(lck, BoneProperty.ScaleY, [0f, 0.5f, OpenEventTime, 0.65f], [1f, 1f, 1.2f, 0f]));
        // Scale is held at zero until the lid comes off, so no light shows early; it then
        // overshoots to 1.7 and eases back to 1.35.
        open.Timelines.Add(new BoneTimeline(shine, BoneProperty.ScaleX, [0f, OpenEventTime, 0.85f, 1.3f], [0f, 0f, 1.7f, 1.35f]));
        open.Timelines.Add(new BoneTimeline(shine, BoneProperty.ScaleY, [0f, OpenEventTime, 0.85f, 1.3f], [0f, 0f, 1.7f, 1.35f]));
        open.Events.Add((OpenEventTime, openEvent));
        d.Animations.Add(open);
        return d;
    }

    /// <summary>
    /// Fills every colour key the slots use, so a new key in a slot needs an entry here too. The
    /// shadow is the same translucent black in both skins.
    /// </summary>
    private static SkinData Skin(string name, Color wood, Color dark, Color band, Color lockColor, Color glow)
    {
        var s = new SkinData(name);
        s.Colors["wood"] = wood;
        s.Colors["woodDark"] = dark;
        s.Colors["band"] = band;
        s.Colors["lock"] = lockColor;
        s.Colors["glow"] = glow;
        s.Colors["shadow"] = new Color(0, 0, 0, 0.25f);
        return s;
    }
}
