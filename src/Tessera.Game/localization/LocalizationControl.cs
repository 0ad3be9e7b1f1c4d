using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The string table and the player's language. Chinese codes read the Simplified Chinese column,
/// every other language the English one; an empty Chinese cell falls back to English.
/// </summary>
public sealed partial class LocalizationControl : Singleton<LocalizationControl>
{
    public const string SAVE_KEY = "_LOCALIZATION_";

    public const string TABLE_PATH = "Config/Localization";

    private readonly HashSet<string> _missingLogged = new();
    private int _lang;
    private Dictionary<string, LocalizationVO>? _localizationKV;
    private readonly Regex _idReg;

    public LocalizationControl()
    {
        _idReg = IdPattern();
        Init();
    }

    public event Action<int>? OnLangChanged;

    public int Language => _lang;

    public override void Init()
    {
        _lang = Platform.Prefs.HasKey(SAVE_KEY) ? Platform.Prefs.GetInt(SAVE_KEY, LanguageCode.ENGLISH) : LanguageCode.ENGLISH;

        // Kept as saved (the code may name a language a later table adds); only the log says what shows.
        if (_lang is not (LanguageCode.ENGLISH or LanguageCode.CHINESE or LanguageCode.CHINESE_SIMPLIFIED))
        {
            Log.Warning($"[Localization] the saved language {LanguageCode.Name(_lang)} has no texts of its own; the English ones are shown");
        }

        ReadLangConfig();
    }

    public void ReadLangConfig()
    {
        if (_localizationKV != null)
        {
            return;
        }

        var table = Util.LoadWrapped<LocalListVO>(TABLE_PATH, "values");
        _localizationKV = new Dictionary<string, LocalizationVO>();
        foreach (var row in table.values ?? [])
        {
            if (row?.ID != null)
            {
                _localizationKV[row.ID] = row;
            }
        }
    }

    public void SetLanguage(int lang)
    {
        if (lang == _lang)
        {
            return;
        }

        _lang = lang;
        Platform.Prefs.SetInt(SAVE_KEY, _lang);
        Platform.Prefs.Save();
        ReadLangConfig();
        OnLangChanged?.Invoke(_lang);
    }

    public int GetLanguage() => _lang;

    public bool IsChinese() => _lang is LanguageCode.CHINESE or LanguageCode.CHINESE_SIMPLIFIED or LanguageCode.CHINESE_TRADITIONAL;

    public string? GetStringByLang(string id, int lang)
    {
        ReadLangConfig();
        if (!_localizationKV!.TryGetValue(id, out var row))
        {
            return null;
        }

        string? cell = lang switch
        {
            LanguageCode.CHINESE or LanguageCode.CHINESE_SIMPLIFIED => row.ChineseSimplified,
            LanguageCode.ENGLISH => row.English,
            _ => null,
        };
        return string.IsNullOrEmpty(cell) ? row.English : cell;
    }

    public string? GetString(string id) => GetStringByLang(id, _lang);

    /// <summary>
    /// The text for a key used as a composite format. A missing key gives the key itself, so a missing
    /// translation shows on screen instead of a blank, and is logged once.
    /// </summary>
    public string GetString(string id, params object?[] args)
    {
        string? format = GetStringByLang(id, _lang);
        if (format == null)
        {
            if (_missingLogged.Add(id))
            {
                Log.Warning($"[Localization] Error: {LanguageCode.Name(_lang)}  {id}");
            }

            return id;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            if (_missingLogged.Add(id))
            {
                Log.Warning($"[Localization] Error: {LanguageCode.Name(_lang)}  {id} has a bad format text: {format}");
            }

            return format;
        }
    }

    /// <summary>
    /// Replaces keys written in braces by their texts. Matches shorter than five characters are left
    /// alone so that "{0}" and "{12}" survive for a later format; a key the table lacks vanishes.
    /// </summary>
    public string GetStringByReg(string result)
    {
        string text = result;
        foreach (Match match in _idReg.Matches(result))
        {
            if (match.Value.Length < 5)
            {
                continue;
            }

            string key = match.Groups[1].Value;
            text = text.Replace(match.Value, GetStringByLang(key, _lang) ?? string.Empty, StringComparison.Ordinal);
        }

        return text;
    }

    // Made by the build: compiling it at run time cost the title's first frames about 6 ms.
    [GeneratedRegex("\\{([^}]*)\\}")]
    private static partial Regex IdPattern();
}
