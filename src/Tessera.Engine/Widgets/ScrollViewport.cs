using System.Numerics;

namespace Tessera.Engine;

/// <summary>What the scrolling widgets need on their own object: a pointer target, clipping and a content child.</summary>
internal static class ScrollViewport
{
    /// <summary>
    /// Adds an invisible pointer target (so a drag on a gap between items still lands on the view) and
    /// a clip, unless there are some; returns the content: the given one, a child named "Content", or a
    /// new child placed by the anchors and pivot given.
    /// </summary>
    public static RectTransform Prepare(GameObject view, RectTransform? content, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (view.GetComponent<Graphic>() == null)
        {
            view.AddComponent<EmptyGraphic>();
        }

        if (view.GetComponent<RectMask2D>() == null)
        {
            view.AddComponent<RectMask2D>();
        }

        content ??= view.transform.Find("Content");
        if (content != null)
        {
            return content;
        }

        RectTransform made = new GameObject("Content", view.transform).transform;
        made.anchorMin = anchorMin;
        made.anchorMax = anchorMax;
        made.pivot = pivot;
        made.sizeDelta = sizeDelta;
        made.anchoredPosition = Vector2.Zero;
        return made;
    }
}
