using System.Numerics;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Measures text with the atlas's glyphs. A new one is installed after each rebuild of the atlas, so
/// labels, which keep their layout while the measurer stays the same, lay out again with the new glyphs.
/// </summary>
public sealed class AtlasMeasurer : ITextMeasurer
{
    private readonly TextAtlas _atlas;

    public AtlasMeasurer(TextAtlas atlas)
    {
        _atlas = atlas;
    }

    public Vector2 Measure(string text, float size, bool bold) => _atlas.Measure(text, size, bold);
}
