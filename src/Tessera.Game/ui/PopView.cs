using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A popup view with the standard parts: the dark <see cref="mask"/>, the <see cref="container"/> panel
/// that the effects scale, and the <see cref="block"/> that keeps buttons dead while it animates.
/// </summary>
public abstract partial class PopView : Behaviour, IPopView
{
    public Image? mask;
    public RectTransform? container;
    public Empty4Raycast? block;

    public IPopupController? Controller { get; set; }

    /// <summary>Buttons are live: the popup has opened and is not animating.</summary>
    public bool IsInteractive => _live && (!Alive.Is(block) || !block.gameObject.activeSelf);

    /// <summary>
    /// Esc pressed while this popup is on top. A popup that can be dismissed names its close (or back) in
    /// <see cref="EscapeAction"/>; the others only show the focus ring on their safe choice (the control
    /// marked <see cref="FocusDefault"/>).
    /// </summary>
    public virtual void OnEscape()
    {
        if (!IsInteractive)
        {
            return;
        }

        if (EscapeAction is { } action)
        {
            action();
        }
        else
        {
            FocusRing.ShowDefault();
        }
    }

    /// <summary>What Esc does here, as the help overlay says it: the string key of its line.</summary>
    public virtual string EscapeHelp => EscapeAction != null ? HelpOverlay.ESC_CLOSE : HelpOverlay.ESC_SAFE;

    /// <summary>What Esc presses once the popup takes input, or null where it has no way out.</summary>
    protected virtual Action? EscapeAction => null;

    [NotCopied]
    private bool _live;

    /// <summary>
    /// Where the parts stand in the wide picture. Named once the tall placement is final (in Awake, or in
    /// Start when a controller's fill moves parts); what is not named keeps its place in both shapes.
    /// </summary>
    protected Arrangement WideLayout => Arrangement.Of(transform);

    /// <summary>The standard open; <paramref name="wire"/> connects the buttons once it has fully opened.</summary>
    protected void OpenPop(Action wire) => UIManager.ShowPopEffect(mask, container, block, () =>
    {
        wire();
        MarkLive();
    });

    /// <summary>Called once the buttons have been wired.</summary>
    protected void MarkLive() => _live = true;

    /// <summary>The standard close; <paramref name="then"/> runs once the view is destroyed.</summary>
    protected void ClosePop(Action? then = null) => UIManager.ClosePopEffect(Controller, mask, container, block, then);

    protected void SetBlock(bool on)
    {
        if (Alive.Is(block))
        {
            block.gameObject.SetActive(on);
        }
    }
}

/// <summary>A controller that creates its view once, from the template at <see cref="TemplatePath"/>.</summary>
public abstract class PopCtr<V> : IPopupController
    where V : PopView
{
    private V? _view;
    private bool _shown;

    public RectTransform? View => Alive.Is(_view) ? _view.transform : null;

    protected abstract string TemplatePath { get; }

    /// <summary>The live view, or null before it is shown and after it is gone.</summary>
    protected V? PopView => Alive.Is(_view) ? _view : null;

    public void Show(RectTransform popContainer)
    {
        if (_shown)
        {
            Log.Warning($"{GetType().Name} is shown once; a second show is ignored");
            return;
        }

        _shown = true;
        _view = PopupManager.LoadView<V>(this, TemplatePath, popContainer);
        if (_view != null)
        {
            Fill(_view);
        }
    }

    /// <summary>Copies the controller's data into the freshly made view.</summary>
    protected virtual void Fill(V view)
    {
    }
}
