using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Each entry has a start time; tweens take their start values when the timeline
/// reaches them, so a step that follows another starts where it ended. The sequence's own ease bends the timeline's
/// time; each tween inside keeps its own ease over its own stretch.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = new();
    private double _position = -1;
    private float _lastStart;

    private struct Entry
    {
        public double Start;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Fired;
    }

    internal override Ease DefaultEase => Ease.Linear;

    internal int Count => _entries.Count;

    internal void Append(TweenCore child) => Add(Duration, child);

    internal void Join(TweenCore child) => Add(_lastStart, child);

    internal void Add(double start, TweenCore child)
    {
        child.Parent = this;
        if (child.IsInfinite) child.Loops = 1;
        double begin = start + child.Delay;
        Insert(new Entry { Start = begin, Tween = child });
        _lastStart = (float)start;
        Duration = (float)Math.Max(Duration, begin + child.Span);
    }

    internal void AddInterval(float seconds) => Duration += MathF.Max(0f, seconds);

    internal void AddCallback(double at, Action callback)
    {
        Insert(new Entry { Start = at, Callback = callback });
        Duration = (float)Math.Max(Duration, at);
    }

    private void Insert(Entry entry)
    {
        // Kept sorted by start time; equal starts keep the order they were added in.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    protected override void Startup() { }

    protected override void Apply(float eased, bool forward)
    {
        double position = eased * (double)Duration;
        bool ahead = position >= _position;
        if (ahead)
        {
            for (int i = 0; i < _entries.Count && !Killed; i++) Visit(i, position, true);
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0 && !Killed; i--) Visit(i, position, false);
        }
        _position = position;
    }

    private void Visit(int index, double position, bool ahead)
    {
        var e = _entries[index];
        if (e.Tween is { } child)
        {
            if (position + Epsilon >= e.Start) child.GotoNested(position - e.Start, ahead);
            else if (!ahead && child.Started) child.GotoNested(0, ahead); // played backwards past its start
            return;
        }
        // Callbacks fire once per round, only while the timeline moves forward past them.
        if (!ahead || e.Fired || position + Epsilon < e.Start) return;
        e.Fired = true;
        _entries[index] = e;
        e.Callback!.Invoke();
    }

    protected override void OnRoundChanged(int previous, int next)
    {
        if (LoopType == LoopType.Restart)
        {
            // Rewind every step to its start so the next round plays from the top.
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (_entries[i].Tween is { Started: true } child) child.GotoNested(0, false);
            }
            _position = -1;
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Fired = false;
            if (e.Tween is { } child) child.ArrivedInPass = false;
            _entries[i] = e;
        }
    }

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone()) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child && child.IsTargetGone()) return true;
        }
        return false;
    }

    internal override bool Touches(Transform root)
    {
        if (base.Touches(root)) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child && child.Touches(root)) return true;
        }
        return false;
    }

    protected override void OnKilled(bool callbacks)
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill(callbacks);
    }

    internal override void Clear()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } child) Manager.Recycle(child);
        }
        _entries.Clear();
        _position = -1;
        _lastStart = 0f;
        base.Clear();
    }
}
