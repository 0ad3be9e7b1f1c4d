namespace Tessera;

/// <summary>One row of the string table: a key and its English and Simplified Chinese texts.</summary>
public sealed class LocalizationVO
{
    public string ID = string.Empty;
    public string English = string.Empty;
    public string ChineseSimplified = string.Empty;
}
