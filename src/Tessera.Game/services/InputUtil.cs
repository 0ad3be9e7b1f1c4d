using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>Whether the pointer is over the UI.</summary>
public static class InputUtil
{
    /// <summary>When set, every test answers true (input is known to be taken by the UI).</summary>
    public static bool isOnUI
    {
        get => S.isOnUI;
        set => S.isOnUI = value;
    }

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

        List<RaycastResult> hits = S.hits;
        events.RaycastAll(layoutPosition, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            GameObject? hit = hits[i].gameObject;
            if (hit != null && hit.transform.IsChildOf(canvas.transform))
            {
                return true;
            }
        }

        return false;
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public readonly List<RaycastResult> hits = new();
        public bool isOnUI;
    }
}
