using System.Runtime.CompilerServices;
using Tessera.Engine;

namespace Tessera;

/// <summary>What a shape is filled with: one colour, or a linear or radial gradient of evenly spaced stops.</summary>
internal readonly struct Paint
{
    private readonly PaintKind _kind;
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _dx;
    private readonly float _dy;
    private readonly float _invLen2;
    private readonly Color[]? _stops;

    /// <summary>The colour of a solid paint (the first stop of a gradient).</summary>
    public readonly Color color;

    private Paint(PaintKind kind, Color color, float x0, float y0, float dx, float dy, Color[]? stops)
    {
        _kind = kind;
        this.color = color;
        _x0 = x0;
        _y0 = y0;
        _dx = dx;
        _dy = dy;
        float len2 = kind == PaintKind.Radial ? dx * dx : (dx * dx) + (dy * dy);
        _invLen2 = len2 > 0f ? 1f / len2 : 0f;
        _stops = stops;
    }

    private enum PaintKind
    {
        Solid,
        Linear,
        Radial,
    }

    public bool IsSolid => _kind == PaintKind.Solid;

    /// <summary>Whether the colour depends on y alone, so a row can be painted with one colour.</summary>
    public bool IsVertical => _kind == PaintKind.Linear && _dx == 0f;

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, 0, 0, 0, 0, null);

    /// <summary>A gradient from the first stop at (x0, y0) to the last at (x1, y1).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params Color[] stops) =>
        new(PaintKind.Linear, stops[0], x0, y0, x1 - x0, y1 - y0, stops);

    /// <summary>Top-to-bottom gradient over [y0, y1].</summary>
    public static Paint Vertical(float y0, float y1, params Color[] stops) => Linear(0, y0, 0, y1, stops);

    public static Paint Radial(float cx, float cy, float radius, params Color[] stops) =>
        new(PaintKind.Radial, stops[0], cx, cy, radius, 0, stops);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color At(float x, float y)
    {
        if (_kind == PaintKind.Solid)
        {
            return color;
        }

        float t;
        if (_kind == PaintKind.Linear)
        {
            t = (((x - _x0) * _dx) + ((y - _y0) * _dy)) * _invLen2;
        }
        else
        {
            float ex = x - _x0, ey = y - _y0;
            t = MathF.Sqrt(((ex * ex) + (ey * ey)) * _invLen2);
        }

        Color[] s = _stops!;
        if (t <= 0f)
        {
            return s[0];
        }

        if (t >= 1f)
        {
            return s[^1];
        }

        float f = t * (s.Length - 1);
        int i = (int)f;
        float k = f - i;
        Color a = s[i], b = s[i + 1];
        return new Color(a.r + ((b.r - a.r) * k), a.g + ((b.g - a.g) * k), a.b + ((b.b - a.b) * k), a.a + ((b.a - a.a) * k));
    }
}
