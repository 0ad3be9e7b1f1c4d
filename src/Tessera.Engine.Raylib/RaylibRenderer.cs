using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list straight into the window's pixels through the letterbox scale (an
/// offscreen canvas-sized pass would cost more than the whole frame under a software renderer).
/// Quads go through the immediate batch; texture changes only split draw calls, while a change of
/// clip rectangle, material or blend mode flushes the batch, so draw lists that keep runs of equal
/// state draw fastest.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly TextAtlas _text;
    private readonly MaterialShaders _shaders;
    private readonly uint _white;
    private Viewport _viewport = new();
    private float _time;

    // The state the batch is drawing with; changed only through Apply*.
    private bool _clipOn;
    private Vector4 _clip;
    private MaterialKind _kind;
    private Color _tint;
    private float _amount;
    private bool _textUploaded;

    public RaylibRenderer(TextAtlas text)
    {
        _text = text;
        _shaders = new MaterialShaders();
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Quads drawn by the last <see cref="Draw"/>, glyphs included (for the bench).</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>
    /// Clears to <paramref name="background"/>, draws the list and paints the letterbox bars. Call between
    /// BeginDrawing and EndDrawing; <paramref name="time"/> drives the animated materials.
    /// </summary>
    public void Draw(DrawList list, Viewport viewport, Color background, float time)
    {
        _viewport = viewport;
        _time = time;
        GpuTexture.ReleaseOrphans();
        Rl.ClearBackground(ToRl(background));
        Rlgl.DisableBackfaceCulling();
        _clipOn = false;
        _kind = MaterialKind.Default;
        _tint = Color.white;
        _amount = 1f;
        LastQuadCount = 0;

        ReadOnlySpan<DrawCommand> items = list.Items;
        if (!_textUploaded)
        {
            UploadTextWhenDrawn(items);
        }

        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand cmd = ref items[i];
            if (cmd.color.a <= 0f && (cmd.kind == DrawKind.Quad || cmd.outlineWidth <= 0f || cmd.outlineColor.a <= 0f))
            {
                continue;
            }

            ApplyClip(in cmd);
            ApplyMaterial(cmd.material);
            if (cmd.kind == DrawKind.Quad)
            {
                uint texture = cmd.texture == null ? _white : GpuTexture.IdOf(cmd.texture);
                Quad(texture, cmd.p0, cmd.p1, cmd.p2, cmd.p3, cmd.u0, cmd.v0, cmd.u1, cmd.v1, cmd.color);
            }
            else
            {
                Text(in cmd);
            }
        }

        ApplyMaterial(null);
        if (_clipOn)
        {
            Rl.EndScissorMode();
            _clipOn = false;
        }

        Bars(list.LetterboxColor(background));
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _shaders.Dispose();

    // The glyph atlas goes to the GPU with the first frame that draws text: a start's first frames show
    // none, and its upload (several megabytes) would make the very first one later.
    private void UploadTextWhenDrawn(ReadOnlySpan<DrawCommand> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].kind != DrawKind.Quad)
            {
                _text.Upload();
                _textUploaded = true;
                return;
            }
        }
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)((v * 255f) + 0.5f);

    private Vector2 Pixel(Vector2 layout)
    {
        Vector2 offset = _viewport.Offset;
        float scale = _viewport.Scale;
        return new Vector2(offset.X + (layout.X * scale), offset.Y + ((_viewport.LayoutHeight - layout.Y) * scale));
    }

    /// <summary>One quad in the batch; corners bottom-left, bottom-right, top-right, top-left in layout units.</summary>
    private void Quad(uint texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float v0, float u1, float v1, Color color)
    {
        Vector2 a = Pixel(tl);
        Vector2 b = Pixel(bl);
        Vector2 c = Pixel(br);
        Vector2 d = Pixel(tr);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        LastQuadCount++;
    }

    private void ApplyClip(in DrawCommand cmd)
    {
        if (!cmd.HasClip)
        {
            if (_clipOn)
            {
                Rl.EndScissorMode();
                _clipOn = false;
            }

            return;
        }

        if (_clipOn && cmd.clip == _clip)
        {
            return;
        }

        // Layout y grows upwards: the rectangle's top edge is y + height.
        Vector2 topLeft = Pixel(new Vector2(cmd.clip.X, cmd.clip.Y + cmd.clip.W));
        Vector2 bottomRight = Pixel(new Vector2(cmd.clip.X + cmd.clip.Z, cmd.clip.Y));
        int x = (int)MathF.Floor(topLeft.X);
        int y = (int)MathF.Floor(topLeft.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y);
        Rl.BeginScissorMode(x, y, w, h);
        _clipOn = true;
        _clip = cmd.clip;
    }

    private void ApplyMaterial(Material? material)
    {
        MaterialKind kind = material?.kind ?? MaterialKind.Default;
        if (kind != MaterialKind.Default && kind != MaterialKind.Additive && !_shaders.Has(kind))
        {
            kind = MaterialKind.Default;
        }

        Color tint = material?.tint ?? Color.white;
        float amount = material?.amount ?? 1f;
        bool shaded = _shaders.Has(kind);
        if (kind == _kind && (!shaded || (tint == _tint && amount == _amount)))
        {
            return;
        }

        if (_kind == MaterialKind.Additive)
        {
            Rl.EndBlendMode();
        }
        else if (_shaders.Has(_kind) && kind != _kind)
        {
            Rl.EndShaderMode();
        }

        if (kind == MaterialKind.Additive)
        {
            Rl.BeginBlendMode(BlendMode.Additive);
        }
        else if (shaded)
        {
            // Uniforms apply to everything still in the batch, so it is drawn first.
            Rlgl.DrawRenderBatchActive();
            Rl.BeginShaderMode(_shaders.Get(kind));
            _shaders.SetUniforms(kind, tint, amount, _time);
        }

        _kind = kind;
        _tint = tint;
        _amount = amount;
    }

    private const int CJK_FIRST = 0x2E80;
    private const float CJK_OUTLINE = 0.4f;

    private void Text(in DrawCommand cmd)
    {
        float size = cmd.fontSize;
        if (size <= 0f)
        {
            return;
        }

        bool bold = cmd.font?.bold ?? false;
        if (cmd.outlineWidth > 0f && cmd.outlineColor.a > 0f)
        {
            // Eight offset copies under the fill make the outline.
            float w = cmd.outlineWidth;
            for (int i = 0; i < 8; i++)
            {
                float angle = i * (MathF.PI / 4f);
                var offset = new Vector2(MathF.Round(MathF.Cos(angle) * w, 3), MathF.Round(MathF.Sin(angle) * w, 3));
                Run(in cmd, cmd.p0, offset, size, bold, cmd.outlineColor.WithAlpha(cmd.outlineColor.a * cmd.color.a));
            }
        }

        Run(in cmd, cmd.p0, Vector2.Zero, size, bold, cmd.color);
    }

    /// <summary>Draws one pass of a text run; <paramref name="outline"/> is the pass's offset when it is an outline copy.</summary>
    private void Run(in DrawCommand cmd, Vector2 origin, Vector2 outline, float size, bool bold, Color color)
    {
        float k = size / TextAtlas.BASE_SIZE;
        float inset = size * (TextAtlas.LINE_HEIGHT - 1f) * 0.5f;
        float radians = cmd.rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var down = new Vector2(right.Y, -right.X);
        Vector2 atlas = _text.TextureSize;
        uint texture = _text.TextureId;
        float penX = 0;
        float lineTop = inset;
        if (cmd.utf8 != null)
        {
            ReadOnlySpan<byte> bytes = cmd.utf8;
            int end = bytes.IndexOf((byte)0);
            bytes = end >= 0 ? bytes[..end] : bytes;
            while (!bytes.IsEmpty)
            {
                Rune.DecodeFromUtf8(bytes, out Rune rune, out int used);
                bytes = bytes[used..];
                Glyph(rune.Value, bold, k, size, origin, outline, right, down, atlas, texture, color, ref penX, ref lineTop);
            }
        }
        else if (cmd.text != null)
        {
            string text = cmd.text;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                Glyph(cp, bold, k, size, origin, outline, right, down, atlas, texture, color, ref penX, ref lineTop);
            }
        }
    }

    private void Glyph(
        int codepoint, bool bold, float k, float size, Vector2 origin, Vector2 outline, Vector2 right, Vector2 down, Vector2 atlas,
        uint texture, Color color, ref float penX, ref float lineTop)
    {
        // Ideographs have thin strokes and no bold face here: a full outline would swallow them.
        origin += codepoint >= CJK_FIRST ? outline * CJK_OUTLINE : outline;
        if (codepoint == '\n')
        {
            penX = 0;
            lineTop += size * TextAtlas.LINE_HEIGHT;
            return;
        }

        if (!_text.TryGetGlyph(codepoint, bold, out Glyph g))
        {
            penX += TextAtlas.EstimatedAdvance(codepoint) * k;
            return;
        }

        if (g.w > 0 && g.h > 0 && codepoint != ' ')
        {
            float x0 = penX + (g.offX * k);
            float y0 = lineTop + (g.offY * k);
            float x1 = x0 + (g.drawW * k);
            float y1 = y0 + (g.drawH * k);
            Vector2 tl = origin + (right * x0) + (down * y0);
            Vector2 tr = origin + (right * x1) + (down * y0);
            Vector2 bl = origin + (right * x0) + (down * y1);
            Vector2 br = origin + (right * x1) + (down * y1);
            Quad(texture, bl, br, tr, tl, g.x / atlas.X, g.y / atlas.Y, (g.x + g.w) / atlas.X, (g.y + g.h) / atlas.Y, color);
        }

        penX += g.advance * k;
    }

    private void Bars(Color background)
    {
        float scale = _viewport.Scale;
        Vector2 offset = _viewport.Offset;
        float w = _viewport.WindowWidth;
        float h = _viewport.WindowHeight;
        float canvasW = _viewport.LayoutWidth * scale;
        float canvasH = _viewport.LayoutHeight * scale;
        Raylib_cs.Color c = ToRl(background);
        if (offset.X > 0.5f)
        {
            Rl.DrawRectangleRec(new Rectangle(0, 0, MathF.Ceiling(offset.X), h), c);
            Rl.DrawRectangleRec(new Rectangle(MathF.Floor(offset.X + canvasW), 0, w, h), c);
        }

        if (offset.Y > 0.5f)
        {
            Rl.DrawRectangleRec(new Rectangle(0, 0, w, MathF.Ceiling(offset.Y)), c);
            Rl.DrawRectangleRec(new Rectangle(0, MathF.Floor(offset.Y + canvasH), w, h), c);
        }
    }
}
