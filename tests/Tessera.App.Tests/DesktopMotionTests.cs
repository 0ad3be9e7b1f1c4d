/*
 * Checks how DesktopMotion turns the raw text of three desktops' settings into a nullable flag:
 * true for reduced motion, false for normal motion, null when the text gives no usable answer.
 */
using Tessera.App;

namespace Tessera.App.Tests;

public class DesktopMotionTests
{
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GnomesAnimationSwitchOffMeansCalmMotion(string? output, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotion.ParseGnomeAnimations(output));

    /// <summary>
    /// The factor scales animation time, so 0 means reduced and 0.5 does not. A value that is no
    /// number gives null, not false.
    /// </summary>
    [Theory]
    [InlineData("[General]\nAnimationDurationFactor=0\n[KDE]\nAnimationDurationFactor=0\n", true)]
    [InlineData("[KDE]\nSingleClick=false\nAnimationDurationFactor=0.5\n", false)]
    [InlineData("[General]\nAnimationDurationFactor=0\n", null)] // only the KDE group counts
    [InlineData("[KDE]\nAnimationDurationFactor=fast\n", null)]
    public void KdesDurationFactorOfZeroMeansCalmMotion(string text, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotion.ParseKdeGlobals(text));

    /// <summary>
    /// The sense is the reverse of GNOME's switch: here 1 asks for less motion.
    /// </summary>
    [Theory]
    [InlineData("1\n", true)]
    [InlineData("0\n", false)]
    [InlineData("", null)]
    public void MacReduceMotionIsReadAsItIsSet(string output, bool? reduced) =>
        Assert.Equal(reduced, DesktopMotion.ParseMacReduceMotion(output));
}
