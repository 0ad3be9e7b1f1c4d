namespace Tessera.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, clicking the one that is on leaves it on.</summary>
public partial class ToggleGroup : Behaviour
{
    [NotCopied]
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff;

    /// <summary>The first registered toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].isOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    public bool AnyTogglesOn() => ActiveToggle() != null;

    /// <summary>Turns every toggle off, raising their change events.</summary>
    public void SetAllTogglesOff()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].isOn = false;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }

        if (toggle.isOn)
        {
            TurnOthersOff(toggle, notify: true);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (t != on && t.isOn)
            {
                if (notify)
                {
                    t.isOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
