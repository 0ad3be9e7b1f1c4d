using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Esc on the desktop: closes the popup on top when it can be closed, otherwise opens the settings.
/// Nothing happens while a popup animates, while the board holds input, or while an advert is up.
/// A gamepad's B is Esc; its Start opens the settings and closes them again, and leaves other popups be.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    public PopupManager? popups;

    protected override void Update()
    {
        bool start = Input.GetPadButtonDown(PadButton.Start);
        if (!(start || Input.GetKeyDown(Key.Escape)) || popups == null || UIManager.IsBlocked || Alive.Is(SponsorPresenter.Current) || SDKUtil.Instance.IsLoadingShown)
        {
            return;
        }

        if (popups.PopContainer == null)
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
