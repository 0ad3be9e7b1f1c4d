using Tessera.Engine;

namespace Tessera;

/// <summary>Localizes a label: its text by key, and its font and sizes per language.</summary>
public sealed partial class LocalizationText : LocalizedLabel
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

    private protected override void ApplyLook() =>
        ApplyLook(_txt!, new LabelLook(_currLang!.font, _currLang.fontSize, _currLang.minSize, _currLang.maxSize), Defaults);

    protected override void Awake()
    {
        _txt = GetComponent<Label>();
        if (_txt != null)
        {
            (defaultFont, defaultFontSize, defMinSize, defMaxSize) = TakeDefaults(_txt, Defaults, defaultFontSize < 0);
        }
    }

    private LabelLook Defaults => new(defaultFont, defaultFontSize, defMinSize, defMaxSize);

    /// <summary>The look of one language; -1 (or no font) means the default.</summary>
    public sealed class LanguageSetting
    {
        public FontRef? font;
        public int fontSize = -1;
        public int minSize = -1;
        public int maxSize = -1;
    }
}
