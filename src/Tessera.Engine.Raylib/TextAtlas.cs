using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>One glyph of the atlas, in atlas pixels at <see cref="TextAtlas.BASE_SIZE"/>.</summary>
internal struct Glyph
{
    /// <summary>The glyph's rectangle in the atlas, padding included.</summary>
    public float x;
    public float y;
    public float w;
    public float h;

    /// <summary>The drawn size in glyph-box pixels at <see cref="TextAtlas.BASE_SIZE"/>.</summary>
    public float drawW;
    public float drawH;

    /// <summary>Where the padded rectangle's top-left sits relative to the pen at the top of the glyph box.</summary>
    public float offX;
    public float offY;
    public float advance;
}

/// <summary>
/// The game's glyphs, regular and bold, rasterised from the system's fonts into one atlas texture, so
/// every label draws from one texture. Latin text comes from a Latin face and the rest (Chinese) from
/// a CJK face. Codepoints first met at run time are added by a rebuild at most once a second.
/// </summary>
public sealed unsafe class TextAtlas : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled with bilinear filtering.</summary>
    public const int BASE_SIZE = 64;

    /// <summary>A line box is this many font sizes tall; the glyph box is centred in it.</summary>
    public const float LINE_HEIGHT = 1.2f;

    private const int PADDING = 4;

    /// <summary>How far the synthetic bold of a face without a bold grows each stroke, in atlas pixels.</summary>
    private const int EMBOLDEN = 2;
    private const int LATIN_TABLE = 256;
    private const double RELOAD_INTERVAL = 1.0;

    // Looked for and read only when a glyph must come from them: with the build's glyphs, often never.
    private readonly Lazy<FontFace?> _regularFace;
    private readonly Lazy<FontFace?> _boldFace;
    private readonly Lazy<FontFace?> _cjkFace;
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _pending = new();
    private readonly HashSet<int> _unavailable = new();
    private readonly Dictionary<int, int> _regularMap = new();
    private readonly Dictionary<int, int> _boldMap = new();
    private readonly int[] _regularLatin = new int[LATIN_TABLE];
    private readonly int[] _boldLatin = new int[LATIN_TABLE];
    private Glyph[] _glyphs = Array.Empty<Glyph>();
    private Raylib_cs.Image _image;
    private bool _imagePending;
    private Raylib_cs.Texture2D _texture;
    private bool _ownsTexture;
    private bool _builtin;
    private double _lastBuild = double.NegativeInfinity;
    private string? _bakedPath;
    private string? _bakeTo;

    private TextAtlas(Lazy<FontFace?> regular, Lazy<FontFace?> bold, Lazy<FontFace?> cjk, IEnumerable<int> codepoints)
    {
        _regularFace = regular;
        _boldFace = bold;
        _cjkFace = cjk;
        foreach (int cp in codepoints)
        {
            _wanted.Add(cp);
        }
    }

    /// <summary>The atlas texture's pixel size (after <see cref="Upload"/>).</summary>
    public Vector2 TextureSize => new(_texture.Width, _texture.Height);

    internal uint TextureId => _texture.Id;

    /// <summary>Glyph count, for the log and tests.</summary>
    public int GlyphCount => _glyphs.Length;

    /// <summary>A description of the faces in use, for the one log line.</summary>
    public string Description { get; private set; } = "";

    /// <summary>
    /// Finds the faces and rasterises ASCII, Latin-1 and every character of <paramref name="seedTexts"/>.
    /// Needs no window; <see cref="Upload"/> makes the texture once one exists.
    /// </summary>
    /// <param name="seedTexts">Texts whose characters are rasterised up front.</param>
    /// <param name="bakedGlyphs">The build's glyph file (<see cref="Bake"/>), whose glyphs are used before the system's fonts; null or missing for none.</param>
    public static TextAtlas Create(IEnumerable<string> seedTexts, string? bakedGlyphs = null) =>
        CreateLazy(seedTexts, new(SystemRegular), new(SystemBold), new(SystemCjk), bakedGlyphs);

    internal static TextAtlas Create(IEnumerable<string> seedTexts, FontFace? regular, FontFace? bold, FontFace? cjk, string? bakedGlyphs = null) =>
        CreateLazy(seedTexts, new(() => regular), new(() => bold), new(() => cjk), bakedGlyphs);

    private static TextAtlas CreateLazy(IEnumerable<string> seedTexts, Lazy<FontFace?> regular, Lazy<FontFace?> bold, Lazy<FontFace?> cjk, string? bakedGlyphs)
    {
        var atlas = new TextAtlas(regular, bold, cjk, BaseCodepoints()) { _bakedPath = bakedGlyphs };
        foreach (string text in seedTexts)
        {
            atlas.AddCodepoints(text);
        }

        atlas.Build();
        return atlas;
    }

    /// <summary>The build's glyph file's name in the content folder.</summary>
    public const string BAKED_FILE_NAME = BakedGlyphs.FILE_NAME;

    /// <summary>
    /// Writes the glyphs of ASCII, Latin-1 and every character of <paramref name="seedTexts"/>, from this
    /// machine's fonts, to a file the game reads before any system font. False, and why, without a font.
    /// </summary>
    public static bool Bake(IEnumerable<string> seedTexts, string path, out string description)
    {
        var atlas = new TextAtlas(new(SystemRegular), new(SystemBold), new(SystemCjk), BaseCodepoints()) { _bakeTo = path };
        foreach (string text in seedTexts)
        {
            atlas.AddCodepoints(text);
        }

        atlas.Build();
        description = atlas.Description;
        return !atlas._builtin;
    }

    private static FontFace? SystemRegular() => FontFiles.Load(FontFiles.Find(FontFiles.Regular(SystemFolders.RunningSystem)));

    private static FontFace? SystemBold() => FontFiles.Load(FontFiles.Find(FontFiles.Bold(SystemFolders.RunningSystem)));

    private static FontFace? SystemCjk() => FontFiles.Load(FontFiles.Find(FontFiles.Cjk(SystemFolders.RunningSystem)));

    /// <summary>Every character of a file (the game's string table) is rasterised up front; a missing file adds nothing.</summary>
    public static string ReadSeedFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"text: cannot read {path}: {e.Message}");
            return "";
        }
    }

    /// <summary>
    /// Creates the GPU texture; call with a window open and nothing drawn yet this frame. Without any
    /// TrueType face the built-in font serves.
    /// </summary>
    public void Upload()
    {
        if (_builtin && !_ownsTexture && _texture.Id == 0)
        {
            LoadBuiltin();
            return;
        }

        if (!_imagePending)
        {
            return;
        }

        // The old texture goes first, so a rebuild never holds two atlases; nothing is queued to draw here.
        if (_ownsTexture)
        {
            Rl.UnloadTexture(_texture);
        }

        bool swizzled = CoverageSwizzle.Available;
        if (!swizzled)
        {
            WidenToGrayAlpha();
        }

        _texture = Rl.LoadTextureFromImage(_image);
        if (swizzled)
        {
            CoverageSwizzle.Apply(_texture.Id);
        }

        Rl.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
        Rl.UnloadImage(_image);
        _imagePending = false;
        _ownsTexture = true;
    }

    // White with the coverage as alpha, two bytes a pixel, for a GL that cannot swizzle the one-byte form.
    private void WidenToGrayAlpha()
    {
        int bytes = Rl.GetPixelDataSize(_image.Width, _image.Height, PixelFormat.UncompressedGrayscale);
        for (int level = 1, w = _image.Width, h = _image.Height; level < _image.Mipmaps; level++)
        {
            w = Math.Max(1, w >> 1);
            h = Math.Max(1, h >> 1);
            bytes += w * h;
        }

        var coverage = (byte*)_image.Data;
        var wide = (byte*)Rl.MemAlloc((uint)(bytes * 2));
        for (int i = 0; i < bytes; i++)
        {
            wide[i * 2] = 255;
            wide[(i * 2) + 1] = coverage[i];
        }

        Rl.MemFree(coverage);
        _image.Data = wide;
        _image.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>Once a frame: rebuilds with the codepoints met since the last build, at most once a second. True when it rebuilt.</summary>
    public bool BeginFrame(double now)
    {
        if (_pending.Count == 0 || now - _lastBuild < RELOAD_INTERVAL || _builtin)
        {
            return false;
        }

        int added = _pending.Count;
        foreach (int cp in _pending)
        {
            _wanted.Add(cp);
        }

        _pending.Clear();
        _lastBuild = now;
        Build();
        if (Rl.IsWindowReady())
        {
            Upload();
        }

        Log.Info($"text: {added} new characters met; the atlas now holds {_glyphs.Length} glyphs");
        return true;
    }

    /// <summary>Width and height in layout units of the text at a size, from the glyphs' own advances.</summary>
    public Vector2 Measure(string text, float size, bool bold)
    {
        float scale = size / BASE_SIZE;
        float width = 0;
        float line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                continue;
            }

            line += Advance(cp, bold) * scale;
        }

        return new Vector2(MathF.Max(width, line), lines * size * LINE_HEIGHT);
    }

    /// <summary>The advance of a codepoint in atlas pixels; a glyph not (yet) in the atlas gets an estimate.</summary>
    internal float Advance(int codepoint, bool bold) =>
        TryGetGlyph(codepoint, bold, out Glyph g) ? g.advance : EstimatedAdvance(codepoint);

    internal static float EstimatedAdvance(int codepoint) => codepoint >= 0x2E80 ? BASE_SIZE : BASE_SIZE * 0.55f;

    /// <summary>Looks a glyph up; a miss is queued for the next rebuild unless no face has it.</summary>
    internal bool TryGetGlyph(int codepoint, bool bold, out Glyph glyph)
    {
        int index;
        if ((uint)codepoint < LATIN_TABLE)
        {
            index = (bold ? _boldLatin : _regularLatin)[codepoint] - 1;
        }
        else if (!(bold ? _boldMap : _regularMap).TryGetValue(codepoint, out index))
        {
            index = -1;
        }

        if (index >= 0)
        {
            glyph = _glyphs[index];
            return true;
        }

        if (codepoint >= 32 && !_unavailable.Contains(codepoint))
        {
            _pending.Add(codepoint);
        }

        glyph = default;
        return false;
    }

    public void Dispose()
    {
        if (_imagePending)
        {
            Rl.UnloadImage(_image);
            _imagePending = false;
        }

        if (_ownsTexture)
        {
            Rl.UnloadTexture(_texture);
            _ownsTexture = false;
        }

        _texture = default;
    }

    private static IEnumerable<int> BaseCodepoints()
    {
        for (int cp = 32; cp < 127; cp++)
        {
            yield return cp;
        }

        for (int cp = 160; cp < 256; cp++)
        {
            yield return cp;
        }

        // Typographic punctuation that turns up in any hand-written text.
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192 };
        foreach (int cp in extra)
        {
            yield return cp;
        }
    }

    private void AddCodepoints(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32)
            {
                _wanted.Add(rune.Value);
            }
        }
    }

    private void Build()
    {
        BakedGlyphs.Set? baked = BakedGlyphs.Read(_bakedPath);
        if (baked == null && _regularFace.Value == null)
        {
            _builtin = true;
            Description = "no TrueType font found (looked for " + string.Join(", ", FontFiles.Regular(SystemFolders.RunningSystem)) + "); using the built-in font";
            return;
        }

        var sources = new List<(nint glyphs, int count)>();
        var chosen = new List<GlyphInfo>();
        var roles = new List<(int codepoint, bool regular, bool bold)>();
        try
        {
            // The build's glyphs come first and win; the system's faces make only what they lack.
            var fromSystem = new HashSet<int>(_wanted);
            int bakedUsed = 0;
            if (baked != null)
            {
                sources.Add(((nint)baked.glyphs, baked.count));
                var regularDone = new HashSet<int>();
                var boldDone = new HashSet<int>();
                for (int i = 0; i < baked.count; i++)
                {
                    (int cp, bool regular, bool bold) = baked.roles[i];
                    if (_wanted.Contains(cp))
                    {
                        chosen.Add(baked.glyphs[i]);
                        roles.Add((cp, regular, bold));
                        if (regular)
                        {
                            regularDone.Add(cp);
                        }

                        if (bold)
                        {
                            boldDone.Add(cp);
                        }
                    }
                }

                regularDone.IntersectWith(boldDone);
                fromSystem.ExceptWith(regularDone);

                // What the build's fonts lacked is not looked for again at every start.
                foreach (int cp in baked.missing)
                {
                    if (fromSystem.Remove(cp))
                    {
                        _unavailable.Add(cp);
                    }
                }
                bakedUsed = chosen.Count;
            }

            int[] wanted = new int[fromSystem.Count];
            fromSystem.CopyTo(wanted);
            Array.Sort(wanted);
            float baseline = baked?.ascentRatio ?? _regularFace.Value!.ascentRatio;
            var missing = new List<int>();
            FontFace? regularFace = wanted.Length > 0 ? _regularFace.Value : null;
            if (regularFace != null)
            {
                FontFace? boldFace = _boldFace.Value;
                AddFace(regularFace, wanted, Shift(baseline, regularFace), sources, chosen, roles, regular: true, bold: boldFace == null, missing);
                if (boldFace != null)
                {
                    AddFace(boldFace, wanted, Shift(baseline, boldFace), sources, chosen, roles, regular: false, bold: true, missing: null);
                }
            }
            else
            {
                missing.AddRange(wanted);
            }

            var stillMissing = new List<int>();
            FontFace? cjkFace = missing.Count > 0 ? _cjkFace.Value : null;
            if (cjkFace != null)
            {
                int first = chosen.Count;
                AddFace(cjkFace, missing.ToArray(), Shift(baseline, cjkFace), sources, chosen, roles, regular: true, bold: false, stillMissing);
                AddEmboldened(first, sources, chosen, roles);
            }
            else
            {
                stillMissing = missing;
            }

            foreach (int cp in stillMissing)
            {
                _unavailable.Add(cp);
            }

            if (_bakeTo != null)
            {
                BakedGlyphs.Write(_bakeTo, chosen, roles, stillMissing, baseline, Faces());
                Description = $"{Faces()}; {chosen.Count} glyphs written to {_bakeTo}";
                return;
            }

            if (chosen.Count == 0)
            {
                _builtin = true;
                Description = $"{_regularFace.Value?.FileName} gave no glyphs; using the built-in font";
                return;
            }

            MakeAtlas(chosen, roles);
            Description = (baked != null ? $"{bakedUsed} of the build's glyphs (made with {baked.description}), the rest from " : "") + $"{Faces()}; "
                + $"{chosen.Count} glyphs at {BASE_SIZE} px in a {_image.Width}x{_image.Height} atlas";
        }
        finally
        {
            foreach ((nint glyphs, int count) in sources)
            {
                Rl.UnloadFontData((GlyphInfo*)glyphs, count);
            }
        }
    }

    private string Faces()
    {
        if (!_regularFace.IsValueCreated && !_cjkFace.IsValueCreated)
        {
            return "the system's fonts once a text needs them";
        }

        FontFace? regular = _regularFace.IsValueCreated ? _regularFace.Value : null;
        FontFace? bold = _boldFace.IsValueCreated ? _boldFace.Value : null;
        FontFace? cjk = _cjkFace.IsValueCreated ? _cjkFace.Value : null;
        return regular == null && cjk == null
            ? "no system font"
            : $"regular {regular?.path ?? "none"}, bold {bold?.path ?? "(regular)"}, CJK {cjk?.path ?? "none"}";
    }

    // A face whose baseline sits elsewhere in its line box is moved to the others'.
    private static int Shift(float baseline, FontFace face) => (int)MathF.Round((baseline - face.ascentRatio) * BASE_SIZE);

    private static void AddFace(
        FontFace face, int[] codepoints, int shiftY, List<(nint, int)> sources, List<GlyphInfo> chosen,
        List<(int, bool, bool)> roles, bool regular, bool bold, List<int>? missing)
    {
        GlyphInfo* glyphs = null;
        using (FontBytes? bytes = FontFiles.Read(face.path, face.index))
        {
            if (bytes != null)
            {
                fixed (int* cps = codepoints)
                {
                    glyphs = Rl.LoadFontData(bytes.data, bytes.length, BASE_SIZE, cps, codepoints.Length, FontType.Default);
                }
            }
        }

        if (glyphs == null)
        {
            Log.Warning($"text: {face.path} could not be rasterised");
            missing?.AddRange(codepoints);
            return;
        }

        sources.Add(((nint)glyphs, codepoints.Length));
        for (int i = 0; i < codepoints.Length; i++)
        {
            // The rasteriser leaves both the advance and the image empty for a codepoint the face lacks.
            if (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Width == 0)
            {
                missing?.Add(codepoints[i]);
                continue;
            }

            GlyphInfo g = glyphs[i];
            g.OffsetY += shiftY;
            chosen.Add(g);
            roles.Add((codepoints[i], regular, bold));
        }
    }

    /// <summary>
    /// The bold role of the glyphs from <paramref name="first"/> on: copies thickened by a soft max filter,
    /// about one and a half pixels a side. CJK faces seldom come with a bold face, and the regular
    /// strokes beside bold Latin read thin and pale on the coloured buttons.
    /// </summary>
    private static void AddEmboldened(int first, List<(nint, int)> sources, List<GlyphInfo> chosen, List<(int codepoint, bool regular, bool bold)> roles)
    {
        int count = chosen.Count - first;
        if (count <= 0)
        {
            return;
        }

        // Owned like the rasteriser's own arrays: the unload frees each image and then the array.
        var copies = (GlyphInfo*)Rl.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        sources.Add(((nint)copies, count));
        for (int i = 0; i < count; i++)
        {
            GlyphInfo g = chosen[first + i];
            GlyphInfo bold = g;
            if (g.Image.Data != null)
            {
                bold.Image = Embolden(g.Image);
                bold.OffsetX -= EMBOLDEN - 1;
                bold.OffsetY -= EMBOLDEN;
                bold.AdvanceX += 2;
            }

            copies[i] = bold;
            chosen.Add(bold);
            roles.Add((roles[first + i].codepoint, false, true));
        }
    }

    /// <summary>A one-byte coverage image grown by <see cref="EMBOLDEN"/> pixels a side, in memory of its own.</summary>
    private static Raylib_cs.Image Embolden(Raylib_cs.Image source)
    {
        int w = source.Width + (2 * EMBOLDEN), h = source.Height + (2 * EMBOLDEN);
        var dst = (byte*)Rl.MemAlloc((uint)(w * h));
        Embolden(new ReadOnlySpan<byte>(source.Data, source.Width * source.Height), source.Width, source.Height, new Span<byte>(dst, w * h));
        return new Raylib_cs.Image { Data = dst, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Each pixel of <paramref name="dst"/> (<see cref="EMBOLDEN"/> pixels wider a side than the source) takes
    /// the strongest source pixel of its 3 x 3 neighbourhood, or half of one two pixels straight across, for
    /// a soft edge. Integer maxima in two passes: a start-up makes a few hundred of these.
    /// </summary>
    internal static void Embolden(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst)
    {
        const int R = EMBOLDEN, PAD = 2 * R;
        int w = sw + (2 * R), h = sh + (2 * R), pw = sw + (2 * PAD), ph = sh + (2 * PAD);
        byte[] padded = new byte[pw * ph];
        byte[] across = new byte[pw * ph];
        for (int y = 0; y < sh; y++)
        {
            src.Slice(y * sw, sw).CopyTo(padded.AsSpan(((y + PAD) * pw) + PAD, sw));
        }

        // The maximum of each pixel and its left and right neighbours.
        for (int y = 0; y < ph; y++)
        {
            int row = y * pw;
            for (int x = 1; x < pw - 1; x++)
            {
                across[row + x] = Math.Max(padded[row + x], Math.Max(padded[row + x - 1], padded[row + x + 1]));
            }
        }

        for (int y = 0; y < h; y++)
        {
            int c = ((y + R) * pw) + R;
            for (int x = 0; x < w; x++, c++)
            {
                int near = Math.Max(across[c], Math.Max(across[c - pw], across[c + pw]));
                int far = Math.Max(Math.Max(padded[c - 2], padded[c + 2]), Math.Max(padded[c - (2 * pw)], padded[c + (2 * pw)])) >> 1;
                dst[(y * w) + x] = (byte)Math.Max(near, far);
            }
        }
    }

    /// <summary>
    /// Packs the glyph images in shelves, tallest first, straight into a one-byte coverage image of the
    /// height they need (a square power-of-two atlas would be twice as large for the same glyphs).
    /// </summary>
    private void MakeAtlas(List<GlyphInfo> chosen, List<(int codepoint, bool regular, bool bold)> roles)
    {
        int count = chosen.Count;
        long area = 0;
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            (int w, int h) = ImageSize(chosen[i]);
            area += (long)(w + (2 * PADDING)) * (h + (2 * PADDING));
        }

        Array.Sort(order, (a, b) => ImageSize(chosen[b]).h.CompareTo(ImageSize(chosen[a]).h));
        int width = area <= 1024 * 1024 * 3 / 4 ? 1024 : area <= 2048 * 2048 * 3 / 4 ? 2048 : 4096;
        var at = new (int x, int y)[count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            (int w, int h) = ImageSize(chosen[i]);
            int gw = w + (2 * PADDING);
            if (x + gw > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            at[i] = (x + PADDING, y + PADDING);
            x += gw;
            rowHeight = Math.Max(rowHeight, h + (2 * PADDING));
        }

        int height = Math.Max(4, (y + rowHeight + 3) & ~3);
        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        long bytes = 0;
        for (int level = 0; level < levels; level++)
        {
            bytes += (long)Math.Max(1, width >> level) * Math.Max(1, height >> level);
        }

        var pixels = (byte*)Rl.MemAlloc((uint)bytes);
        new Span<byte>(pixels, width * height).Clear();

        var glyphs = new Glyph[count];
        for (int i = 0; i < count; i++)
        {
            GlyphInfo g = chosen[i];
            (int w, int h) = ImageSize(g);
            var source = (byte*)g.Image.Data;
            for (int row = 0; row < h; row++)
            {
                new ReadOnlySpan<byte>(source + (row * w), w).CopyTo(new Span<byte>(pixels + ((at[i].y + row) * width) + at[i].x, w));
            }

            glyphs[i] = new Glyph
            {
                x = at[i].x - PADDING,
                y = at[i].y - PADDING,
                w = w + (2 * PADDING),
                h = h + (2 * PADDING),
                drawW = w + (2 * PADDING),
                drawH = h + (2 * PADDING),
                offX = g.OffsetX - PADDING,
                offY = g.OffsetY - PADDING,
                advance = g.AdvanceX != 0 ? g.AdvanceX : w,
            };
        }

        if (_imagePending)
        {
            Rl.UnloadImage(_image);
        }

        MipChain(pixels, width, height, levels);
        _image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        _imagePending = true;
        InstallGlyphs(glyphs, roles);
    }

    /// <summary>
    /// Fills the levels after level 0 by averaging 2 x 2 blocks of coverage, down to 1 x 1. Mipmaps keep
    /// small text (a small window shows the canvas at a quarter of its size) from shimmering; made here
    /// they cost a few milliseconds on the worker, where the software renderer takes over 100 ms.
    /// </summary>
    private static void MipChain(byte* pixels, int width, int height, int levels)
    {
        byte* source = pixels;
        int sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            byte* target = source + (sw * sh);
            int tw = Math.Max(1, sw >> 1), th = Math.Max(1, sh >> 1);
            for (int ty = 0; ty < th; ty++)
            {
                int y0 = Math.Min(ty * 2, sh - 1), y1 = Math.Min((ty * 2) + 1, sh - 1);
                for (int tx = 0; tx < tw; tx++)
                {
                    int x0 = Math.Min(tx * 2, sw - 1), x1 = Math.Min((tx * 2) + 1, sw - 1);
                    int sum = source[(y0 * sw) + x0] + source[(y0 * sw) + x1] + source[(y1 * sw) + x0] + source[(y1 * sw) + x1];
                    target[(ty * tw) + tx] = (byte)((sum + 2) >> 2);
                }
            }

            source = target;
            sw = tw;
            sh = th;
        }
    }

    // An image without pixels (the space) takes no room in the atlas.
    private static (int w, int h) ImageSize(GlyphInfo g) => g.Image.Data == null ? (0, 0) : (g.Image.Width, g.Image.Height);

    private void InstallGlyphs(Glyph[] glyphs, List<(int codepoint, bool regular, bool bold)> roles)
    {
        _glyphs = glyphs;
        _regularMap.Clear();
        _boldMap.Clear();
        Array.Clear(_regularLatin);
        Array.Clear(_boldLatin);
        for (int i = 0; i < roles.Count; i++)
        {
            (int cp, bool regular, bool bold) = roles[i];
            if (regular)
            {
                Map(_regularMap, _regularLatin, cp, i);
            }

            if (bold)
            {
                Map(_boldMap, _boldLatin, cp, i);
            }
        }
    }

    // The first glyph of a codepoint wins: the build's come before the system's.
    private static void Map(Dictionary<int, int> map, int[] latin, int codepoint, int index)
    {
        if ((uint)codepoint < LATIN_TABLE)
        {
            if (latin[codepoint] == 0)
            {
                latin[codepoint] = index + 1;
            }
        }
        else
        {
            map.TryAdd(codepoint, index);
        }
    }

    private void LoadBuiltin()
    {
        Font font = Rl.GetFontDefault();
        _texture = font.Texture;
        _ownsTexture = false;
        // The built-in font is 10 px tall and leaves a pixel between glyphs; its metrics are scaled up to
        // the glyph box of the rasterised faces.
        float scale = BASE_SIZE / (float)Math.Max(1, font.BaseSize);
        var glyphs = new Glyph[font.GlyphCount];
        var roles = new List<(int, bool, bool)>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Rectangle r = font.Recs[i];
            GlyphInfo g = font.Glyphs[i];
            glyphs[i] = new Glyph
            {
                x = r.X,
                y = r.Y,
                w = r.Width,
                h = r.Height,
                drawW = r.Width * scale,
                drawH = r.Height * scale,
                offX = g.OffsetX * scale,
                offY = g.OffsetY * scale,
                advance = (g.AdvanceX != 0 ? g.AdvanceX : r.Width + 1) * scale,
            };
            roles.Add((g.Value, true, true));
        }

        InstallGlyphs(glyphs, roles);
    }
}
