namespace Tessera;

/// <summary>Step 2: a long bar that completes a row and a column at once.</summary>
public sealed class Guide2State : GuideDragState
{
    public override Cell Anchor => new(2, 2);

    protected override string HintKey => "guide_fill_line";
}
