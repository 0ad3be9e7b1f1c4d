namespace Tessera;

/// <summary>One scheduled call of <see cref="Timer"/>. A cleared owner or call marks the entry dead.</summary>
internal sealed class TimerObject
{
    public object? owner;
    public float delay;
    public float during;

    /// <summary>Firings left; a negative count never reaches 0, so the entry repeats until removed.</summary>
    public int times;

    public Action? call;
    public float _time;
}
