/*
 * Checks when a Button raises onClick, counted in one field that starts at zero for each test. The
 * constructor places the button at (100, 100) with size 200 by 100, and the tests send real
 * pointer gestures through the scene's host.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Widgets;

public class ButtonTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        GameObject go = _scene.Node("button", 100, 100, 200, 100);
        // The image gives the pointer something to hit; the button component handles the events.
        go.AddComponent<Image>();
        _button = go.AddComponent<Button>();
        _button.onClick += () => _clicks++;
    }

    public void Dispose() => _scene.Dispose();

    public enum Gesture
    {
        Tap,
        WobbleInside,   // moves a little but stays on the button
        ReleaseOutside,
        OutAndBack,
    }

    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.WobbleInside, 1)]
    [InlineData(Gesture.ReleaseOutside, 0)]
    [InlineData(Gesture.OutAndBack, 1)]
    public void AClickNeedsThePressReleasedOverTheButton(Gesture gesture, int expected)
    {
        HeadlessHost host = _scene.Host;
        var centre = new Vector2(200, 150);
        host.Press(centre);
        Assert.True(_button.isPressed);
        switch (gesture)
        {
            case Gesture.WobbleInside:
                // A move of about 45 units that ends at (240, 170), still inside the button, so
                // the click counts despite the distance.
                host.MoveTo(centre + new Vector2(40, 20));
                break;
            case Gesture.ReleaseOutside:
                host.MoveTo(new Vector2(600, 600));
                break;
            case Gesture.OutAndBack:
                host.MoveTo(new Vector2(600, 600));
                // Leaving does not cancel the press; where the pointer is at the release decides.
                host.MoveTo(centre);
                break;
        }

        host.Release();
        Assert.Equal(expected, _clicks);
        Assert.False(_button.isPressed);
    }

    [Fact]
    public void AButtonThatMayNotBeUsedDoesNotClick()
    {
        _button.interactable = false;
        _scene.Host.Click(_button.gameObject);
        Assert.False(_button.IsInteractable());

        _button.interactable = true;
        // The group sits on the scene root, so this tests a block inherited from an ancestor while
        // the button's own flag is true.
        CanvasGroup group = _scene.Root.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        _scene.Host.Click(_button.gameObject);

        group.interactable = true;
        _button.enabled = false;
        _scene.Host.Click(_button.gameObject);
        // Each of the three blocks was applied alone, with the one before it lifted, so a failure
        // in any of them would raise this count. The click after it shows that the button
        // recovers.
        Assert.Equal(0, _clicks);

        _button.enabled = true;
        _scene.Host.Click(_button.gameObject);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ATapOnAChildGraphicClicksTheButton()
    {
        Image icon = WidgetScene.Node(_button.transform, "icon", 10, 10, 30, 30).AddComponent<Image>();
        // The icon has no click handler of its own, so the click passes up to the button.
        _scene.Host.Click(icon.gameObject);
        Assert.Equal(1, _clicks);
    }
}
