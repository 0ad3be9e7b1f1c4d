using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A small lift under the mouse for a switch or a tray piece, while a click or a drag would take it now.
/// Nothing lifts when it cannot be used, and the lift goes at a press, so a press or a drag keeps its own
/// look and size.
/// </summary>
public sealed partial class HoverLift : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public const float SCALE = 1.06f;

    /// <summary>A tray piece rests at half size, so it lifts more to show as much.</summary>
    public const float PIECE_SCALE = 1.12f;

    /// <summary>
    /// Lift the slot's piece, about the slot's centre, rather than the object: a tray slot's own scale
    /// belongs to its drag and its turn.
    /// </summary>
    public bool liftPiece;

    /// <summary>What lifts when it is not the object itself (a language's whole row).</summary>
    public RectTransform? target;

    private RectTransform? _lifted;
    private UIDrag? _drag;
    private Vector3 _restScale;
    private Vector3 _restPosition;

    /// <summary>The lift shows.</summary>
    public bool IsLifted => _lifted is { IsAlive: true };

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Input.GetMouseButton(0) || !CanUse() || (liftPiece ? transform.GetComponentInChildren<Block>()?.transform : target ?? transform) is not { } lifted)
        {
            return;
        }

        Drop();
        _lifted = lifted;
        _restScale = lifted.localScale;
        _restPosition = lifted.localPosition;
        float scale = liftPiece ? PIECE_SCALE : SCALE;
        lifted.localScale = _restScale * scale;
        if (liftPiece)
        {
            // The piece's origin is its corner, placed so its middle sits on the slot's centre.
            lifted.localPosition = _restPosition * scale;
        }
    }

    public void OnPointerExit(PointerEventData eventData) => Drop();

    public void OnPointerDown(PointerEventData eventData) => Drop();

    protected override void Awake() => _drag = GetComponent<UIDrag>();

    // A piece picked up by the keys, or set turning, under a resting mouse goes at its own size.
    protected override void Update()
    {
        if (_lifted != null && _drag != null && (_drag.isHeld || !_drag.enabled || !_drag.canDrag))
        {
            Drop();
        }
    }

    protected override void OnDisable() => Drop();

    private void Drop()
    {
        if (_lifted is { IsAlive: true } target)
        {
            target.localScale = _restScale;
            target.localPosition = _restPosition;
        }

        _lifted = null;
    }

    private bool CanUse()
    {
        if (!CanvasGroup.AllowsInteraction(gameObject))
        {
            return false;
        }

        // A choice already made in a group does nothing when clicked again.
        if (GetComponent<Toggle>() is { } toggle && (!toggle.interactable || (toggle.isOn && toggle.group != null)))
        {
            return false;
        }

        return _drag == null || (_drag.isActiveAndEnabled && _drag.canDrag);
    }
}
