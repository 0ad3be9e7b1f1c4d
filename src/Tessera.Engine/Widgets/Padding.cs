namespace Tessera.Engine;

/// <summary>Space kept clear inside a layout's edges, in layout units.</summary>
public struct Padding
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public Padding(float all)
        : this(all, all, all, all)
    {
    }
}
