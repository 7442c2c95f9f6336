using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>An animation playing on one track of a <see cref="SkeletonGraphic"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip clip, bool loop)
    {
        TrackIndex = track;
        Animation = clip;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonClip Animation { get; }
    public bool Loop { get; }

    /// <summary>Seconds since the animation started on its track (keeps growing when looping).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>True once a non-looping animation has reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Time within the animation.</summary>
    public float AnimationTime => Loop && Animation.Duration > 0 ? TrackTime % Animation.Duration : MathF.Min(TrackTime, Animation.Duration);
}

/// <summary>A bone's pose after animation, in skeleton units relative to the drawing area's centre.</summary>
public struct BonePose
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
}

/// <summary>
/// A 2D skeletal animation drawn from shapes (the menu's chests). Animations play on numbered tracks, looping or once;
/// higher tracks are applied over lower ones. <see cref="Event"/> fires once each time an animation passes an event's
/// time (also on every loop), <see cref="Complete"/> when a non-looping one ends. The skin picks the colours.
/// Runs on game time unless <see cref="UseRealTime"/>.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private readonly List<TrackEntry?> _tracks = new();
    private BonePose[] _pose = [];
    private SkeletonData? _data;

    public SkeletonGraphic() => RaycastTarget = false;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _tracks.Clear();
            Skin = value?.Skins.Count > 0 ? value.Skins[0] : null;
            SetToSetupPose();
        }
    }

    public SkinData? Skin { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    /// <summary>An animation passed one of its events.</summary>
    public event Action<TrackEntry, EventData>? Event;

    /// <summary>A non-looping animation reached its end.</summary>
    public event Action<TrackEntry>? Complete;

    public ReadOnlySpan<BonePose> Pose => _pose;

    /// <summary>Picks the skin by name; an unknown or empty name keeps no skin (shapes drawn white).</summary>
    public void SetSkin(string name) => Skin = _data?.FindSkin(name);

    /// <summary>Puts every bone back to its set-up pose, then re-applies the current animations at their times.</summary>
    public void SetToSetupPose()
    {
        if (_data is null) { _pose = []; return; }
        if (_pose.Length != _data.Bones.Count) _pose = new BonePose[_data.Bones.Count];
        ApplyPose();
    }

    /// <summary>Starts an animation on a track, replacing what played there; null when the name is unknown.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = _data?.FindAnimation(name);
        while (_tracks.Count <= track) _tracks.Add(null);
        if (clip is null)
        {
            _tracks[track] = null;
            return null;
        }
        var entry = new TrackEntry(track, clip, loop);
        _tracks[track] = entry;
        FireEvents(entry, -1f, 0f);
        ApplyPose();
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track < _tracks.Count) _tracks[track] = null;
        ApplyPose();
    }

    protected internal override void Update()
    {
        if (_data is null) return;
        float dt = (UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale;
        if (dt <= 0) return;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e is null || e.IsComplete) continue;
            float before = e.TrackTime;
            e.TrackTime += dt;
            FireEvents(e, before, e.TrackTime);
            if (!e.Loop && e.TrackTime >= e.Animation.Duration && _tracks[i] == e)
            {
                e.IsComplete = true;
                Complete?.Invoke(e);
            }
        }
        ApplyPose();
    }

    /// <summary>Fires the events with a time in (from, to] of the track's own clock, unrolling loops.</summary>
    private void FireEvents(TrackEntry e, float from, float to)
    {
        var clip = e.Animation;
        if (clip.Events.Count == 0 || Event is null) return;
        float d = clip.Duration;
        if (!e.Loop || d <= 0)
        {
            float end = MathF.Min(to, d);
            foreach (var (t, ev) in clip.Events)
                if (t > from && t <= end && from < d) Event?.Invoke(e, ev);
            return;
        }
        int firstLoop = from < 0 ? 0 : (int)MathF.Floor(from / d);
        int lastLoop = (int)MathF.Floor(to / d);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var (t, ev) in clip.Events)
            {
                float at = loop * d + t;
                if (at > from && at <= to) Event?.Invoke(e, ev);
                if (_tracks.Count <= e.TrackIndex || _tracks[e.TrackIndex] != e) return;
            }
        }
    }

    private void ApplyPose()
    {
        if (_data is null) return;
        var bones = _data.Bones;
        if (_pose.Length != bones.Count) _pose = new BonePose[bones.Count];
        Span<float> x = stackalloc float[bones.Count];
        Span<float> y = stackalloc float[bones.Count];
        Span<float> rot = stackalloc float[bones.Count];
        Span<float> sx = stackalloc float[bones.Count];
        Span<float> sy = stackalloc float[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            x[i] = bones[i].Position.X;
            y[i] = bones[i].Position.Y;
            rot[i] = bones[i].Rotation;
            sx[i] = bones[i].ScaleX;
            sy[i] = bones[i].ScaleY;
        }
        foreach (var e in _tracks)
        {
            if (e is null) continue;
            float t = e.AnimationTime;
            foreach (var tl in e.Animation.Timelines)
            {
                if ((uint)tl.Bone >= (uint)bones.Count) continue;
                float v = tl.Evaluate(t);
                switch (tl.Property)
                {
                    case BoneProperty.X: x[tl.Bone] = bones[tl.Bone].Position.X + v; break;
                    case BoneProperty.Y: y[tl.Bone] = bones[tl.Bone].Position.Y + v; break;
                    case BoneProperty.Rotation: rot[tl.Bone] = bones[tl.Bone].Rotation + v; break;
                    case BoneProperty.ScaleX: sx[tl.Bone] = bones[tl.Bone].ScaleX * v; break;
                    case BoneProperty.ScaleY: sy[tl.Bone] = bones[tl.Bone].ScaleY * v; break;
                }
            }
        }
        for (int i = 0; i < bones.Count; i++)
        {
            var local = new Vector2(x[i], y[i]);
            int parent = bones[i].Parent;
            if (parent < 0 || parent >= i)
            {
                _pose[i] = new BonePose { Position = local, Rotation = rot[i], Scale = new Vector2(sx[i], sy[i]) };
                continue;
            }
            ref readonly var pp = ref _pose[parent];
            var scaled = local * pp.Scale;
            float r = -pp.Rotation * MathF.PI / 180f;
            var turned = new Vector2(scaled.X * MathF.Cos(r) - scaled.Y * MathF.Sin(r), scaled.X * MathF.Sin(r) + scaled.Y * MathF.Cos(r));
            _pose[i] = new BonePose
            {
                Position = pp.Position + turned,
                Rotation = pp.Rotation + rot[i],
                Scale = pp.Scale * new Vector2(sx[i], sy[i]),
            };
        }
    }
}
