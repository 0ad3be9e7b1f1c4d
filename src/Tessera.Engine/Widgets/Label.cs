using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A block of text in its rectangle: wrapped or overflowing, aligned, optionally shrunk to fit.
/// The layout and each line's NUL-terminated UTF-8 bytes are cached and rebuilt only when the text,
/// its settings or the rectangle's size change, so a steady frame neither measures nor encodes.
/// </summary>
public partial class Label : Graphic
{
    public const int DEFAULT_FONT_SIZE = 36;

    private string _text = string.Empty;
    private FontRef _font = FontRef.Regular;
    private int _fontSize = DEFAULT_FONT_SIZE;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = DEFAULT_FONT_SIZE;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    [NotCopied]
    private readonly List<TextLine> _lines = new();

    [NotCopied]
    private readonly List<TextLine> _scratch = new();

    [NotCopied]
    private byte[]?[] _utf8 = new byte[]?[2];

    [NotCopied]
    private string[] _lineText = new string[2];

    [NotCopied]
    private int _encodedLines;

    [NotCopied]
    private string? _encodedText;

    [NotCopied]
    private bool _layoutValid;

    [NotCopied]
    private Vector2 _layoutSize;

    [NotCopied]
    private ITextMeasurer? _layoutMeasurer;

    [NotCopied]
    private int _layoutFloor;

    [NotCopied]
    private TextMetrics _metrics;

    [NotCopied]
    private int _usedSize;

    [NotCopied]
    private float _preferredWidth = -1f;

    [NotCopied]
    private float _preferredHeight = -1f;

    [NotCopied]
    private float _preferredHeightFor = float.NaN;

    /// <summary>The text; null reads as empty. Line feeds start new lines.</summary>
    public string text
    {
        get => _text;
        set => Change(ref _text, value ?? string.Empty);
    }

    /// <summary>The font; null falls back to the regular font.</summary>
    public FontRef font
    {
        get => _font;
        set => Change(ref _font, value ?? FontRef.Regular);
    }

    /// <summary>Size in layout units (the height of a line before spacing, roughly); at least 1.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(1, value));
    }

    /// <summary>Ignore <see cref="fontSize"/> and use the largest size between the bounds whose layout fits the rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => Change(ref _bestFit, value);
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set => Change(ref _minSize, Math.Max(1, value));
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set => Change(ref _maxSize, Math.Max(1, value));
    }

    /// <summary>Where the block of lines sits in the rectangle, and how each line is aligned within it.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, float.IsFinite(value) && value >= 0 ? value : 1f);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => Change(ref _horizontalOverflow, value);
    }

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>The width of the text on one line per line feed at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            if (_preferredWidth < 0)
            {
                _preferredWidth = TextLayout.Layout(_text, _font, _fontSize, _lineSpacing, float.PositiveInfinity, _scratch).width;
            }

            return _preferredWidth;
        }
    }

    /// <summary>The height of the text at <see cref="fontSize"/>, wrapped to the rectangle's width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            float wrap = _horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            if (_preferredHeight < 0 || !_preferredHeightFor.Equals(wrap))
            {
                _preferredHeight = TextLayout.Layout(_text, _font, _fontSize, _lineSpacing, wrap, _scratch).height;
                _preferredHeightFor = wrap;
            }

            return _preferredHeight;
        }
    }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit when that is on.</summary>
    public int resolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _usedSize;
        }
    }

    /// <summary>The number of lines drawn.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    /// <summary>How many times the lines were encoded to UTF-8; tests use it to prove the cache holds.</summary>
    internal int EncodeCount { get; private set; }

    protected internal override void Populate(DrawContext ctx)
    {
        EnsureLayout();
        if (_lines.Count == 0)
        {
            return;
        }

        Rect r = rectTransform.rect;
        Vector2 anchor = TextLayout.AnchorFactors(alignment);
        float top = r.yMax - ((r.height - _metrics.height) * anchor.Y);
        Color c = color;
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            float x = r.xMin + ((r.width - line.width) * anchor.X);
            float y = top - (i * _metrics.lineAdvance);
            ctx.AddText(_lineText[i], _utf8[i], _font, _usedSize, new Vector2(x, y), c, outlineColor, outlineWidth);
        }
    }

    private void EnsureLayout()
    {
        Vector2 size = rectTransform.rect.size;
        int floor = _bestFit ? ReadableFloor() : 0;
        if (_layoutValid && size == _layoutSize && ReferenceEquals(_layoutMeasurer, FontRef.Measurer) && floor == _layoutFloor)
        {
            return;
        }

        _layoutSize = size;
        _layoutMeasurer = FontRef.Measurer;
        _layoutFloor = floor;
        _layoutValid = true;
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        if (_bestFit)
        {
            // Shrinking to fit stops where the window would show the text too small to read, and the rectangle
            // has to make the room. In a window too small for even the largest size to be read, the text fits
            // its rectangle as authored rather than running over its neighbours.
            int min = floor <= _maxSize ? Math.Max(_minSize, floor) : _minSize;
            _usedSize = TextLayout.BestFit(_text, _font, min, _maxSize, _lineSpacing, wrap, size, _lines, out _metrics);
        }
        else
        {
            _usedSize = _fontSize;
            _metrics = TextLayout.Layout(_text, _font, _fontSize, _lineSpacing, wrap ? size.X : float.PositiveInfinity, _lines);
        }

        if (!SameLinesEncoded())
        {
            Encode();
        }
    }

    private static int ReadableFloor() => EngineContext.Existing?.Host?.Viewport.MinTextSize ?? 0;

    // A resize that keeps every line break (a width tween, a best fit that changes only the size) keeps the bytes.
    private bool SameLinesEncoded()
    {
        if (!ReferenceEquals(_encodedText, _text) || _encodedLines != _lines.Count)
        {
            return false;
        }

        for (int i = 0; i < _lines.Count; i++)
        {
            string s = _lineText[i];
            if (s.Length != _lines[i].length || string.CompareOrdinal(s, 0, _text, _lines[i].start, s.Length) != 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Encode()
    {
        int n = _lines.Count;
        if (_utf8.Length < n)
        {
            Array.Resize(ref _utf8, Math.Max(n, _utf8.Length * 2));
            Array.Resize(ref _lineText, _utf8.Length);
        }

        for (int i = 0; i < n; i++)
        {
            TextLine line = _lines[i];
            _utf8[i] = Utf8Text.Encode(_text, line.start, line.length, _utf8[i]);
            _lineText[i] = _text.Substring(line.start, line.length);
        }

        _encodedLines = n;
        _encodedText = _text;
        EncodeCount++;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layoutValid = false;
        _preferredWidth = -1f;
        _preferredHeight = -1f;
    }
}
