namespace Tessera.Engine;

/// <summary>Measures text; the window backend installs one built on the real font, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in layout units of one line of text at a size.</summary>
    System.Numerics.Vector2 Measure(string text, float size, bool bold);
}

/// <summary>A font by role; the backend decides which file serves it.</summary>
public sealed class FontRef
{
    public static readonly FontRef Regular = new("regular", bold: false);
    public static readonly FontRef Bold = new("bold", bold: true);

    public FontRef(string name, bool bold)
    {
        this.name = name;
        this.bold = bold;
    }

    public string name { get; }

    public bool bold { get; }

    /// <summary>Installed by the window backend; the estimate keeps layout deterministic in tests.</summary>
    public static ITextMeasurer Measurer
    {
        get => EngineContext.Current.Get<MeasurerSlot>().measurer;
        set => EngineContext.Current.Get<MeasurerSlot>().measurer = value;
    }

    private sealed class MeasurerSlot
    {
        public ITextMeasurer measurer = new EstimatedTextMeasurer();
    }
}

/// <summary>An average-advance estimate: Latin about 0.55 em, CJK a full em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string text, float size, bool bold)
    {
        float width = 0;
        foreach (char c in text)
        {
            width += c >= 0x2E80 ? 1f : (bold ? 0.6f : 0.55f);
        }

        return new System.Numerics.Vector2(width * size, size * 1.2f);
    }
}
