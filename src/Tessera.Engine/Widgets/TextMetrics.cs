namespace Tessera.Engine;

/// <summary>The size of a laid-out block of text and the step from one line's top to the next.</summary>
internal readonly record struct TextMetrics(float width, float height, float lineHeight, float lineAdvance);
