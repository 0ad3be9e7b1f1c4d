namespace Tessera.Engine;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}
