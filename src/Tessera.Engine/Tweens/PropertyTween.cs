using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Tweens one property of an object, held as up to four floats: the start is read when the tween starts,
/// and each frame writes back only the channels the property tween owns.
/// </summary>
/// <remarks>The accessors are static lambdas, cached once per property, so making a property tween allocates only the tween.</remarks>
internal sealed class PropertyTween<T> : Tween
    where T : class
{
    private readonly T _target;
    private readonly Vector4 _to;
    private readonly Func<T, Vector4> _get;
    private readonly Action<T, Vector4> _set;
    private Vector4 _from;

    public PropertyTween(T target, Vector4 to, float duration, Func<T, Vector4> get, Action<T, Vector4> set)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _to = to;
        _get = get;
        _set = set;
        SetTarget(target);
    }

    private protected override void CaptureStart() => _from = _get(_target);

    private protected override void Apply(float eased) =>
        _set(_target, (_from * (1f - eased)) + (_to * eased));
}
