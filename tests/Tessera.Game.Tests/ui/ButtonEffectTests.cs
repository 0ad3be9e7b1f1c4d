/*
 * Tests how ButtonEffect scales, sounds, grays and reports clicks, by moving a simulated pointer
 * over real UI buttons. The constructor registers the gray material and click sound and builds a
 * canvas; MakeButton or MakeBare then puts a button on it. Host moves or presses the pointer, and
 * Host.Step gives the scale animation time to finish before the scale is read. Clicks on buttons
 * from MakeButton add up in _clicks, which starts at zero because xUnit creates a new instance for
 * each test case.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Tests.UI;

public sealed class ButtonEffectTests : HeadlessSceneTest
{
    /// <summary>
    /// A point that falls on a button made with no offset.
    /// </summary>
    private static readonly Vector2 _at = new(540, 960);

    private readonly Material _gray = new("UIGrayMat", MaterialKind.Gray);
    private readonly RectTransform _canvas;
    private int _clicks;

    public ButtonEffectTests()
    {
        // Both resources are registered before any button exists, so that ButtonEffect can find
        // them by path. The clip is 800 silent samples at 8000 Hz, a tenth of a second.
        Resources.Register(ButtonEffect.GRAY_MATERIAL_PATH, _gray);
        Resources.Register(ButtonEffect.DEFAULT_CLICK_SOUND, new AudioClip("click", new float[800], 8000));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.transform;
    }

    [Fact]
    public void PressScalesReleaseRestoresAndAClickSoundsAndRaises()
    {
        ButtonEffect effect = MakeButton("Play", out _);
        var heard = new List<string>();
        effect.onMouseDown += () => heard.Add("down");
        effect.onMouseUp += () => heard.Add("up");
        effect.onClick += () => heard.Add("click");

        Host.Press(_at);
        Host.Step(0.2f);
        Assert.Equal(new Vector3(1.1f), effect.transform.localScale);

        Host.Release();
        // The list also fixes the order: up is raised before click.
        Assert.Equal(new[] { "down", "up", "click" }, heard);
        // The sound that was played shows up as a child of the audio manager, named after its
        // path.
        Assert.Equal(ButtonEffect.DEFAULT_CLICK_SOUND, AudioManager.Instance.transform.GetChild(0).name);

        // A quick click releases before the press scale is done; the button still comes back to rest.
        Host.InjectPointer(_at, true);
        // Press and release take one 5 ms frame each, far less than the 0.2 s allowed for the
        // scale above.
        Host.StepFrames(1, 0.005f);
        Host.InjectPointer(_at, false);
        Host.StepFrames(1, 0.005f);
        Host.Step(0.3f);
        Assert.Equal(Vector3.One, effect.transform.localScale);
    }

    [Fact]
    public void ANonInteractableButtonNeitherScalesNorClicks()
    {
        ButtonEffect effect = MakeButton("Locked", out Button button);
        button.interactable = false;

        Host.Press(_at);
        Host.Step(0.2f);
        Assert.Equal(Vector3.One, effect.transform.localScale);
        Host.Release();

        Assert.Equal(0, _clicks);
        // No child under the audio manager means that no click sound was started.
        Assert.Equal(0, AudioManager.Instance.transform.childCount);
    }

    [Fact]
    public void ASecondFingerCancelsTheClickButNotThePressScale()
    {
        ButtonEffect effect = MakeButton("Play", out _);
        Host.SetTouchCount(2);

        Host.Press(_at);
        Host.Step(0.2f);
        Assert.Equal(new Vector3(1.1f), effect.transform.localScale);
        Host.Release();
        Assert.Equal(0, _clicks);

        // With the touch count back at 0 the same button clicks again, so the cancelled press
        // leaves nothing behind.
        Host.SetTouchCount(0);
        Host.Click(_at);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void GrayingSwapsInOneSharedMaterialOnceAndStillClicks()
    {
        var own = new Material("own", MaterialKind.Default);
        ButtonEffect first = MakeButton("First", out _);
        first.image!.material = own;
        ButtonEffect second = MakeButton("Second", out _, new Vector2(0, -400));

        first.Gray = true;
        // Setting Gray twice must not save the gray material as the button's own, or turning it
        // off would leave the button gray.
        first.Gray = true;
        second.Gray = true;
        Assert.Same(_gray, first.image.material);
        Assert.Same(_gray, second.image!.material);

        Host.Click(_at);
        // The second button sits 400 units lower, so this one click can only have come from the
        // first.
        Assert.Equal(1, _clicks);

        first.Gray = false;
        second.Gray = false;
        Assert.Same(own, first.image.material);
        // The second button had no material of its own, so null is what must come back.
        Assert.Null(second.image.material);
    }

    [Theory]
    [InlineData("live", true)]
    [InlineData("not interactable", false)]
    [InlineData("no click handler", false)]
    [InlineData("in a locked group", false)]
    public void TheMouseOverAButtonLiftsItOnlyWhenAClickWouldDoSomething(string kind, bool lifts)
    {
        // The bare button has the same components but nothing subscribed to onClick.
        ButtonEffect effect = kind == "no click handler" ? MakeBare() : MakeButton("Play", out Button button);
        if (kind == "not interactable")
        {
            effect.GetComponent<Button>()!.interactable = false;
        }
        else if (kind == "in a locked group")
        {
            // The group sits on the canvas, so the lock reaches the button from a parent while its
            // own interactable flag stays on.
            _canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        }

        Host.MoveTo(_at);
        Host.Step(0.2f);
        Assert.Equal(lifts, effect.Hovered);
        Assert.Equal(new Vector3(lifts ? ButtonEffect.HOVER_SCALE : 1f), effect.transform.localScale);

        // 400 units away is well outside a button 120 units high.
        Host.MoveTo(_at + new Vector2(0, 400));
        Host.Step(0.2f);
        Assert.Equal(Vector3.One, effect.transform.localScale);
    }

    [Fact]
    public void AClickFromAHoverComesBackLiftedAndSomethingOpeningOverItDropsTheLift()
    {
        ButtonEffect effect = MakeButton("Play", out _);
        Host.MoveTo(_at);
        Host.Step(0.2f);
        Host.Press(_at);
        Host.Step(0.2f);
        Assert.Equal(new Vector3(1.1f), effect.transform.localScale);
        Host.Release();
        Host.Step(0.2f);
        // The mouse is still over the button, so it settles at the hover scale and not at 1.
        Assert.Equal(new Vector3(ButtonEffect.HOVER_SCALE), effect.transform.localScale);

        // A popup's backdrop comes up under the still mouse.
        RectTransform cover = UITemplates.Stretch("Cover", _canvas);
        // The cover is added to the canvas after the button and so lies in front of it. The
        // pointer does not move here, so the hover has to be dropped by time passing alone.
        cover.gameObject.AddComponent<Image>();
        Host.Step(0.4f);
        Assert.False(effect.Hovered);
        Assert.Equal(Vector3.One, effect.transform.localScale);
    }

    private ButtonEffect MakeBare()
    {
        RectTransform t = UITemplates.Box("Bare", _canvas, new Vector2(300, 120));
        t.gameObject.AddComponent<Image>();
        t.gameObject.AddComponent<Button>();
        return t.gameObject.AddComponent<ButtonEffect>();
    }

    /// <summary>
    /// The added onClick handler does two jobs: it counts clicks, and it makes the button one that
    /// lifts under the mouse.
    /// </summary>
    private ButtonEffect MakeButton(string name, out Button button, Vector2 offset = default)
    {
        RectTransform t = UITemplates.Box(name, _canvas, new Vector2(300, 120), offset);
        t.gameObject.AddComponent<Image>();
        button = t.gameObject.AddComponent<Button>();
        ButtonEffect effect = t.gameObject.AddComponent<ButtonEffect>();
        effect.onClick += () => _clicks++;
        return effect;
    }
}
