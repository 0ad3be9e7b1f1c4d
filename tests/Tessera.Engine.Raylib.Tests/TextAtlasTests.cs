using Tessera.Engine.Raylib;

namespace Tessera.Engine.Raylib.Tests;

public class TextAtlasTests
{
    [FontsFact]
    public void LatinAndChineseFromACollectionShareOneAtlasAndMeasureByTheirGlyphs()
    {
        using TextAtlas atlas = TextAtlas.Create(new[] { "{\"title\":\"方块\"}" });

        Assert.Contains("wqy", atlas.Description);
        Assert.True(atlas.TryGetGlyph('方', bold: false, out Glyph cjk), "a glyph of the seed text comes from the collection's first face");
        Assert.True(atlas.TryGetGlyph('方', bold: true, out Glyph boldCjk), "CJK glyphs serve the bold role too");
        Assert.True(atlas.TryGetGlyph('W', bold: true, out Glyph boldW));
        Assert.True(atlas.TryGetGlyph('W', bold: false, out Glyph regularW));
        Assert.True(boldW.advance > regularW.advance, "bold comes from its own face");

        // An ideograph is about as wide as the font size; widths add glyph by glyph, lines stack at the line height.
        Assert.InRange(atlas.Measure("方", 100, false).X, 75, 110);
        Assert.Equal(atlas.Measure("W", 50, false).X * 3, atlas.Measure("WWW", 50, false).X, 3);
        Assert.Equal(2 * 50 * TextAtlas.LINE_HEIGHT, atlas.Measure("W\nWW", 50, false).Y, 3);
        Assert.Equal(atlas.Measure("WW", 50, false).X, atlas.Measure("W\nWW", 50, false).X, 3);
        Assert.True(cjk.w > 0 && cjk.h > 0);

        // The CJK face has no bold of its own: the bold role gets thickened copies, a little wider.
        Assert.Equal(cjk.w + 4, boldCjk.w);
        Assert.Equal(cjk.advance + 2, boldCjk.advance);
    }

    [Fact]
    public void EmboldeningGrowsEveryStrokeAboutTwoPixelsASideWithASoftEdge()
    {
        // A one-pixel vertical stroke in a 5 x 5 image.
        var thin = new byte[25];
        for (int y = 0; y < 5; y++)
        {
            thin[(y * 5) + 2] = 200;
        }

        var bold = new byte[81];
        TextAtlas.Embolden(thin, 5, 5, bold);
        Assert.Equal(new byte[] { 0, 0, 100, 200, 200, 200, 100, 0, 0 }, bold[(4 * 9)..(5 * 9)]);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 100, 0, 0, 0, 0 }, bold[..9]);
    }

    [FontsFact]
    public void ACharacterFirstMetAtRunTimeIsAddedByTheNextRebuildAndAMissingOneIsNotRetried()
    {
        using TextAtlas atlas = TextAtlas.Create(Array.Empty<string>());
        int before = atlas.GlyphCount;

        Assert.False(atlas.TryGetGlyph('龍', bold: false, out _));
        Assert.False(atlas.TryGetGlyph(0xE000, bold: false, out _)); // private use: no face has it
        atlas.BeginFrame(10);

        Assert.True(atlas.TryGetGlyph('龍', bold: false, out _));
        Assert.Equal(before + 2, atlas.GlyphCount); // its regular glyph and its thickened bold
        Assert.False(atlas.TryGetGlyph(0xE000, bold: false, out _));
        atlas.BeginFrame(20);
        Assert.Equal(before + 2, atlas.GlyphCount);
    }

    [FontsFact]
    public void TheBuildsGlyphsShowWithoutAnySystemFontAndTheRestComeFromTheSystemsFonts()
    {
        string baked = Path.GetTempFileName();
        try
        {
            Assert.True(TextAtlas.Bake(new[] { "{\"title\":\"方块\"}" }, baked, out string made), made);

            using (TextAtlas bare = TextAtlas.Create(new[] { "方块" }, regular: null, bold: null, cjk: null, baked))
            {
                Assert.True(bare.TryGetGlyph('方', bold: false, out Glyph regularCjk), bare.Description);
                Assert.True(bare.TryGetGlyph('方', bold: true, out Glyph boldCjk));
                Assert.True(boldCjk.w > regularCjk.w, "the thickened CJK bold is baked too");
                Assert.True(bare.TryGetGlyph('W', bold: true, out Glyph boldW));
                Assert.True(bare.TryGetGlyph('W', bold: false, out Glyph regularW));
                Assert.True(boldW.advance > regularW.advance, "the bold glyphs are baked apart");
                Assert.True(bare.TryGetGlyph('7', bold: true, out _), "digits are always baked");

                // A text made at run time that the build did not know, with no font to draw it from.
                Assert.False(bare.TryGetGlyph('龍', bold: false, out _));
                bare.BeginFrame(10);
                Assert.False(bare.TryGetGlyph('龍', bold: false, out _));
            }

            using (TextAtlas withSystem = TextAtlas.Create(Array.Empty<string>(), baked))
            {
                Assert.Contains("once a text needs them", withSystem.Description); // no system font is read while the build's glyphs serve
                int before = withSystem.GlyphCount;
                Assert.False(withSystem.TryGetGlyph('龍', bold: false, out _));
                withSystem.BeginFrame(10);
                Assert.True(withSystem.TryGetGlyph('龍', bold: false, out _), "the system's CJK face adds what the build lacks");
                Assert.Equal(before + 2, withSystem.GlyphCount); // with its thickened bold
            }

            // A damaged file is refused whole: without any font, the built-in one serves.
            byte[] bytes = File.ReadAllBytes(baked);
            bytes[^10] ^= 0x55;
            File.WriteAllBytes(baked, bytes);
            using TextAtlas damaged = TextAtlas.Create(Array.Empty<string>(), regular: null, bold: null, cjk: null, baked);
            Assert.Contains("built-in", damaged.Description);
        }
        finally
        {
            File.Delete(baked);
        }
    }
}
