using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Esc on the desktop, the same on every screen: it closes what has a close (the popup on top, the sponsor
/// screen once it may be closed), and where there is none it shows the focus ring on the safe choice,
/// so one key never answers a question. With nothing open it opens the settings. Nothing happens while
/// a popup animates, while the board holds input, or while an advert loads. A gamepad's B is Esc; its
/// Start opens the settings and closes them again, and leaves other popups be.
/// </summary>
public sealed partial class EscapeKey : Behaviour
{
    public PopupManager? popups;

    protected override void Update()
    {
        bool start = Input.GetPadButtonDown(PadButton.Start);
        if (!(start || Input.GetKeyDown(Key.Escape)) || popups == null || SDKUtil.Instance.IsLoadingShown)
        {
            return;
        }

        if (SponsorPresenter.Current is { } sponsor && Alive.Is(sponsor))
        {
            if (!start)
            {
                Input.UseKey(Key.Escape);
                sponsor.OnClickClose();
            }

            return;
        }

        if (UIManager.IsBlocked || popups.PopContainer == null)
        {
            return;
        }

        if (popups.TopPop() is { } top)
        {
            if (!start || top.GetComponent<SettingPop>() != null)
            {
                top.GetComponent<PopView>()?.OnEscape();
            }

            return;
        }

        if (popups.GetPopupQueueCount() == 0)
        {
            popups.AddPopup(new SettingPopCtr(), true);
        }
    }
}
