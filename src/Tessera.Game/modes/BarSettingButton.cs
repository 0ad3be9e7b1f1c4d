using Tessera.Engine;

namespace Tessera;

/// <summary>The settings button every bar carries: it queues the settings popup, once however fast it is pressed.</summary>
public sealed partial class BarSettingButton : Behaviour
{
    private ButtonEffect? _button;

    public static void OnClickSetting()
    {
        var popups = PopupManager.Instance;
        if (popups == null || popups.CheckIsInQueueOrShowed<SettingPopCtr, SettingPop>())
        {
            return;
        }

        popups.AddPopup(new SettingPopCtr(), true);
    }

    protected override void Start()
    {
        _button = GetComponent<ButtonEffect>();
        if (_button != null)
        {
            _button.onClick += OnClickSetting;
        }
    }

    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.onClick -= OnClickSetting;
        }
    }
}
