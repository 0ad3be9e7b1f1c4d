namespace Tessera.Engine;

/// <summary>
/// Raises <see cref="onClick"/> when pressed and released over it, unless it or a group above it is
/// not interactable. Needs a pointer-target graphic on its object or below it to be hit.
/// </summary>
public partial class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ICursorHint
{
    /// <summary>Whether presses do anything; a non-interactable button neither clicks nor shows as pressed.</summary>
    public bool interactable = true;

    /// <summary>Raised once per click.</summary>
    public event Action? onClick;

    /// <summary>True between a press that the button accepted and its release.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Whether a press now would click: interactable, active and enabled, and no group above forbids it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    public CursorShape Cursor => IsInteractable() ? CursorShape.PointingHand : CursorShape.Arrow;

    public void OnPointerDown(PointerEventData eventData) => isPressed = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick?.Invoke();
        }
    }

    protected internal override void OnDisable() => isPressed = false;
}
