using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Switches an image's picture, and its size, per language.</summary>
public sealed partial class LocalizationImage : Behaviour
{
    public LanguageSetting english = new();

    public LanguageSetting chineseSimplified = new();

    private Image? _img;
    private Sprite? _defaultSprite;
    private Vector2 _defaultSize;
    private LanguageSetting? _currLang;

    [NotCopied]
    private LanguageListener _listener;

    public void UpdateLang(int language)
    {
        _currLang = language is LanguageCode.CHINESE_SIMPLIFIED or LanguageCode.CHINESE ? chineseSimplified : english;
        if (_img == null)
        {
            return;
        }

        Sprite? sprite = _currLang.sprite;
        if (sprite == null && !string.IsNullOrEmpty(_currLang.url))
        {
            // A missing picture is logged by the resources and the default one shows instead of nothing.
            sprite = Resources.Load<Sprite>(_currLang.url);
        }

        _img.sprite = sprite ?? _defaultSprite;
        Vector2 size = _currLang.size.Length() > 0f ? _currLang.size : _defaultSize;
        _img.rectTransform.SetSizeWithCurrentAnchors(0, size.X);
        _img.rectTransform.SetSizeWithCurrentAnchors(1, size.Y);
    }

    protected override void Awake()
    {
        _img = GetComponent<Image>();
        if (_img != null)
        {
            _defaultSprite = _img.sprite;
            _defaultSize = _img.rectTransform.rect.size;
        }
    }

    protected override void Start()
    {
        if (_img == null)
        {
            return;
        }

        LocalizationControl loc = LocalizationControl.Instance;
        UpdateLang(loc.GetLanguage());
        _listener.Listen(loc, UpdateLang);
    }

    protected override void OnDestroy() => _listener.Stop();

    /// <summary>The picture of one language: a sprite, else one loaded by path, else the default; a (0, 0) size keeps the default size.</summary>
    public sealed class LanguageSetting
    {
        public Sprite? sprite;
        public string url = string.Empty;
        public Vector2 size;
    }
}
