using System.Numerics;

namespace Tessera.Engine;

/// <summary>Moves a transform's world position from where it is along straight segments through the given points, at an even speed.</summary>
internal sealed class PathTween : Tween
{
    private readonly RectTransform _target;

    // Slot 0 is the start, read when the tween starts; _reach[i] is the path length up to point i.
    private readonly Vector3[] _points;
    private readonly float[] _reach;

    public PathTween(RectTransform target, Vector3[] points, float duration)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(points);
        _target = target;
        _points = new Vector3[points.Length + 1];
        points.CopyTo(_points, 1);
        _reach = new float[_points.Length];
        SetTarget(target);
    }

    private protected override void CaptureStart()
    {
        _points[0] = _target.position;
        for (int i = 1; i < _points.Length; i++)
        {
            _reach[i] = _reach[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    private protected override void Apply(float eased) => _target.position = PointAt(eased);

    private Vector3 PointAt(float eased)
    {
        int last = _points.Length - 1;
        float total = _reach[last];
        if (eased >= 1f || total <= 0f)
        {
            // Overshooting eases carry on along the last segment; the end itself is exact.
            return eased == 1f || last == 0 || total <= 0f ? _points[last] : Along(last, eased * total);
        }

        float distance = eased * total;
        int segment = 1;
        while (segment < last && _reach[segment] < distance)
        {
            segment++;
        }

        return Along(segment, distance);
    }

    private Vector3 Along(int segment, float distance)
    {
        float length = _reach[segment] - _reach[segment - 1];
        if (length <= 0f)
        {
            return _points[segment];
        }

        float t = (distance - _reach[segment - 1]) / length;
        return (_points[segment - 1] * (1f - t)) + (_points[segment] * t);
    }
}
