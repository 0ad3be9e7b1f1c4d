namespace Tessera.Engine;

/// <summary>One laid-out line: a range of the source text and its measured width.</summary>
internal readonly record struct TextLine(int start, int length, float width);
