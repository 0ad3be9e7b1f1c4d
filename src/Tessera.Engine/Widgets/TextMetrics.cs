namespace Tessera.Engine;

/// <summary>
/// The size of a laid-out block of text, the step from one line's top to the next, and whether a word
/// too wide for a whole line had to be cut.
/// </summary>
internal readonly record struct TextMetrics(float width, float height, float lineHeight, float lineAdvance, bool cutWords = false);
