using Tessera.Engine;

namespace Tessera;

/// <summary>Localizes a rich label: text by key, and font, font material and sizes per language.</summary>
public sealed partial class LocalizationRichText : LocalizedLabel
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
        LanguageSetting rec = _currLang!;
        _txt!.material = rec.fontMaterial ?? defautlFontMat;
        ApplyLook(_txt, new LabelLook(rec.font, rec.fontSize, rec.minSize, rec.maxSize), Defaults);
    }

    protected override void Awake()
    {
        _txt = GetComponent<Label>();
        if (_txt == null)
        {
            return;
        }

        if (defautlFontMat != null)
        {
            _txt.material = defautlFontMat;
        }
        else
        {
            defautlFontMat = _txt.material;
        }

        (defaultFont, int size, int min, int max) = TakeDefaults(_txt, Defaults, defaultFontSize <= -1f);
        (defaultFontSize, defMinSize, defMaxSize) = (size, min, max);
    }

    private LabelLook Defaults => new(defaultFont, Size(defaultFontSize), Size(defMinSize), Size(defMaxSize));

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
