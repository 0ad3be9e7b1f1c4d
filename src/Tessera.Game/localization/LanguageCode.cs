/*
 * Gives names to the language codes that LocalizationControl saves and compares, and turns a code
 * into text for its log lines.
 */
namespace Tessera;

/// <summary>Language codes in the system-language numbering the saved choice uses.</summary>
public static class LanguageCode
{
    public const int CHINESE = 6;
    public const int ENGLISH = 10;
    public const int CHINESE_SIMPLIFIED = 40;
    public const int CHINESE_TRADITIONAL = 41;

    /// <summary>
    /// An unlisted code gives its digits, so 7 becomes "7".
    /// </summary>
    public static string Name(int lang) => lang switch
    {
        CHINESE => "Chinese",
        ENGLISH => "English",
        CHINESE_SIMPLIFIED => "ChineseSimplified",
        CHINESE_TRADITIONAL => "ChineseTraditional",
        _ => lang.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
