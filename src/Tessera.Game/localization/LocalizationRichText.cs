using Tessera.Engine;

namespace Tessera;

/// <summary>Localizes a rich label: text by key, and font, font material and sizes per language.</summary>
public sealed class LocalizationRichText : LocalizedLabel
{
    public FontRef? defaultFont;

    /// <summary>Font material when the record names none; the label's own when left empty.</summary>
    public Material? defautlFontMat;

    /// <summary>Size when the record has none; -1 takes the label's size when the component is made.</summary>
    public float defaultFontSize = -1f;

    public float defMinSize = -1f;

    public float defMaxSize = -1f;

    public LanguageSetting english = new();

    public LanguageSetting chineseSimplified = new();

    private LanguageSetting? _currLang;

    private protected override void SelectRecord(bool chinese) => _currLang = chinese ? chineseSimplified : english;

    private protected override void ApplyLook()
    {
        Label txt = _txt!;
        LanguageSetting rec = _currLang!;
        txt.material = rec.fontMaterial ?? defautlFontMat;
        txt.font = rec.font ?? defaultFont ?? txt.font;
        if (rec.fontSize > 0)
        {
            txt.fontSize = rec.fontSize;
        }
        else if (!txt.resizeTextForBestFit && defaultFontSize > 0f)
        {
            txt.fontSize = Size(defaultFontSize);
        }

        if (txt.resizeTextForBestFit)
        {
            float min = rec.minSize > 0 ? rec.minSize : defMinSize;
            float max = rec.maxSize > 0 ? rec.maxSize : defMaxSize;
            if (min > 0f)
            {
                txt.resizeTextMinSize = Size(min);
            }

            if (max > 0f)
            {
                txt.resizeTextMaxSize = Size(max);
            }
        }
    }

    protected override void Awake()
    {
        _txt = GetComponent<Label>();
        if (_txt == null)
        {
            return;
        }

        if (defaultFontSize <= -1f)
        {
            defaultFontSize = _txt.fontSize;
        }
        else if (!_txt.resizeTextForBestFit)
        {
            _txt.fontSize = Size(defaultFontSize);
        }

        if (_txt.resizeTextForBestFit)
        {
            defMinSize = _txt.resizeTextMinSize;
            defMaxSize = _txt.resizeTextMaxSize;
        }

        if (defautlFontMat != null)
        {
            _txt.material = defautlFontMat;
        }
        else
        {
            defautlFontMat = _txt.material;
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

    private static int Size(float size) => (int)MathF.Round(size);

    /// <summary>The look of one language; -1 (or none) means the default.</summary>
    public sealed class LanguageSetting
    {
        public FontRef? font;
        public Material? fontMaterial;
        public int fontSize = -1;
        public int minSize = -1;
        public int maxSize = -1;
    }
}
