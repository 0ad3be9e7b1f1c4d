using System.Numerics;

namespace Tessera.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// The state of the one pointer as handlers see it. The event system keeps a single instance and
/// updates it in place, so a handler that wants a value later must copy it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Objects the pointer is over (enter sent, exit not yet), the hit object first.</summary>
    public readonly List<GameObject> hovered = new();

    /// <summary>Layout units.</summary>
    public Vector2 position;

    public Vector2 pressPosition;

    /// <summary>Movement since the previous pointer event, layout units.</summary>
    public Vector2 delta;

    /// <summary>True once the drag threshold has been passed during this press.</summary>
    public bool dragging;

    public int pointerId;

    public PointerButton button;

    /// <summary>Presses in quick succession on the same object (1 for a single press).</summary>
    public int clickCount;

    public float clickTime;

    /// <summary>The object that received the press (down handler, else click handler), or null.</summary>
    public GameObject? pointerPress;

    /// <summary>The object hit when the press happened, handler or not.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public GameObject? pointerDrag;

    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? pointerEnter;

    public RaycastResult pointerCurrentRaycast;

    public RaycastResult pointerPressRaycast;

    /// <summary>Cleared when a drag takes the press away from the pressed object.</summary>
    public bool eligibleForClick;

    /// <summary>The pointer's layout position in world units (z = 0).</summary>
    public Vector3 worldPosition => LayoutSpace.ToWorld(position);

    /// <summary>The layout position the press happened at, in world units.</summary>
    public Vector3 pressWorldPosition => LayoutSpace.ToWorld(pressPosition);

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

/// <summary>One graphic under a pointer position.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, int depth, int sortingOrder)
{
    public bool isValid => gameObject != null;
}
