namespace Tessera;

/// <summary>One named setting of the global table, its value kept as text.</summary>
public sealed class GlobalVO
{
    public string ID = string.Empty;
    public string Value = string.Empty;
}
