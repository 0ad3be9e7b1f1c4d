using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the two text localizers share: the label on the same element, the key and its format
/// arguments, and following the player's language from start until destroyed (also while switched off).
/// A subclass applies its per-language look (font, sizes, material).
/// </summary>
public abstract partial class LocalizedLabel : Behaviour
{
    /// <summary>The localization key; when empty only the look is applied and the text stays.</summary>
    public string id = string.Empty;

    /// <summary>Arguments for "{0}", "{1}" … of the looked-up text.</summary>
    public string[]? replaceParams;

    /// <summary>Resize the label's rectangle to its text after setting it.</summary>
    public bool preferredSize;

    private protected Label? _txt;
    [NotCopied]
    private bool _refreshed;

    [NotCopied]
    private LanguageListener _listener;

    /// <summary>Applies the current language now; when called before the start, the start does not apply it again.</summary>
    public void Refresh()
    {
        _refreshed = true;
        UpdateLang(LocalizationControl.Instance.GetLanguage());
    }

    public void UpdateLang(int language)
    {
        bool chinese = language is LanguageCode.CHINESE_SIMPLIFIED or LanguageCode.CHINESE;
        SelectRecord(chinese);
        if (_txt == null)
        {
            return;
        }

        ApplyLook();
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        LocalizationControl loc = LocalizationControl.Instance;
        string? text = loc.GetStringByLang(id, loc.GetLanguage());
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("[Localization] Error: " + LanguageCode.Name(language) + "  " + id);
            return;
        }

        if (replaceParams is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, replaceParams);
            }
            catch (FormatException)
            {
                Log.Error($"[Localization] Error: {LanguageCode.Name(language)}  {id} needs more than {replaceParams.Length} arguments: {text}");
            }
        }

        _txt.text = text;
        if (preferredSize)
        {
            RectTransform t = _txt.rectTransform;
            t.SetSizeWithCurrentAnchors(0, _txt.preferredWidth);
            t.SetSizeWithCurrentAnchors(1, _txt.preferredHeight);
        }
    }

    /// <summary>
    /// Gives the label the record's font and sizes, each falling back to the default when the record
    /// has none (no font, a size of 0 or less). Sizes apply only where the label sizes its text that way.
    /// </summary>
    private protected static void ApplyLook(Label txt, LabelLook record, LabelLook defaults)
    {
        txt.font = record.Font ?? defaults.Font ?? txt.font;
        if (record.Size > 0)
        {
            txt.fontSize = record.Size;
        }
        else if (!txt.resizeTextForBestFit && defaults.Size > 0)
        {
            txt.fontSize = defaults.Size;
        }

        if (txt.resizeTextForBestFit)
        {
            int min = record.Min > 0 ? record.Min : defaults.Min;
            int max = record.Max > 0 ? record.Max : defaults.Max;
            if (min > 0)
            {
                txt.resizeTextMinSize = min;
            }

            if (max > 0)
            {
                txt.resizeTextMaxSize = max;
            }
        }
    }

    /// <summary>
    /// When the component is made: the defaults left unset take the label's own font and sizes, and those
    /// set are given to the label. Returns the defaults now in force.
    /// </summary>
    private protected static LabelLook TakeDefaults(Label txt, LabelLook defaults, bool sizeUnset)
    {
        int size = defaults.Size;
        if (sizeUnset)
        {
            size = txt.fontSize;
        }
        else if (!txt.resizeTextForBestFit)
        {
            txt.fontSize = size;
        }

        int min = defaults.Min, max = defaults.Max;
        if (txt.resizeTextForBestFit)
        {
            (min, max) = (txt.resizeTextMinSize, txt.resizeTextMaxSize);
        }

        FontRef? font = defaults.Font;
        if (font != null)
        {
            txt.font = font;
        }
        else
        {
            font = txt.font;
        }

        return new LabelLook(font, size, min, max);
    }

    /// <summary>Takes the record of the language as the one in force.</summary>
    private protected abstract void SelectRecord(bool chinese);

    /// <summary>Gives the label the font, material and sizes of the record in force.</summary>
    private protected abstract void ApplyLook();

    protected override void Start()
    {
        LocalizationControl loc = LocalizationControl.Instance;
        if (!_refreshed)
        {
            UpdateLang(loc.GetLanguage());
        }

        _listener.Listen(loc, UpdateLang);
    }

    protected override void OnDestroy() => _listener.Stop();
}

/// <summary>A label's font and sizes as a localizer reads them; -1 or no font means none.</summary>
public readonly record struct LabelLook(FontRef? Font, int Size, int Min, int Max);
