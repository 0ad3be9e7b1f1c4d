using Tessera.Engine;

namespace Tessera.Tests.UI;

/// <summary>The window's own keys (a picture, full screen) are not the game's: they move no ring and press nothing.</summary>
public sealed partial class KeyboardTests
{
    [Fact]
    public void APictureOrFullScreenLeavesNoRingBehindAndMovesNone()
    {
        OpenTitle();
        foreach (Key key in new[] { Key.F12, Key.F11 })
        {
            Host.PressKey(key);
            ScreenFx.Toast(ScreenFx.Text("screenshot_saved", "~/Pictures/tessera-20270104-120000.png"));
            Host.Step(0.5f);
            Assert.False(Ring.RingShown, $"{key} on the title");
        }

        // With the ring shown by a key, a picture leaves it where it was.
        Host.PressKey(Key.Down);
        GameObject? focused = Ring.Focused;
        Assert.NotNull(focused);
        Host.PressKey(Key.F12);
        ScreenFx.Toast(ScreenFx.Text("screenshot_saved", "~/Pictures/tessera-20270104-120001.png"));
        Host.Step(0.5f);
        Assert.Same(focused, Ring.Focused);
        Assert.Equal(TitleScene.NAME, SceneManager.activeScene.name);
    }
}
