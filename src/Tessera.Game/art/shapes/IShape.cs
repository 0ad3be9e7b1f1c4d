using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>A shape given by its signed distance (output pixels, negative inside) and a box that holds it.</summary>
internal interface IShape
{
    RectF Bounds { get; }

    float Distance(float x, float y);
}
