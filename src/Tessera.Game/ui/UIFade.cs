/*
 * Fades graphics and canvas groups by handing back the running tween, so callers can chain a
 * delay, unscaled time or a completion step onto it.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>Alpha helpers the popups share.</summary>
internal static class UIFade
{
    public static Tween Fade(Graphic graphic, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) => graphic.FadeTo(alpha, duration, ease);

    public static Tween Fade(CanvasGroup group, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) => group.FadeTo(alpha, duration, ease);

    /// <summary>
    /// Takes effect at once, without a tween; ShowPopEffect sets 0 this way so its mask fade starts
    /// from clear.
    /// </summary>
    public static void SetAlpha(Graphic graphic, float alpha) => graphic.color = graphic.color.WithAlpha(alpha);

    /// <summary>The object's group, added when it has none.</summary>
    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
