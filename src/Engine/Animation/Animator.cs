using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's children: each frame (after the updates and routines)
/// every layer advances its state, follows the first transition whose conditions hold, fades between states, and
/// poses the child transforms the clips name. Poses are offsets from each part's pose when the animator first bound
/// it, so a part's authored placement is its rest pose. The animator owns the parts its clips name: it rewrites their
/// local pose every frame, so move the object above them (the model root), not the parts themselves.
/// <para>Swapping <see cref="Controller"/> keeps the parameter values and, in each layer, the playing state when the
/// new set has a state of that name (at the same normalized time); otherwise the layer starts at its default state.
/// State is kept while the object is inactive.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    private struct LayerRun
    {
        public int State;
        public float Time;
        public int Previous;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
    }

    private struct Rest
    {
        public Transform Bone;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    internal int _registrySlot = -1;
    private AnimatorController? _controller;
    private bool _bound;
    private LayerRun[] _layers = [];
    private bool[] _values = [];
    private Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private Rest[] _bones = [];
    private Dictionary<Transform, Rest>? _restCache;
    private Dictionary<AnimationClip, int[]> _trackBones = new(ReferenceEqualityComparer.Instance);
    private Vector3[] _posAcc = [];
    private Quaternion[] _rotAcc = [];
    private Vector3[] _scaleAcc = [];

    /// <summary>The animation set being played. Setting it swaps the set (see the class notes).</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            var oldNames = CurrentStateNames();
            var oldTimes = CurrentNormalizedTimes();
            var oldValues = SnapshotParameters();
            _controller = value;
            if (World is not null && _bound) Bind(oldNames, oldTimes, oldValues);
        }
    }

    /// <summary>Playback speed of every layer (1: as authored; 0: frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, unaffected by the game's time scale.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Raised when a playing clip passes one of its events: the animator and the event's name.</summary>
    public event Action<Animator, string>? ClipEvent;

    public int LayerCount => _controller?.Layers.Count ?? 0;

    // ----- parameters -----

    public bool HasParameter(string name) { EnsureBound(); return _paramIndex.ContainsKey(name); }

    /// <summary>Sets a bool parameter; names the controller does not have are ignored.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureBound();
        if (_paramIndex.TryGetValue(name, out int i)) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        EnsureBound();
        return _paramIndex.TryGetValue(name, out int i) && _values[i];
    }

    // ----- states -----

    /// <summary>
    /// Switches a layer (layer −1: the first that has the state) to a state at once, at a normalized time (0: from
    /// its start), cancelling any fade. Returns false, changing nothing, when no such state exists.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f) => Enter(stateName, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play"/>, but the new state fades in over duration seconds.</summary>
    public bool CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Enter(stateName, layer, normalizedTime, duration);

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBound();
        if (_controller is null || layer < 0 || layer >= _layers.Length) return default;
        var run = _layers[layer];
        var state = _controller.Layers[layer].States[run.State];
        return Info(state, run.Time);
    }

    /// <summary>How many clips the layer's current state is playing now: 0 when inactive, without a controller or in an empty state.</summary>
    public int GetCurrentClipCount(int layer)
    {
        if (!IsActiveAndEnabled) return 0;
        var info = GetCurrentStateInfo(layer);
        return info.HasClip ? 1 : 0;
    }

    /// <summary>Whether the layer currently plays at least one clip.</summary>
    public bool IsPlayingClip(int layer) => GetCurrentClipCount(layer) > 0;

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].Previous >= 0;
    }

    /// <summary>Advances the animator by one frame; called by the world's <see cref="AnimationSystem"/>.</summary>
    internal void Tick()
    {
        EnsureBound();
        if (_controller is null) return;
        float dt = (UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Advance(dt);
        ApplyPose();
    }

    /// <summary>Advances time, transitions and events by dt seconds and poses the parts (for tools and tests).</summary>
    public void Evaluate(float dt)
    {
        EnsureBound();
        if (_controller is null) return;
        Advance(dt);
        ApplyPose();
    }

    // ----- internals -----

    private static AnimatorStateInfo Info(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip is null) return new AnimatorStateInfo(state.Name, 0f, 0f, false, false);
        return new AnimatorStateInfo(state.Name, time / clip.Length, clip.Length, clip.Loop, true);
    }

    private bool Enter(string stateName, int layer, float normalizedTime, float fade)
    {
        EnsureBound();
        if (_controller is null) return false;
        for (int l = layer < 0 ? 0 : layer; l < _layers.Length; l++)
        {
            int s = _controller.Layers[l].IndexOf(stateName);
            if (s >= 0)
            {
                StartState(l, s, normalizedTime, fade);
                return true;
            }
            if (layer >= 0) break;
        }
        return false;
    }

    private void StartState(int layer, int state, float normalizedTime, float fade)
    {
        ref var run = ref _layers[layer];
        var clip = _controller!.Layers[layer].States[state].Clip;
        if (fade > 0f)
        {
            run.Previous = run.State;
            run.PreviousTime = run.Time;
            run.FadeElapsed = 0f;
            run.FadeDuration = fade;
        }
        else run.Previous = -1;
        run.State = state;
        run.Time = normalizedTime * (clip?.Length ?? 0f);
    }

    private void Advance(float dt)
    {
        var controller = _controller!;
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            ref var run = ref _layers[l];
            var state = layer.States[run.State];
            float before = run.Time;
            run.Time += dt * state.Speed;
            if (run.Previous >= 0)
            {
                run.PreviousTime += dt * layer.States[run.Previous].Speed;
                run.FadeElapsed += dt;
                if (run.FadeElapsed >= run.FadeDuration) run.Previous = -1;
            }
            if (state.Clip is { } clip) FireEvents(clip, before, run.Time);
            CheckTransitions(l, layer);
        }
    }

    private void FireEvents(AnimationClip clip, float before, float after)
    {
        if (clip.Events.Count == 0 || ClipEvent is null || after <= before) return;
        float a = before / clip.Length, b = after / clip.Length;
        for (int i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (clip.Loop)
            {
                // Count the event once per cycle passed through.
                float first = MathF.Floor(a - e.NormalizedTime) + 1f + e.NormalizedTime;
                for (float t = first; t <= b && t > a - 1e-6f; t += 1f)
                {
                    if (t > a) ClipEvent?.Invoke(this, e.Name);
                }
            }
            else if (e.NormalizedTime > a && e.NormalizedTime <= b) ClipEvent?.Invoke(this, e.Name);
        }
    }

    private void CheckTransitions(int l, AnimatorLayer layer)
    {
        ref var run = ref _layers[l];
        var current = layer.States[run.State];
        // Transitions from any state first, then the ones leaving the current state, in the order they were added.
        for (int pass = 0; pass < 2; pass++)
        {
            var list = layer.Transitions;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                bool any = t.From is null;
                if (any != (pass == 0)) continue;
                if (!any && t.From != current.Name) continue;
                if (any && !t.CanTransitionToSelf && t.To == current.Name) continue;
                if (t.ExitTime is { } exit)
                {
                    float norm = current.Clip is { } c ? run.Time / c.Length : 1f;
                    if (norm < exit) continue;
                }
                if (!ConditionsHold(t.Conditions)) continue;
                int target = layer.IndexOf(t.To);
                if (target < 0) continue;
                StartState(l, target, 0f, t.Duration);
                return;
            }
        }
    }

    private bool ConditionsHold(BoolCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!_paramIndex.TryGetValue(conditions[i].Parameter, out int p)) return false;
            if (_values[p] != conditions[i].Value) return false;
        }
        return true;
    }

    private void ApplyPose()
    {
        int n = _bones.Length;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            _posAcc[i] = Vector3.Zero;
            _rotAcc[i] = Quaternion.Identity;
            _scaleAcc[i] = Vector3.Zero;
        }
        var controller = _controller!;
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            var run = _layers[l];
            float layerWeight = l == 0 ? 1f : layer.Weight;
            if (layerWeight <= 0f) continue;
            float fade = run.Previous >= 0 && run.FadeDuration > 0f ? Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f) : 1f;
            Sample(layer.States[run.State], run.Time, fade * layerWeight);
            if (run.Previous >= 0) Sample(layer.States[run.Previous], run.PreviousTime, (1f - fade) * layerWeight);
        }
        for (int i = 0; i < n; i++)
        {
            ref var rest = ref _bones[i];
            var bone = rest.Bone;
            if (bone.IsDestroyed) continue;
            bone.LocalPosition = rest.Position + _posAcc[i];
            bone.LocalRotation = rest.Rotation * _rotAcc[i];
            var s = _scaleAcc[i];
            bone.LocalScale = rest.Scale * (Vector3.One + s);
        }
    }

    private void Sample(AnimatorState state, float time, float weight)
    {
        if (weight <= 0f || state.Clip is not { } clip) return;
        if (!_trackBones.TryGetValue(clip, out var bones)) return;
        float t = time / clip.Length;
        t = clip.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            int b = bones[k];
            if (b < 0) continue;
            var track = tracks[k];
            float v = track.Evaluate(t) * weight;
            switch (track.Channel)
            {
                case PoseChannel.Position:
                    _posAcc[b] += track.Axis * v;
                    break;
                case PoseChannel.Rotation:
                    _rotAcc[b] *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(track.Axis), v * MathEx.Deg2Rad);
                    break;
                default:
                {
                    var axis = Vector3.Abs(Vector3.Normalize(track.Axis));
                    _scaleAcc[b] += axis * v - (Vector3.One - axis) * (v * 0.5f);
                    break;
                }
            }
        }
    }

    private void EnsureBound()
    {
        if (_bound || World is null) return;
        Bind(null, null, null);
    }

    /// <summary>Resolves the parts the controller's clips move and enters the starting states.</summary>
    private void Bind(string?[]? keepStates, float[]? keepTimes, Dictionary<string, bool>? keepValues)
    {
        _bound = true;
        // Put parts moved by the previous set back at rest before the new set takes over.
        foreach (var rest in _bones)
            if (!rest.Bone.IsDestroyed)
            {
                rest.Bone.LocalPosition = rest.Position;
                rest.Bone.LocalRotation = rest.Rotation;
                rest.Bone.LocalScale = rest.Scale;
            }
        _trackBones = new(ReferenceEqualityComparer.Instance);
        _paramIndex = new(StringComparer.Ordinal);
        var c = _controller;
        if (c is null)
        {
            _layers = [];
            _values = [];
            _bones = [];
            return;
        }
        _values = new bool[c.Parameters.Count];
        int p = 0;
        foreach (var (name, initial) in c.Parameters)
        {
            _paramIndex[name] = p;
            _values[p++] = keepValues is not null && keepValues.TryGetValue(name, out var kept) ? kept : initial;
        }

        _restCache ??= new Dictionary<Transform, Rest>();
        var bones = new List<Rest>();
        var boneIndex = new Dictionary<Transform, int>();
        foreach (var layer in c.Layers)
            foreach (var state in layer.States)
            {
                if (state.Clip is not { } clip || _trackBones.ContainsKey(clip)) continue;
                var map = new int[clip.Tracks.Count];
                for (int k = 0; k < map.Length; k++)
                {
                    var path = clip.Tracks[k].Path;
                    var bone = path.Length == 0 ? Transform : Transform.Find(path);
                    if (bone is null) { map[k] = -1; continue; }
                    if (!boneIndex.TryGetValue(bone, out int bi))
                    {
                        if (!_restCache.TryGetValue(bone, out var rest))
                        {
                            rest = new Rest { Bone = bone, Position = bone.LocalPosition, Rotation = bone.LocalRotation, Scale = bone.LocalScale };
                            _restCache[bone] = rest;
                        }
                        bi = bones.Count;
                        bones.Add(rest);
                        boneIndex[bone] = bi;
                    }
                    map[k] = bi;
                }
                _trackBones[clip] = map;
            }
        _bones = bones.ToArray();
        _posAcc = new Vector3[_bones.Length];
        _rotAcc = new Quaternion[_bones.Length];
        _scaleAcc = new Vector3[_bones.Length];

        _layers = new LayerRun[c.Layers.Count];
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = c.Layers[l];
            int s = -1;
            float norm = 0f;
            if (keepStates is not null && l < keepStates.Length && keepStates[l] is { } keep)
            {
                s = layer.IndexOf(keep);
                norm = keepTimes![l];
            }
            if (s < 0) { s = layer.DefaultState is { } d ? Math.Max(0, layer.IndexOf(d)) : 0; norm = 0f; }
            if (layer.States.Count == 0) throw new InvalidOperationException($"Layer {layer.Name} of {c.Name} has no states.");
            _layers[l] = new LayerRun { State = s, Previous = -1, Time = norm * (layer.States[s].Clip?.Length ?? 0f) };
        }
    }

    private string?[]? CurrentStateNames()
    {
        if (!_bound || _controller is null) return null;
        var names = new string?[_layers.Length];
        for (int l = 0; l < names.Length; l++) names[l] = _controller.Layers[l].States[_layers[l].State].Name;
        return names;
    }

    private float[]? CurrentNormalizedTimes()
    {
        if (!_bound || _controller is null) return null;
        var times = new float[_layers.Length];
        for (int l = 0; l < times.Length; l++) times[l] = GetCurrentStateInfo(l).NormalizedTime;
        return times;
    }

    private Dictionary<string, bool>? SnapshotParameters()
    {
        if (!_bound) return null;
        var d = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var (name, i) in _paramIndex) d[name] = _values[i];
        return d;
    }

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnEnable() => World!.GetSystem<AnimationSystem>().Animators.Add(this);

    protected internal override void OnDisable() => World!.GetSystem<AnimationSystem>().Animators.Remove(this);

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
        _bound = false;
        _layers = [];
        _values = [];
        _bones = [];
        _restCache = null;
        _paramIndex = new(StringComparer.Ordinal);
        _trackBones = new(ReferenceEqualityComparer.Instance);
        _posAcc = [];
        _rotAcc = [];
        _scaleAcc = [];
    }
}
