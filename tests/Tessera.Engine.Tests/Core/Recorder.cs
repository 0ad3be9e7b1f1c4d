namespace Tessera.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public partial class Recorder : Behaviour
{
    /// <summary>Where new recorders of the running test write (set before AddComponent so Awake is caught too).</summary>
    public static List<string>? sink
    {
        get => EngineContext.Current.Get<Next>().sink;
        set => EngineContext.Current.Get<Next>().sink = value;
    }

    public static string nextLabel
    {
        get => EngineContext.Current.Get<Next>().label;
        set => EngineContext.Current.Get<Next>().label = value;
    }

    public List<string> journal = sink ?? new();

    public string label = nextLabel;

    protected internal override void Awake() => journal.Add($"{label}.Awake");

    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected internal override void Start() => journal.Add($"{label}.Start");

    protected internal override void FixedUpdate() => journal.Add($"{label}.FixedUpdate");

    protected internal override void Update() => journal.Add($"{label}.Update");

    protected internal override void LateUpdate() => journal.Add($"{label}.LateUpdate");

    protected internal override void OnDisable() => journal.Add($"{label}.OnDisable");

    protected internal override void OnDestroy() => journal.Add($"{label}.OnDestroy");

    private sealed class Next
    {
        public List<string>? sink;
        public string label = "r";
    }
}
