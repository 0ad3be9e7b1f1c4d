/*
 * Draws one centred line of text: the setter encodes it and discards the cached size, and the next
 * Populate measures it before placing it, then reuses that size.
 */
using System.Numerics;
using System.Text;
using Tessera.Engine;

namespace Tessera.App.Showcase;

/// <summary>One line of text centred in its rectangle; the UTF-8 bytes are encoded once per change of text.</summary>
public sealed class ShowcaseLabel : Graphic
{
    private string _text = "";
    /// <summary>
    /// A lone terminator, just what the setter builds for null or empty text.
    /// </summary>
    private byte[] _utf8 = { 0 };
    private Vector2 _size;
    private ITextMeasurer? _measuredWith;

    public ShowcaseLabel()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _utf8 = Encoding.UTF8.GetBytes(_text + "\0");
            // Makes the next Populate measure even if the measurer is still the same.
            _measuredWith = null;
        }
    }

    public FontRef font { get; set; } = FontRef.Regular;

    public float fontSize { get; set; } = 48f;

    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    protected override void Populate(DrawContext ctx)
    {
        if (_measuredWith != FontRef.Measurer)
        {
            _measuredWith = FontRef.Measurer;
            _size = _measuredWith.Measure(_text, fontSize, font.bold);
        }

        Vector2 c = transform.rect.center;
        // Half the size left and up from the centre: a 200 x 40 text at (540, 100) starts at (440,
        // 120).
        ctx.AddText(_text, _utf8, font, fontSize, new Vector2(c.X - (_size.X / 2f), c.Y + (_size.Y / 2f)), color, outlineColor, outlineWidth);
    }
}
