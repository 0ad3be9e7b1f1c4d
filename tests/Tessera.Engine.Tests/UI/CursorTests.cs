/*
 * Checks which cursor shape the host reports as the pointer moves over a small UI scene. The
 * constructor makes the canvas, each test adds graphics to it and steps a frame, and pointer calls
 * on the host then drive the changes read from its Cursor property. Sizes are layout units on a
 * canvas of 1080 by 1920 with the origin at the bottom left.
 */
using System.Numerics;
using static Tessera.Engine.Tests.UI.UIScene;

namespace Tessera.Engine.Tests.UI;

public class CursorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas;

    public CursorTests()
    {
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheHandShowsOverWhatClicksOrDragsAndTheArrowElsewhere()
    {
        Add<Plain>(_canvas, "backdrop", 0, 0, 1080, 1920);
        var button = Add<Plain>(_canvas, "button", 0, 0, 200, 200).gameObject.AddComponent<Button>();
        Add<Plain>(button.transform, "caption", 10, 10, 50, 50);
        Add<Dragger>(_canvas, "tile", 300, 0, 200, 200);
        var list = Add<Plain>(_canvas, "list", 600, 0, 200, 200).gameObject.AddComponent<VerticalScrollList>();
        _host.StepFrames(1);

        (Vector2 at, CursorShape expected)[] cases =
        {
            (new(20, 20), CursorShape.PointingHand), // the caption bubbles to its button
            (new(150, 150), CursorShape.PointingHand),
            (new(400, 100), CursorShape.PointingHand), // draggable
            (new(700, 100), CursorShape.Arrow), // a scroll list is dragged, yet is no control
            (new(900, 900), CursorShape.Arrow),
        };
        foreach ((Vector2 at, CursorShape expected) in cases)
        {
            _host.MoveTo(at);
            Assert.True(expected == _host.Cursor, $"at {at}: expected {expected}, got {_host.Cursor}");
        }

        button.interactable = false;
        // The loop left the pointer at (900, 900), so this move enters the button again, clear of
        // the caption that ends at 60.
        _host.MoveTo(new Vector2(150, 151));
        Assert.Equal(CursorShape.Arrow, _host.Cursor);
        Assert.NotNull(list);
    }

    [Fact]
    public void AHeldDragKeepsTheHandAndAPopupUnderAStillPointerTurnsItBack()
    {
        Add<Dragger>(_canvas, "tile", 0, 0, 200, 200);
        _host.StepFrames(1);
        _host.Press(new Vector2(100, 100));
        _host.MoveTo(new Vector2(600, 600));
        // The pointer is now far outside the tile, which ends at 200, so the hand comes from the
        // held drag and goes at the release.
        Assert.Equal(CursorShape.PointingHand, _host.Cursor);
        _host.Release();
        Assert.Equal(CursorShape.Arrow, _host.Cursor);

        _host.MoveTo(new Vector2(100, 100));
        Assert.Equal(CursorShape.PointingHand, _host.Cursor);
        Add<Plain>(_canvas, "popup", 0, 0, 1080, 1920);
        // No pointer call follows the popup, so the change must come from stepping frames alone.
        _host.StepFrames(8);
        Assert.Equal(CursorShape.Arrow, _host.Cursor);
    }
}
