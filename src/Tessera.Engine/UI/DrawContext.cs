using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// What a <see cref="Graphic"/> draws with during <see cref="Graphic.Populate"/>. Geometry is given in
/// the graphic's own space (its rectangle's units, relative to the pivot); the context maps it to
/// layout units with the object's position, rotation and scale, multiplies colours by the inherited
/// group <see cref="alpha"/>, attaches the <see cref="clipRect"/> and skips quads that are fully
/// clipped or fully transparent.
/// </summary>
public sealed class DrawContext
{
    private DrawList _list = null!;

    // Local space to layout units: layout = x * axisX + y * axisY + origin.
    private Vector2 _axisX;
    private Vector2 _axisY;
    private Vector2 _origin;

    /// <summary>The graphic being drawn.</summary>
    public Graphic graphic { get; private set; } = null!;

    /// <summary>The product of the group alphas above the graphic (0..1).</summary>
    public float alpha { get; private set; } = 1f;

    public bool hasClip { get; private set; }

    /// <summary>The clip rectangle in layout units (meaningful when <see cref="hasClip"/>).</summary>
    public Rect clipRect { get; private set; }

    /// <summary>Layout units per local unit along the graphic's x axis (for text sizes, outlines).</summary>
    public float scale => _axisX.Length();

    /// <summary>The graphic's angle on the canvas in degrees, counter-clockwise.</summary>
    public float rotation => MathF.Atan2(_axisX.Y, _axisX.X) * (180f / MathF.PI);

    /// <summary>The draw list being filled; for graphics that write commands directly.</summary>
    public DrawList list => _list;

    internal void Begin(DrawList list, Graphic g, float groupAlpha, bool clipped, Rect clip)
    {
        _list = list;
        graphic = g;
        alpha = groupAlpha;
        hasClip = clipped;
        clipRect = clip;
        Matrix4x4 m = g.transform.localToWorldMatrix;
        float k = LayoutSpace.UNITS_PER_WORLD;
        _axisX = new Vector2(m.M11, m.M12) * k;
        _axisY = new Vector2(m.M21, m.M22) * k;
        _origin = (new Vector2(m.M41, m.M42) * k) + LayoutSpace.Origin;
    }

    /// <summary>A point of the graphic's space in layout units.</summary>
    public Vector2 ToLayout(Vector2 local) => LayoutSpace.Snap((local.X * _axisX) + (local.Y * _axisY) + _origin);

    /// <summary>A local rectangle, textured with uv (u0, v0) top-left to (u1, v1) bottom-right of the texture.</summary>
    public void AddQuad(Rect local, Color color, Texture2D? texture = null, Vector4 uv = default, Material? material = null)
    {
        AddQuad(
            new Vector2(local.xMin, local.yMin),
            new Vector2(local.xMax, local.yMin),
            new Vector2(local.xMax, local.yMax),
            new Vector2(local.xMin, local.yMax),
            color,
            texture,
            uv,
            material);
    }

    /// <summary>
    /// A local quad by its corners bottom-left, bottom-right, top-right, top-left. <paramref name="uv"/> is
    /// (u0, v0, u1, v1) with v0 at the top of the texture; all zero means the whole texture.
    /// </summary>
    public void AddQuad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Color color, Texture2D? texture = null, Vector4 uv = default, Material? material = null)
    {
        AddLayoutQuad(ToLayout(bl), ToLayout(br), ToLayout(tr), ToLayout(tl), color, texture, uv, material);
    }

    /// <summary>A quad already in layout units (particles, effects that compute their own corners).</summary>
    public void AddLayoutQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color, Texture2D? texture = null, Vector4 uv = default, Material? material = null)
    {
        material ??= graphic.material;
        if (material != null && material.kind is MaterialKind.Default or MaterialKind.Additive)
        {
            // These kinds have no shader of their own: their tint colours the quad (particles in the piece's colour).
            color *= material.tint;
        }

        float a = color.a * alpha;
        if (a <= 0f)
        {
            return;
        }

        if (graphic.shadesLetterbox)
        {
            _list.ShadeLetterbox(color with { a = a });
        }

        if (hasClip)
        {
            Rect c = clipRect;
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            if (maxX <= c.xMin || minX >= c.xMax || maxY <= c.yMin || minY >= c.yMax)
            {
                return;
            }
        }

        if (uv == default)
        {
            uv = new Vector4(0, 0, 1, 1);
        }

        ref DrawCommand cmd = ref _list.Add();
        cmd.kind = DrawKind.Quad;
        cmd.p0 = p0;
        cmd.p1 = p1;
        cmd.p2 = p2;
        cmd.p3 = p3;
        cmd.u0 = uv.X;
        cmd.v0 = uv.Y;
        cmd.u1 = uv.Z;
        cmd.v1 = uv.W;
        cmd.texture = texture;
        cmd.material = material;
        cmd.color = color with { a = a };
        cmd.clip = ClipVector;
    }

    /// <summary>
    /// A run of text with its top-left corner at a local point. The size is in local units and is scaled
    /// and rotated with the graphic. Pass the label's cached UTF-8 bytes (NUL-terminated) so the backend
    /// never encodes per frame. Returns the command for further settings; nothing is added (and a dummy
    /// is returned) when the text is invisible.
    /// </summary>
    public ref DrawCommand AddText(string text, byte[]? utf8, FontRef font, float fontSize, Vector2 localTopLeft, Color color, Color outlineColor = default, float outlineWidth = 0f)
    {
        float a = color.a * alpha;
        if (a <= 0f || string.IsNullOrEmpty(text))
        {
            _scratch = default;
            return ref _scratch;
        }

        float k = scale;
        ref DrawCommand cmd = ref _list.Add();
        cmd.kind = DrawKind.Text;
        cmd.p0 = ToLayout(localTopLeft);
        cmd.text = text;
        cmd.utf8 = utf8;
        cmd.font = font;
        cmd.fontSize = fontSize * k;
        cmd.rotation = rotation;
        cmd.color = color with { a = a };
        cmd.outlineColor = outlineColor with { a = outlineColor.a * alpha };
        cmd.outlineWidth = outlineWidth * k;
        cmd.material = graphic.material;
        cmd.clip = ClipVector;
        return ref cmd;
    }

    /// <summary>The texture coordinates (u0, v0, u1, v1) of a sprite's rectangle.</summary>
    public static Vector4 SpriteUV(Sprite sprite)
    {
        RectI r = sprite.rect;
        float w = sprite.texture.width;
        float h = sprite.texture.height;
        return new Vector4(r.x / w, r.y / h, (r.x + r.width) / w, (r.y + r.height) / h);
    }

    private DrawCommand _scratch;

    private Vector4 ClipVector => hasClip ? new Vector4(clipRect.x, clipRect.y, clipRect.width, clipRect.height) : new Vector4(0, 0, -1, -1);
}
