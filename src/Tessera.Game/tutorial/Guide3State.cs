namespace Tessera;

/// <summary>Step 3: a standing bar that completes a column and two rows.</summary>
public sealed class Guide3State : GuideDragState
{
    public override Cell Anchor => new(3, 3);

    protected override string HintKey => "guide_fill_line";
}
