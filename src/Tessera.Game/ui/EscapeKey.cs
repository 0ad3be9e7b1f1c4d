using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Esc on the desktop: closes the popup on top when it can be closed, otherwise opens the settings.
/// Nothing happens while a popup animates, while the board holds input, or while an advert is up.
/// </summary>
public sealed partial class EscapeKey : Behaviour
{
    public PopupManager? popups;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || popups == null || UIManager.IsBlocked || Alive.Is(SponsorPresenter.Current) || SDKUtil.Instance.IsLoadingShown)
        {
            return;
        }

        if (popups.PopContainer == null)
        {
            return;
        }

        if (popups.TopPop() is { } top)
        {
            top.GetComponent<PopView>()?.OnEscape();
            return;
        }

        if (popups.GetPopupQueueCount() == 0)
        {
            popups.AddPopup(new SettingPopCtr(), true);
        }
    }
}
