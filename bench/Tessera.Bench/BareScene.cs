using System.Numerics;
using Raylib_cs;
using Tessera.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Bench;

/// <summary>
/// The bare-Raylib half of the frame benchmark: the quads and texts of one of our frames, drawn with
/// Raylib's own calls (DrawTexturePro, DrawTextEx on UTF-8 bytes) and nothing of ours in the loop.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly List<Raylib_cs.Texture2D> _textures = new();
    private readonly List<BareSprite> _sprites = new();
    private readonly List<BareLabel> _labels = new();
    private readonly Font _font;

    private BareScene(Font font)
    {
        _font = font;
    }

    /// <summary>The colour the game clears its frames with, for the bare side of the play cases.</summary>
    public static readonly Raylib_cs.Color gameBackground = new(27, 31, 59, 255);

    public int SpriteCount => _sprites.Count;

    public int LabelCount => _labels.Count;

    /// <summary>Copies a frame's draw list into Raylib's terms, uploading each texture once.</summary>
    public static BareScene FromDrawList(DrawList list, Viewport viewport, string fontPath)
    {
        Font font = Rl.LoadFontEx(fontPath, 64, null, 0);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var scene = new BareScene(font);
        var uploaded = new Dictionary<Tessera.Engine.Texture2D, int>();
        foreach (DrawCommand cmd in list.Items)
        {
            Vector2 p0 = viewport.LayoutToWindow(cmd.p0);
            if (cmd.kind == DrawKind.Text)
            {
                float size = cmd.fontSize * viewport.Scale;
                byte[] utf8 = cmd.utf8 ?? System.Text.Encoding.UTF8.GetBytes((cmd.text ?? "") + "\0");
                var color = Rgba(cmd.color);
                if (cmd.outlineWidth > 0)
                {
                    float w = cmd.outlineWidth * viewport.Scale;
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4f;
                        scene._labels.Add(new BareLabel(utf8, p0 + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), size, Rgba(cmd.outlineColor)));
                    }
                }

                scene._labels.Add(new BareLabel(utf8, p0, size, color));
                continue;
            }

            Vector2 p1 = viewport.LayoutToWindow(cmd.p1);
            Vector2 p3 = viewport.LayoutToWindow(cmd.p3);
            float width = Vector2.Distance(p0, p1);
            float height = Vector2.Distance(p0, p3);
            Vector2 centre = (p1 + p3) / 2f;
            float rotation = MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180f / MathF.PI;
            int texture = -1;
            Rectangle source = default;
            if (cmd.texture is { } t)
            {
                if (!uploaded.TryGetValue(t, out texture))
                {
                    texture = scene.Upload(t);
                    uploaded[t] = texture;
                }

                source = new Rectangle(cmd.u0 * t.width, cmd.v0 * t.height, (cmd.u1 - cmd.u0) * t.width, (cmd.v1 - cmd.v0) * t.height);
            }

            scene._sprites.Add(new BareSprite(texture, source, new Rectangle(centre.X, centre.Y, width, height), rotation, Rgba(cmd.color)));
        }

        return scene;
    }

    /// <summary>Clears and draws every sprite and label; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Raylib_cs.Color background)
    {
        Rl.ClearBackground(background);
        for (int i = 0; i < _sprites.Count; i++)
        {
            BareSprite s = _sprites[i];
            var origin = new Vector2(s.dest.Width / 2f, s.dest.Height / 2f);
            if (s.texture < 0)
            {
                Rl.DrawRectanglePro(s.dest, origin, s.rotation, s.color);
            }
            else
            {
                Rl.DrawTexturePro(_textures[s.texture], s.source, s.dest, origin, s.rotation, s.color);
            }
        }

        for (int i = 0; i < _labels.Count; i++)
        {
            BareLabel l = _labels[i];
            fixed (byte* text = l.utf8)
            {
                Rl.DrawTextEx(_font, (sbyte*)text, l.position, l.size, 0f, l.color);
            }
        }
    }

    /// <summary>Draws whole frames of the scene over the game's background; the wall milliseconds of each after the first <paramref name="warmUp"/>.</summary>
    public List<double> TimeFrames(int warmUp, int frames)
    {
        var times = new List<double>(frames);
        for (int i = 0; i < warmUp + frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            Draw(gameBackground);
            Rl.EndDrawing();
            if (i >= warmUp)
            {
                times.Add(PlayBench.Ms(System.Diagnostics.Stopwatch.GetTimestamp() - t0));
            }
        }

        return times;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Texture2D t in _textures)
        {
            Rl.UnloadTexture(t);
        }

        Rl.UnloadFont(_font);
    }

    private static Raylib_cs.Color Rgba(Tessera.Engine.Color c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    private int Upload(Tessera.Engine.Texture2D t)
    {
        // The game's art gives its pixels up once on the GPU; a blank page of the same size costs the
        // bare loop the same to sample and blend.
        byte[] rgba = t.HasPixels ? t.pixels : new byte[t.width * t.height * 4];
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Texture2D texture = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures.Add(texture);
        }

        return _textures.Count - 1;
    }

    private readonly record struct BareSprite(int texture, Rectangle source, Rectangle dest, float rotation, Raylib_cs.Color color);

    private readonly record struct BareLabel(byte[] utf8, Vector2 position, float size, Raylib_cs.Color color);
}
