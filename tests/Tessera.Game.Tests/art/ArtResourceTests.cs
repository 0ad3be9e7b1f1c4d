/*
 * Checks the game's painted art by loading it through Resources and reading texture pixels. The
 * constructor registers and paints the library before each test, while the static data methods
 * only list names for the theories. Lookup tests check that paths and atlas names resolve to the
 * right objects; picture tests reduce sprites to a visible pixel count, a mean colour or a
 * brightness pattern and compare those with thresholds. The pixel helpers at the end share one
 * addressing rule: sprite coordinates are offset by the sprite's rect inside its texture, at four
 * bytes a pixel.
 */
using Tessera.Engine;
using Tessera.Engine.Tests;

namespace Tessera.Tests.Art;

/// <summary>Every sprite, atlas and material the game names resolves, and the pictures look like what they stand for.</summary>
public sealed class ArtResourceTests : InGame
{
    public ArtResourceTests()
    {
        // Painting is cached for the process; registering again after another test's reset is cheap.
        ArtLibrary.RegisterAll();
        ArtLibrary.PaintAll();
    }

    /// <summary>
    /// Theory data is static and needs no instance, so it cannot rely on the constructor having
    /// registered the art; it must only build strings.
    /// </summary>
    public static TheoryData<string> SpritePaths()
    {
        var paths = new TheoryData<string>
        {
            "UI/NewHigh", "UI/GlobalGameTip", "UI/Block", "UI/AdsLoading/AdsLoading",
            "Atlas/UI/GlobalGameTip", "Atlas/UI/Panel", "Atlas/UI/BtnGreen", "Atlas/UI/BtnSky", "Atlas/UI/BtnClose",
            "Atlas/UI/SwitchOn", "Atlas/UI/SwitchOff", "Atlas/UI/RedDot", "Atlas/UI/Badge", "Atlas/UI/Background",
            "Atlas/Blocks/BoardWell", "Atlas/Blocks/BoardCell", "Atlas/Blocks/IntroTile1", "Atlas/Blocks/IntroTile2",
            "Atlas/Blocks/Preview", "Atlas/Particle/Block", "Atlas/Particle/Fog",
        };
        foreach (string icon in new[] { "Settings", "Home", "Restart", "Music", "Sound", "Vibration", "Language", "Album", "Rotate", "Add", "Close", "Lock", "Trophy", "Star", "Play" })
        {
            paths.Add("Atlas/UI/Icon" + icon);
        }

        // Each of the 8 events adds a card, an icon and 6 group pictures, 64 paths in all.
        for (int evt = 1; evt <= 8; evt++)
        {
            paths.Add($"EventImg/{evt}a");
            paths.Add($"EventImg/{evt}");
            for (int group = 1; group <= 6; group++)
            {
                paths.Add($"EventImg/{evt}_{group}");
            }
        }

        return paths;
    }

    /// <summary>Names looked up inside atlas objects, as the cubes, words, gem bar and level map do.</summary>
    public static TheoryData<string, string> AtlasSprites()
    {
        var d = new TheoryData<string, string>();
        for (int colour = 1; colour <= 8; colour++)
        {
            d.Add("Atlas/Blocks", "b" + colour);
        }

        // Each gem number needs two sprites, a cube under "b" and an icon under "g".
        for (int gem = 101; gem <= 106; gem++)
        {
            d.Add("Atlas/Blocks", "b" + gem);
            d.Add("Atlas/Blocks", "g" + gem);
        }

        foreach (string word in new[] { "1", "2", "3", "4", "5", "6", "Combo" })
        {
            d.Add("Atlas/Words", word);
        }

        foreach (string atlas in new[] { "Atlas/NumCombo", "Atlas/NumBonus" })
        {
            // Eleven glyphs for each atlas, the plus sign included; a glyph's sprite name is the
            // character itself.
            foreach (char digit in "0123456789+")
            {
                d.Add(atlas, digit.ToString());
            }
        }

        for (int page = 1; page <= 2; page++)
        {
            d.Add("Atlas/EventPage", $"EventPage{page}Item");
            d.Add("Atlas/EventPage", $"EventPage{page}ItemPass");
            d.Add("Atlas/EventPage", $"EventPage{page}ItemLocked");
        }

        return d;
    }

    public static TheoryData<string, MaterialKind> MaterialPaths()
    {
        var d = new TheoryData<string, MaterialKind>
        {
            { "UI/UIGrayMat", MaterialKind.Gray },
            { "Mat/LightMat", MaterialKind.Light },
            { "Mat/LightAnimMat", MaterialKind.LightAnim },
        };
        for (int colour = 1; colour <= 7; colour++)
        {
            d.Add("Particle/Mat/ParticleBlock" + colour, MaterialKind.Default);
            d.Add("Particle/Mat/ParticleFog" + colour, MaterialKind.Additive);
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(SpritePaths))]
    public void NamedSpritePathsResolveToPaintedSprites(string path)
    {
        Sprite? sprite = Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        // The far edge may equal the texture's size but not pass it, so a 64-pixel sprite at x 0
        // fits a 64-pixel texture.
        Assert.InRange(sprite.rect.x + sprite.rect.width, 1, sprite.texture.width);
        Assert.InRange(sprite.rect.y + sprite.rect.height, 1, sprite.texture.height);
        // The input blocker may be wholly transparent, so it only has to resolve.
        if (path != "UI/Block")
        {
            Assert.True(VisiblePixels(sprite) > 0, $"{path} is blank");
        }
    }

    [Theory]
    [MemberData(nameof(AtlasSprites))]
    public void AtlasesHoldTheSpritesLookedUpByName(string atlasPath, string name)
    {
        SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(atlasPath);
        Assert.NotNull(atlas);
        Sprite? sprite = atlas.GetSprite(name);
        Assert.NotNull(sprite);
        // The atlas lookup and the full path must give the same object, not merely equal pictures.
        Assert.Same(sprite, Resources.Load<Sprite>(atlasPath + "/" + name));
        // More than a fortieth of the area must be visible: a 40 x 40 sprite needs over 40 pixels.
        Assert.True(VisiblePixels(sprite) > sprite.rect.width * sprite.rect.height / 40, $"{atlasPath}/{name} is nearly blank");
    }

    [Theory]
    [MemberData(nameof(MaterialPaths))]
    public void MaterialsResolveWithTheirKind(string path, MaterialKind kind)
    {
        Material? material = Resources.Load<Material>(path);
        Assert.NotNull(material);
        Assert.Equal(kind, material.kind);
    }

    [Fact]
    public void ParticleMaterialsCarryThePieceColourOfTheirNumber()
    {
        Material block = Resources.Load<Material>("Particle/Mat/ParticleBlock3")!, fog = Resources.Load<Material>("Particle/Mat/ParticleFog3")!;
        // The number in the material's name is used directly as the index into Theme.pieces.
        Assert.Equal(Theme.pieces[3], block.tint);
        // The fog's own alpha is put on the piece colour first, so this compares only red, green
        // and blue; the next check covers the alpha.
        Assert.Equal(Theme.pieces[3].WithAlpha(fog.tint.a), fog.tint);
        Assert.True(fog.tint.a is > 0f and < 1f);
    }

    [Fact]
    public void EverySpriteOfEveryAtlasHasPixelsExceptTheInputBlocker()
    {
        // Collects the blank names rather than stopping at the first, so one failure lists them
        // all.
        var blank = new List<string>();
        foreach (string atlasPath in ArtLibrary.AtlasPaths())
        {
            SpriteAtlas atlas = Resources.Load<SpriteAtlas>(atlasPath)!;
            foreach (string name in atlas.Names)
            {
                if (VisiblePixels(atlas.GetSprite(name)!) == 0 && name != "Block")
                {
                    blank.Add(atlasPath + "/" + name);
                }
            }
        }

        Assert.Empty(blank);
    }

    [Fact]
    public void PieceCubesHaveSevenDistinctColoursAndTheGreyIsDull()
    {
        var atlas = Resources.Load<SpriteAtlas>("Atlas/Blocks")!;
        // Index 0 holds b1 and index 7 holds b8, the grey; the pair loops stop at 7 to leave the
        // grey out.
        var means = Enumerable.Range(1, 8).Select(c => MeanColor(atlas.GetSprite("b" + c)!)).ToArray();
        for (int a = 0; a < 7; a++)
        {
            for (int b = a + 1; b < 7; b++)
            {
                Assert.True(Distance(means[a], means[b]) > 0.12f, $"b{a + 1} and b{b + 1} look alike");
            }
        }

        // The stuck-board grey is the least saturated of all.
        float Saturation(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
        // Saturation here is the largest channel less the smallest: if the grey has 0.05, each of
        // the seven colours must exceed 0.20.
        Assert.All(means.Take(7), m => Assert.True(Saturation(m) > Saturation(means[7]) + 0.15f));
    }

    [Fact]
    public void PieceCubesDifferInBrightnessPatternSoColourIsNotTheOnlyCue()
    {
        var atlas = Resources.Load<SpriteAtlas>("Atlas/Blocks")!;
        var marks = Enumerable.Range(1, 7).Select(c => CentreLuminance(atlas.GetSprite("b" + c)!)).ToArray();
        for (int a = 0; a < marks.Length; a++)
        {
            for (int b = a + 1; b < marks.Length; b++)
            {
                // Pairs samples by position, so cubes must have the same size for their marks to
                // line up. The result is the mean absolute difference, on a scale where black to
                // white is 1.
                float diff = marks[a].Zip(marks[b], (x, y) => MathF.Abs(x - y)).Average();
                Assert.True(diff > 0.01f, $"the marks of b{a + 1} and b{b + 1} are the same");
            }
        }
    }

    [Fact]
    public void GemCubesAndIconsDifferFromEachOther()
    {
        var atlas = Resources.Load<SpriteAtlas>("Atlas/Blocks")!;
        foreach (string prefix in new[] { "b", "g" })
        {
            // Range takes a start and a count, so this covers 101 to 106. Cubes and icons are
            // compared only within their own prefix.
            var means = Enumerable.Range(101, 6).Select(g => MeanColor(atlas.GetSprite(prefix + g)!)).ToArray();
            for (int a = 0; a < means.Length; a++)
            {
                for (int b = a + 1; b < means.Length; b++)
                {
                    Assert.True(Distance(means[a], means[b]) > 0.02f, $"{prefix}{101 + a} and {prefix}{101 + b} look alike");
                }
            }
        }
    }

    [Fact]
    public void WordsGrowWithTheirTextUpToTheBoardWidthAndAllDiffer()
    {
        var atlas = Resources.Load<SpriteAtlas>("Atlas/Words")!;
        // The order fixes the indexes used below: rects[2] is word "3" and rects[4] is word "5".
        var rects = new[] { "1", "2", "3", "4", "5", "6", "Combo" }.Select(n => atlas.GetSprite(n)!.rect).ToArray();
        Assert.True(rects[0].width < rects[2].width, "Excellent is wider than Good");
        Assert.All(rects, r => Assert.InRange(r.width, 200, 960));

        // A word too long for the board keeps its width and takes smaller letters instead.
        Assert.True(rects[4].height < rects[2].height, "Unbelievable is drawn smaller than Excellent");
        // Compares width and height together, so two words may share one of them but not both.
        Assert.Equal(rects.Length, rects.Select(r => (r.width, r.height)).Distinct().Count());
    }

    [Fact]
    public void NineSliceBordersLeaveAMiddleToStretch()
    {
        foreach (string name in new[] { "Panel", "BtnGreen", "BtnSky", "GlobalGameTip", "Badge", "BarTrack", "Inset", "Ribbon" })
        {
            Sprite s = Resources.Load<Sprite>("Atlas/UI/" + name)!;
            Assert.True(s.HasBorder, name);
            // The comparison is strict on both axes: side borders of 8 and 8 need a sprite wider
            // than 16, or no middle is left.
            Assert.True(s.border.left + s.border.right < s.rect.width && s.border.top + s.border.bottom < s.rect.height, name);
        }
    }

    [Fact]
    public void AMissingAtlasSpriteIsNullWithOneWarning()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Other warnings and messages may arrive while the handler is attached, so only those
            // naming b99 count.
            if (level == LogLevel.Warning && message.Contains("b99", StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        }

        Log.Written += OnLog;
        try
        {
            var atlas = Resources.Load<SpriteAtlas>("Atlas/Blocks")!;
            Assert.Null(atlas.GetSprite("b99"));
            // The repeated lookup must return null again without adding a second warning.
            Assert.Null(atlas.GetSprite("b99"));
        }
        finally
        {
            // Detaches the handler even when an assert throws, so it does not go on receiving
            // messages after the test.
            Log.Written -= OnLog;
        }

        Assert.Single(warnings);
    }

    [Fact]
    public void EventPicturesDifferByEventAndByGroup()
    {
        // Keyed by event and group, such as "3_2", so each mean is computed once and reused by
        // both comparisons below.
        var means = new Dictionary<string, Color>();
        for (int evt = 1; evt <= 8; evt++)
        {
            for (int group = 1; group <= 6; group++)
            {
                means[$"{evt}_{group}"] = MeanColor(Resources.Load<Sprite>($"EventImg/{evt}_{group}")!);
            }
        }

        // Within an event each moment has its own light; across events the same moment has its own theme.
        for (int evt = 1; evt <= 8; evt++)
        {
            for (int a = 1; a <= 6; a++)
            {
                for (int b = a + 1; b <= 6; b++)
                {
                    Assert.True(Distance(means[$"{evt}_{a}"], means[$"{evt}_{b}"]) > 0.01f, $"EventImg/{evt}_{a} and _{b} look alike");
                }
            }
        }

        // Across all 8 x 6 pictures only exactly equal means fail, a looser demand than the 0.01
        // distance within one event.
        Assert.Equal(48, means.Values.Distinct().Count());
    }

    [Fact]
    public void TitleCardsAndIconsHaveTransparentCorners()
    {
        foreach (string path in new[] { "EventImg/1a", "EventImg/1" })
        {
            Sprite s = Resources.Load<Sprite>(path)!;
            // Samples two opposite corners and the centre: the corners must be fully clear and the
            // centre fully opaque.
            Assert.Equal(0, Alpha(s, 0, 0));
            Assert.Equal(0, Alpha(s, s.rect.width - 1, s.rect.height - 1));
            Assert.Equal(255, Alpha(s, s.rect.width / 2, s.rect.height / 2));
        }
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel. With the rect at (10, 2) in a texture 100 wide, pixel
    /// (1, 0) is at (2 x 100 + 10 + 1) x 4 + 3 = 847. Coordinates are not checked, and one outside
    /// the rect can read a neighbouring sprite.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.texture.pixels[((((s.rect.y + y) * s.texture.width) + s.rect.x + x) * 4) + 3];

    private static int VisiblePixels(Sprite s)
    {
        int n = 0;
        for (int y = 0; y < s.rect.height; y++)
        {
            for (int x = 0; x < s.rect.width; x++)
            {
                // Alpha of 8 or less out of 255 counts as blank, so faint traces do not make a
                // sprite visible.
                if (Alpha(s, x, y) > 8)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The average colour of the visible pixels, weighted by alpha.</summary>
    private static Color MeanColor(Sprite s)
    {
        double r = 0, g = 0, b = 0, w = 0;
        byte[] p = s.texture.pixels;
        for (int y = 0; y < s.rect.height; y++)
        {
            for (int x = 0; x < s.rect.width; x++)
            {
                int i = (((s.rect.y + y) * s.texture.width) + s.rect.x + x) * 4;
                // Weighting by alpha keeps colour stored under transparent pixels out of the mean:
                // red 200 at full alpha beside red 100 at alpha 0 averages to 200.
                double a = p[i + 3] / 255.0;
                r += p[i] * a;
                g += p[i + 1] * a;
                b += p[i + 2] * a;
                w += a;
            }
        }

        // Dividing by the summed alpha and then by 255 brings channels to 0 to 1. The sprite needs
        // some pixel that is not fully transparent; with w at 0 the result is NaN, and every
        // "greater than" check on it fails.
        return new Color((float)(r / w / 255), (float)(g / w / 255), (float)(b / w / 255));
    }

    /// <summary>Luminance of the middle half of a cube, less its own mean, so only the shape of the mark remains.</summary>
    private static float[] CentreLuminance(Sprite s)
    {
        var lum = new List<float>();
        // For a cube 64 pixels high this covers rows 16 to 47, which leaves out the outer edge.
        for (int y = s.rect.height / 4; y < s.rect.height * 3 / 4; y++)
        {
            for (int x = s.rect.width / 4; x < s.rect.width * 3 / 4; x++)
            {
                int i = (((s.rect.y + y) * s.texture.width) + s.rect.x + x) * 4;
                // The three weights add up to 1, so the luminance lies between 0 and 1. Alpha is
                // not taken into account.
                lum.Add(((0.2126f * s.texture.pixels[i]) + (0.7152f * s.texture.pixels[i + 1]) + (0.0722f * s.texture.pixels[i + 2])) / 255f);
            }
        }

        float mean = lum.Average();
        // Samples 0.2 and 0.4 become -0.1 and 0.1, and so do 0.5 and 0.7: a cube that is evenly
        // brighter gives the same pattern.
        return lum.Select(v => v - mean).ToArray();
    }

    /// <summary>
    /// Straight-line distance over red, green and blue, ignoring alpha; pure red to pure green is
    /// about 1.41, which gives the thresholds their scale.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
}
