using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>
/// Ground below a height line sampled every <see cref="STEP"/> pixels (y down, so larger heights are lower).
/// </summary>
internal readonly struct Hill : IShape
{
    public const float STEP = 0.5f;

    private readonly float[] _top;
    private readonly float _farScale;

    public Hill(float width, float bottom, Func<float, float> topAt)
    {
        int n = (int)MathF.Ceiling(width / STEP) + 2;
        _top = new float[n];
        float min = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            _top[i] = topAt(i * STEP);
            min = MathF.Min(min, _top[i]);
        }

        Bounds = new RectF(0, min, width, bottom);
        float steepest = 0f;
        for (int i = 1; i < n; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(_top[i] - _top[i - 1]) / STEP);
        }

        _farScale = 1f / MathF.Sqrt(1f + (steepest * steepest));
    }

    public RectF Bounds { get; }

    public float TopAt(float x)
    {
        float f = Math.Clamp(x / STEP, 0f, _top.Length - 1.001f);
        int i = (int)f;
        return _top[i] + ((_top[i + 1] - _top[i]) * (f - i));
    }

    /// <summary>Vertical distance corrected by the local slope near the line; far from it, by the steepest slope, so it never overstates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        float f = Math.Clamp(x / STEP, 0f, _top.Length - 1.001f);
        int i = (int)f;
        float slope = (_top[i + 1] - _top[i]) / STEP;
        float v = _top[i] + ((_top[i + 1] - _top[i]) * (f - i)) - y;
        return MathF.Abs(v) < 4f ? v / MathF.Sqrt(1f + (slope * slope)) : v * _farScale;
    }
}
