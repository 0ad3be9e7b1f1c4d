using Tessera.Engine;

namespace Tessera;

/// <summary>Keeps a label's text in the player's language: set once it starts and again whenever the language changes.</summary>
public sealed partial class ScreenText : Behaviour
{
    public string key = string.Empty;
    public object?[]? args;

    private Label? _label;
    private LocalizationControl? _source;

    /// <summary>Shows the text of <paramref name="textKey"/> (formatted with <paramref name="formatArgs"/>) now and after every language change.</summary>
    public void Set(string textKey, params object?[] formatArgs)
    {
        key = textKey;
        args = formatArgs;
        Apply();
    }

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        _source = LocalizationControl.Instance;
        _source.OnLangChanged += OnLangChanged;
    }

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (_source != null)
        {
            _source.OnLangChanged -= OnLangChanged;
        }
    }

    private void OnLangChanged(int lang) => Apply();

    private void Apply()
    {
        if (_label == null || key.Length == 0)
        {
            return;
        }

        _label.text = args is { Length: > 0 } ? ScreenFx.Text(key, args) : ScreenFx.Text(key);
    }
}
