using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The look of a hit on an enemy: its solid parts glow white for a moment and its model squashes and springs back.
/// The first hit gives each part its own material copy (kept for the enemy's life); each hit sets the glow and the
/// squash and the behaviour runs only until both have faded, then puts every emission back as it was. Nothing is
/// made per hit.
/// </summary>
public sealed class HitFlash : Behaviour
{
    /// <summary>Seconds the glow lasts.</summary>
    public float FlashDuration = 0.12f;

    /// <summary>Glow at the moment of the hit.</summary>
    public Color FlashColor = new(0.85f, 0.85f, 0.85f);

    /// <summary>Seconds the squash takes to spring back.</summary>
    public float SquashDuration = 0.18f;

    /// <summary>How much the model flattens at the moment of the hit (a share of its height).</summary>
    public float SquashAmount = 0.18f;

    /// <summary>The part that squashes (the enemy's model); none leaves the shape alone.</summary>
    public Transform? Model;

    private readonly List<MeshRenderer> _parts = new();
    private readonly List<Color> _emissions = new();
    private bool _collected;
    private float _age = float.MaxValue;
    private Vector3 _modelScale = Vector3.One;

    /// <summary>Whether the glow is on now.</summary>
    public bool IsFlashing => _age < FlashDuration;

    /// <summary>The parts that glow (filled at the first hit).</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    protected override void Awake() => Enabled = false;

    /// <summary>Starts (or restarts) the glow and the squash.</summary>
    public void Flash()
    {
        if (!_collected) Collect();
        bool wasRunning = _age < MathF.Max(FlashDuration, SquashDuration);
        _age = 0f;
        for (int i = 0; i < _parts.Count; i++)
            if (!_parts[i].IsDestroyed) _parts[i].Material.Emission = FlashColor;
        if (!wasRunning && Model is not null) _modelScale = Model.LocalScale;
        Apply();
        Enabled = true;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
        if (_age >= MathF.Max(FlashDuration, SquashDuration)) Enabled = false;
    }

    protected override void OnDisable()
    {
        Restore();
        if (Model is not null && _age < SquashDuration) Model.LocalScale = _modelScale;
        _age = float.MaxValue;
    }

    private void Apply()
    {
        if (_age >= FlashDuration) Restore();
        if (Model is null) return;
        float s = _age >= SquashDuration ? 0f : SquashAmount * (1f - _age / SquashDuration);
        // Flatter and wider, keeping roughly the volume.
        Model.LocalScale = new Vector3(_modelScale.X * (1f + s * 0.5f), _modelScale.Y * (1f - s), _modelScale.Z * (1f + s * 0.5f));
    }

    private void Restore()
    {
        if (!_collected) return;
        for (int i = 0; i < _parts.Count; i++)
            if (!_parts[i].IsDestroyed && _parts[i].HasOwnMaterial) _parts[i].Material.Emission = _emissions[i];
    }

    private void Collect()
    {
        _collected = true;
        var all = new List<MeshRenderer>();
        (Model ?? Transform).GameObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var r in all)
        {
            if (r.SharedMaterial is not { IsTransparent: false, Unlit: false } look) continue;
            _parts.Add(r);
            _emissions.Add(look.Emission);
        }
    }
}
