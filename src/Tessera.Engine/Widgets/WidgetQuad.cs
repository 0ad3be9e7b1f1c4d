namespace Tessera.Engine;

/// <summary>An axis-aligned quad in local layout units (y up) with its texture coordinates (v down).</summary>
internal struct WidgetQuad
{
    public float xMin;
    public float yMin;
    public float xMax;
    public float yMax;

    /// <summary>Texture coordinates: u0 at xMin, u1 at xMax, v0 at yMax (top), v1 at yMin (bottom).</summary>
    public float u0;
    public float v0;
    public float u1;
    public float v1;

    public WidgetQuad(float xMin, float yMin, float xMax, float yMax, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        this.xMin = xMin;
        this.yMin = yMin;
        this.xMax = xMax;
        this.yMax = yMax;
        this.u0 = u0;
        this.v0 = v0;
        this.u1 = u1;
        this.v1 = v1;
    }

    public readonly float Width => xMax - xMin;

    public readonly float Height => yMax - yMin;

    public readonly bool IsEmpty => xMax <= xMin || yMax <= yMin;
}
