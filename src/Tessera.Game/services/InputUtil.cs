using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Whether the pointer is over the UI.</summary>
public static class InputUtil
{
    private static readonly List<RaycastResult> _hits = new();

    /// <summary>When set, every test answers true (input is known to be taken by the UI).</summary>
    public static bool isOnUI;

    /// <summary>True when <see cref="isOnUI"/> is set or the pointer is over a pointer target.</summary>
    public static bool CheckMouseOnUI()
    {
        if (isOnUI)
        {
            return true;
        }

        EventSystem? events = EventSystem.current;
        return events != null && events.IsPointerOverGameObject();
    }

    /// <summary>True when <see cref="isOnUI"/> is set or a pointer target of <paramref name="canvas"/> lies under the layout point.</summary>
    public static bool CheckMouseOnUI(Canvas canvas, Vector2 layoutPosition)
    {
        if (isOnUI)
        {
            return true;
        }

        EventSystem? events = EventSystem.current;
        if (events == null || !Alive.Is(canvas))
        {
            return false;
        }

        events.RaycastAll(layoutPosition, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            GameObject? hit = _hits[i].gameObject;
            if (hit != null && hit.transform.IsChildOf(canvas.transform))
            {
                return true;
            }
        }

        return false;
    }
}
