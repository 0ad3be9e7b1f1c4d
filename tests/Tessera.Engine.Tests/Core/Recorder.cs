namespace Tessera.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where new recorders write (set before AddComponent so Awake is caught too).</summary>
    public static List<string>? sink;

    public static string nextLabel = "r";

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
}
