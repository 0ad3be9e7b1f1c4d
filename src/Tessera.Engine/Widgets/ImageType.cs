namespace Tessera.Engine;

/// <summary>How an <see cref="Image"/> maps its sprite onto its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the sprite, given by the fill amount, is shown.</summary>
    Filled,
}
