namespace Tessera.Engine;

/// <summary>A tween of a plain number handed to a setter.</summary>
internal sealed class ValueTween(float from, float to, float duration, Action<float> setter) : Tween(duration)
{
    private protected override void Apply(float eased) => setter(Lerp(from, to, eased));
}
