using Tessera.Engine;

namespace Tessera;

/// <summary>Localizes a label: its text by key, and its font and sizes per language.</summary>
public sealed class LocalizationText : LocalizedLabel
{
    /// <summary>Font when the record names none; the label's own when left empty.</summary>
    public FontRef? defaultFont;

    /// <summary>Size when the record has none; -1 takes the label's size when the component is made.</summary>
    public int defaultFontSize = -1;

    public int defMinSize = -1;

    public int defMaxSize = -1;

    public LanguageSetting english = new();

    public LanguageSetting chineseSimplified = new();

    private LanguageSetting? _currLang;

    private protected override void SelectRecord(bool chinese) => _currLang = chinese ? chineseSimplified : english;

    private protected override void ApplyLook()
    {
        Label txt = _txt!;
        LanguageSetting rec = _currLang!;
        txt.font = rec.font ?? defaultFont ?? txt.font;
        if (rec.fontSize > 0)
        {
            txt.fontSize = rec.fontSize;
        }
        else if (!txt.resizeTextForBestFit && defaultFontSize > 0)
        {
            txt.fontSize = defaultFontSize;
        }

        if (txt.resizeTextForBestFit)
        {
            SetBound(rec.minSize, defMinSize, v => txt.resizeTextMinSize = v);
            SetBound(rec.maxSize, defMaxSize, v => txt.resizeTextMaxSize = v);
        }
    }

    protected override void Awake()
    {
        _txt = GetComponent<Label>();
        if (_txt == null)
        {
            return;
        }

        if (defaultFontSize < 0)
        {
            defaultFontSize = _txt.fontSize;
        }
        else if (!_txt.resizeTextForBestFit)
        {
            _txt.fontSize = defaultFontSize;
        }

        if (_txt.resizeTextForBestFit)
        {
            defMinSize = _txt.resizeTextMinSize;
            defMaxSize = _txt.resizeTextMaxSize;
        }

        if (defaultFont != null)
        {
            _txt.font = defaultFont;
        }
        else
        {
            defaultFont = _txt.font;
        }
    }

    private static void SetBound(int record, int fallback, Action<int> set)
    {
        int value = record > 0 ? record : fallback;
        if (value > 0)
        {
            set(value);
        }
    }

    /// <summary>The look of one language; -1 (or no font) means the default.</summary>
    public sealed class LanguageSetting
    {
        public FontRef? font;
        public int fontSize = -1;
        public int minSize = -1;
        public int maxSize = -1;
    }
}
