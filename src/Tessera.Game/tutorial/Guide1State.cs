namespace Tessera;

/// <summary>Step 1: drag a short bar into the gap of a row, which clears.</summary>
public sealed class Guide1State : GuideDragState
{
    public override Cell Anchor => new(2, 3);

    protected override string HintKey => "guide_drag";
}
