using System.Globalization;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the two text localizers share: the label on the same element, the key and its format
/// arguments, and following the player's language from start until destroyed (also while switched off).
/// A subclass applies its per-language look (font, sizes, material).
/// </summary>
public abstract class LocalizedLabel : Behaviour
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
