/*
 * Provides a minimal popup and a small panel that opens several of them. Show loads the view,
 * grows it from nothing and hooks the close button once it is full size; OnClickClose unhooks the
 * button, shrinks the view and destroys it. TestUIController hands PopupManager a new controller
 * for each popup, through AddPopup for the queue or ShowPop for the stack.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The smallest popup: it pops in, and its close button pops it out again and removes it.</summary>
public sealed class Pop1ViewController : IPopupController
{
    public const string PATH = "Pops/Pop1View";

    private Pop1View? _pop1View;

    /// <summary>
    /// Gives null before a view is loaded and again once it is no longer alive, so a caller must
    /// expect both.
    /// </summary>
    public RectTransform? View => Alive.Is(_pop1View) ? _pop1View.transform : null;

    public void Show(RectTransform popContainer)
    {
        Pop1View? view = PopupManager.LoadView<Pop1View>(this, PATH, popContainer);
        if (view == null)
        {
            return;
        }

        _pop1View = view;
        RectTransform t = view.transform;
        t.localScale = Vector3.Zero;
        t.ScaleTo(1f, 0.3f, Ease.OutBack).OnComplete(() =>
        {
            // The view may be destroyed within the 0.3 seconds of growth, so it is checked before
            // its button is touched.
            if (view.IsAlive)
            {
                // Hooked only now, so a tap during the growth cannot start the shrinking against
                // it.
                view.closeBtn!.onClick += view.OnClickClose;
            }
        });
    }
}

public sealed partial class Pop1View : Behaviour, IPopView
{
    public ButtonEffect? closeBtn;

    public IPopupController? Controller { get; set; }

    public void OnClickClose()
    {
        // Unhooked first, so a second tap during the shrinking starts no second tween and no
        // second Destroy.
        closeBtn!.onClick -= OnClickClose;
        transform.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() => GameObject.Destroy(gameObject));
    }

    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Box("Pop1View", UITemplates.Shelf().transform, new Vector2(700, 500));
        ScreenLook.Img(root, "Panel", ScreenLook.panel);
        var view = root.gameObject.AddComponent<Pop1View>();
        view.closeBtn = ScreenLook.IconButton(root, "closeBtn", 110, new Vector2(300, 200), "Close", "BtnClose", ScreenLook.danger);
        return root.gameObject;
    }
}

/// <summary>Shows the framework's two ways: three popups queued one after another, or three at once, stacked.</summary>
public sealed partial class TestUIController : Behaviour
{
    public int showPopupCount = 3;
    public ButtonEffect? btnQueue;
    public ButtonEffect? btnStack;

    public void QueuePops()
    {
        for (int i = 0; i < showPopupCount; i++)
        {
            // A controller remembers one view, so each popup needs its own; a count of zero or
            // less opens none.
            PopupManager.Instance?.AddPopup(new Pop1ViewController(), true);
        }
    }

    public void StackPops()
    {
        for (int i = 0; i < showPopupCount; i++)
        {
            PopupManager.Instance?.ShowPop(new Pop1ViewController());
        }
    }

    protected override void Start()
    {
        if (btnQueue != null)
        {
            btnQueue.onClick += QueuePops;
        }

        if (btnStack != null)
        {
            btnStack.onClick += StackPops;
        }
    }
}
