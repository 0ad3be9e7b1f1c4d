using Tessera.Engine;

namespace Tessera;

/// <summary>Forwards an object's pointer events to handlers that take the object and the event.</summary>
public sealed partial class EventTriggerListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IDragHandler
{
    // Field-like events add and remove atomically, so handlers may subscribe from any thread.
    public event Action<GameObject, PointerEventData>? OnClick;

    public event Action<GameObject, PointerEventData>? OnDown;

    public event Action<GameObject, PointerEventData>? OnEnter;

    public event Action<GameObject, PointerEventData>? OnExit;

    public event Action<GameObject, PointerEventData>? OnUp;

    public event Action<GameObject, PointerEventData>? OnDragging;

    /// <summary>The forwarder on the object, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject obj) => obj.GetComponent<EventTriggerListener>() ?? obj.AddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(gameObject, eventData);

    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(gameObject, eventData);

    public void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(gameObject, eventData);

    public void OnPointerExit(PointerEventData eventData) => OnExit?.Invoke(gameObject, eventData);

    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(gameObject, eventData);

    public void OnDrag(PointerEventData eventData) => OnDragging?.Invoke(gameObject, eventData);
}
