using Tessera.Engine;

namespace Tessera;

/// <summary>Alpha fades of a graphic's tint and of a group, with the faded object as the tween's target.</summary>
internal static class UIFade
{
    public static Tween Fade(Graphic graphic, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Tweens.Value(graphic.color.a, alpha, duration, a =>
        {
            if (graphic.IsAlive)
            {
                graphic.color = graphic.color.WithAlpha(a);
            }
        }).SetEase(ease).SetTarget(graphic);

    public static Tween Fade(CanvasGroup group, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Tweens.Value(group.alpha, alpha, duration, a =>
        {
            if (group.IsAlive)
            {
                group.alpha = a;
            }
        }).SetEase(ease).SetTarget(group);

    public static void SetAlpha(Graphic graphic, float alpha) => graphic.color = graphic.color.WithAlpha(alpha);

    /// <summary>The object's group, added when it has none.</summary>
    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
}
