namespace Tessera.Engine.Raylib.Tests;

/// <summary>A fact that needs the fonts CI installs (fonts-dejavu-core, fonts-wqy-microhei); skipped, saying so, without them.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    public FontsFactAttribute()
    {
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") || !File.Exists("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"))
        {
            Skip = "needs fonts-dejavu-core and fonts-wqy-microhei";
        }
    }
}
