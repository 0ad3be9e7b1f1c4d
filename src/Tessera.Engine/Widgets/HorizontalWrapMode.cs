namespace Tessera.Engine;

/// <summary>What a label does with a line longer than its rectangle is wide.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces and between ideographs so they fit the width.</summary>
    Wrap,

    /// <summary>Keep each line whole and let it run past the edges.</summary>
    Overflow,
}
