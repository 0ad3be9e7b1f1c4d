namespace Tessera.Engine;

/// <summary>
/// An on/off switch flipped by a click. Its <see cref="graphic"/> (a check mark, a knob) is shown only
/// while on. In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public partial class Toggle : Behaviour, IPointerClickHandler, ICursorHint
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>
    /// Shown while on, hidden while off; may be null. It should be a child's graphic: one on the toggle's
    /// own object is what the pointer hits, so it is never hidden.
    /// </summary>
    public Graphic? graphic;

    public bool interactable = true;

    public CursorShape Cursor => interactable && CanvasGroup.AllowsInteraction(gameObject) ? CursorShape.PointingHand : CursorShape.Arrow;

    /// <summary>Raised with the new value whenever <see cref="isOn"/> changes, by a click or by code.</summary>
    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; null for none.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (isActiveAndEnabled)
            {
                _group?.Register(this);
            }
        }
    }

    /// <summary>Sets the value and shows it without raising <see cref="onValueChanged"/> (restoring saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(gameObject))
        {
            return;
        }

        // The last toggle on in a group that must keep one on stays on.
        if (_isOn && _group != null && !_group.allowSwitchOff)
        {
            return;
        }

        isOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        _group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable() => _group?.Unregister(this);

    protected internal override void Start() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (value)
        {
            _group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            onValueChanged?.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Alive.Is(graphic) && graphic.gameObject != gameObject)
        {
            graphic.enabled = _isOn;
        }
    }
}
