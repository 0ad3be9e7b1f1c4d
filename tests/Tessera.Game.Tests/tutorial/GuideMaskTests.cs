/*
 * Drives the tutorial overlay through GuideMaskHelper without playing a lesson, and asks the event
 * system what a touch would hit. The constructor builds a canvas with a full-size target on it, so
 * a touch the overlay lets through can land on something else. Tests set a zone, finger or lifted
 * copy through Helper, advance frames by hand, then read the state from Mask or through TopIsMask.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.Tutorial;

/// <summary>The tutorial's overlay on its own: which touches it lets through, the finger's timing, its removal.</summary>
public sealed class GuideMaskTests : HeadlessSceneTest
{
    private static readonly Vector2 _zoneSize = new(200f, 100f);

    /// <summary>
    /// Reused between raycasts; TopIsMask reads index 0, so it relies on RaycastAll replacing the
    /// earlier hits.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();

    public GuideMaskTests()
    {
        GameApp.Install();
        var scene = new GameObject("Canvas");
        scene.AddComponent<Canvas>();
        var below = UITemplates.Stretch("Below", scene.transform);
        below.gameObject.AddComponent<TargetGraphic>();
        Frames(1);
    }

    private GuideMaskHelper Helper => GuideMaskHelper.Instance;

    /// <summary>
    /// Reading this can create the overlay: after Dispose the same expression gives a new one, so
    /// check GuideMaskHelper.IsNull before touching it.
    /// </summary>
    private GuideMask Mask => Helper.Mask!;

    /// <summary>
    /// A 200 by 100 zone around the centre has its edges at x = ±100 and y = ±50. A point on the
    /// edge is caught, while 99.9 or -49.9 falls inside and passes.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, true)]
    [InlineData(99.9f, 0f, false)]
    [InlineData(0f, 50f, true)]
    [InlineData(0f, -49.9f, false)]
    [InlineData(-100f, 0f, true)]
    [InlineData(300f, 200f, true)]
    [InlineData(0f, 0f, false)]
    public void TheZoneEdgeIsCaughtAndJustInsidePasses(float x, float y, bool caught)
    {
        Helper.MaskUI(Vector3.Zero, _zoneSize, false, Vector2.Zero, 0f);
        Assert.Equal(caught, TopIsMask(new Vector2(x, y)));
    }

    [Fact]
    public void TouchableLetsEveryTouchThroughOrNone()
    {
        Mask.Touchable = true;
        Assert.False(TopIsMask(new Vector2(-530f, 950f)));
        Assert.False(TopIsMask(Vector2.Zero));

        Mask.Touchable = false;
        Assert.True(TopIsMask(Vector2.Zero));
        Assert.True(TopIsMask(new Vector2(9999f, 0f)));
    }

    [Fact]
    public void ADelayedFingerPulsesWhenItShowsAndANewMaskCancelsItWhilePending()
    {
        Helper.MaskUI(Vector3.Zero, _zoneSize, true, Vector2.Zero, 0.5f);
        Frames(1);
        Assert.False(Mask.FingerShown);
        // The 0.5 s delay is still running after one frame and is over after three.
        Frames(2);
        Assert.True(Mask.FingerShown);
        Frames(1);
        Assert.NotEqual(1f, Mask.guideFinger!.localScale.X);
        Assert.InRange(Mask.guideFinger.localScale.X, 1f, GuideMask.PULSE_SCALE);

        Helper.MaskUI(Vector3.Zero, _zoneSize, true, Vector2.Zero, 0.5f);
        Frames(1);
        Helper.MaskUI(new Vector3(1f, 0f, 0f), _zoneSize, false, Vector2.Zero, 0f);
        // Four frames is longer than the three that brought the finger up before, so a pending
        // finger that had not been cancelled would show here.
        Frames(4);
        Assert.False(Mask.FingerShown);
    }

    [Fact]
    public void TheFingerSlideLoopsEveryTimePlusThreeTenths()
    {
        var start = new Vector3(-2f, -3f, 0f);
        var end = new Vector3(1f, 2f, 0f);
        Mask.ShowFinger(true);
        Mask.MoveFingerAnim(start, end, 2f);
        // A 2 s slide gives a loop of 2.3 s.
        Assert.Equal(2.3f, Mask.FingerSlide!.Duration, 3);

        var group = Mask.guideFinger!.GetComponent<CanvasGroup>()!;
        // After 0.125 s the finger is partly faded in but has not left the start, so the fade
        // comes before the travel.
        Frames(1, 0.125f);
        Assert.Equal(start, Mask.guideFinger.position);
        Assert.InRange(group.alpha, 0.1f, 0.99f);
        Frames(17, 0.125f); // 2.25 s: at the end, fading out
        Assert.True(Vector3.Distance(end, Mask.guideFinger.position) < 0.001f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        Frames(1, 0.125f); // 2.375 s: back at the start, fading in again
        Assert.True(Vector3.Distance(start, Mask.guideFinger.position) < 0.001f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void DisposeRemovesTheOverlayAndTheNextHelperMakesANewOne()
    {
        // Kept in a local because Mask would hand back a different overlay after Dispose.
        GuideMask first = Mask;
        Helper.MaskUI(Vector3.Zero, _zoneSize, true, Vector2.Zero, 0f);
        Helper.Dispose();
        Frames(1);
        Assert.False(first.IsAlive);
        Assert.True(GuideMaskHelper.IsNull);
        Assert.False(TopIsMask(new Vector2(300f, 300f)));

        GuideMask second = Mask;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
        Frames(1);
        Assert.True(TopIsMask(new Vector2(300f, 300f)));
    }

    [Fact]
    public void ALiftedCopyFollowsItsSourceAndTakesNoTouches()
    {
        var source = UITemplates.Box("Source", GameObject.Find("Canvas")!.transform, new Vector2(120f), new Vector2(-200f, 0f));
        source.gameObject.AddComponent<TargetGraphic>();
        RectTransform copy = Helper.CopyAndMaskUI(source, Color.black.WithAlpha(0.6f), true, new Vector2(10f, -10f), 0f)!;
        Frames(1);
        Assert.Equal(source.position, copy.position);
        Assert.False(copy.GetComponent<TargetGraphic>()!.raycastTarget);

        source.anchoredPosition = new Vector2(100f, 50f);
        // The copy, the touch zone and the finger catch up with a moved source during a frame, so
        // one has to run before they are compared.
        Frames(1);
        Assert.Equal(source.position, copy.position);
        Assert.Equal(source.position, Mask.touchZone!.position);
        Assert.Equal(Mask.touchZone.anchoredPosition + new Vector2(10f, -10f), Mask.guideFinger!.anchoredPosition);
        Assert.False(TopIsMask(new Vector2(100f, 50f)));

        // The reset destroys the copy and closes its hole: the point that passed just above is now
        // caught.
        Helper.ResetGuide(false);
        Assert.False(copy.IsAlive);
        Assert.True(TopIsMask(new Vector2(100f, 50f)));
    }

    /// <summary>Whether the overlay is the topmost target at a point given from the layout area's centre.</summary>
    private bool TopIsMask(Vector2 fromCentre)
    {
        // Raycast points are measured from the layout's corner, so half its size is added; (0, 0)
        // becomes the middle of the layout.
        EventSystem.current!.RaycastAll(fromCentre + new Vector2(Viewport.LAYOUT_WIDTH / 2f, Viewport.LAYOUT_HEIGHT / 2f), _hits);
        return _hits.Count > 0 && _hits[0].graphic is GuideMask;
    }
}
