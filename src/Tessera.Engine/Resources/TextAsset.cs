namespace Tessera.Engine;

/// <summary>A text resource (a JSON table, a comma-separated board, a key list).</summary>
public sealed class TextAsset
{
    public TextAsset(string text, string name = "")
    {
        this.text = text;
        this.name = name;
    }

    public string text { get; }

    public string name { get; }
}
