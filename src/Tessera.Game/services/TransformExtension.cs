using Tessera.Engine;

namespace Tessera;

/// <summary>Setters for one coordinate of a transform; the other coordinates stay as they are.</summary>
public static class TransformExtension
{
    public static void SetPosX(this RectTransform t, float x) => t.position = t.position with { X = x };

    public static void SetPosY(this RectTransform t, float y) => t.position = t.position with { Y = y };

    public static void SetPosZ(this RectTransform t, float z) => t.position = t.position with { Z = z };

    public static void SetLocalPosX(this RectTransform t, float x) => t.localPosition = t.localPosition with { X = x };

    public static void SetLocalPosY(this RectTransform t, float y) => t.localPosition = t.localPosition with { Y = y };

    public static void SetLocalPosZ(this RectTransform t, float z) => t.localPosition = t.localPosition with { Z = z };

    public static void SetAnchoredPosX(this RectTransform t, float x) => t.anchoredPosition = t.anchoredPosition with { X = x };

    public static void SetAnchoredPosY(this RectTransform t, float y) => t.anchoredPosition = t.anchoredPosition with { Y = y };

    /// <summary>Width of the size relative to the anchors (the size delta's x).</summary>
    public static void SetWidth(this RectTransform t, float width) => t.sizeDelta = t.sizeDelta with { X = width };

    /// <summary>Height of the size relative to the anchors (the size delta's y).</summary>
    public static void SetHeight(this RectTransform t, float height) => t.sizeDelta = t.sizeDelta with { Y = height };

    public static void SetLocalScaleX(this RectTransform t, float x) => t.localScale = t.localScale with { X = x };

    public static void SetLocalScaleY(this RectTransform t, float y) => t.localScale = t.localScale with { Y = y };

    public static void SetLocalScaleZ(this RectTransform t, float z) => t.localScale = t.localScale with { Z = z };
}
