using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared log, and can run an action inside any of them.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Log = null!;
    public string Id = "p";
    public Action<Probe>? OnAwakeDo, OnUpdateDo;

    private void Write(string what) => Log?.Add($"{Id}.{what}");

    protected internal override void Awake() { Write("Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() { Write("OnEnable"); }
    protected internal override void Start() { Write("Start"); }
    protected internal override void Update() { Write("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() { Write("OnDisable"); }
    protected internal override void OnDestroy() { Write("OnDestroy"); }
}
