namespace Tessera;

public sealed partial class UIManager
{
    /// <summary>The mode's top bar of this scene (score and best in classic play).</summary>
    public TopBar? topBar;
}
