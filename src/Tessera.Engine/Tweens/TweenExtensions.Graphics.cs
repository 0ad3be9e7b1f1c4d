/*
 * Tweens the colour and alpha of graphics and canvas groups by handing Animate a getter for the
 * start value and a setter for each step. Values travel as a Vector4, with a lone alpha carried in
 * X.
 */
using System.Numerics;

namespace Tessera.Engine;

public static partial class TweenExtensions
{
    /// <summary>Tweens the graphic's colour alpha, keeping its tint.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(graphic, To(alpha), duration, ease, static g => To(g.color.a), static (g, v) => g.color = g.color with { a = v.X });

    /// <summary>Tweens the graphic's whole colour, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(graphic, To(color), duration, ease, static g => To(g.color), static (g, v) => g.color = new Color(v.X, v.Y, v.Z, v.W));

    /// <summary>Tweens the group's alpha.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(group, To(alpha), duration, ease, static g => To(g.alpha), static (g, v) => g.alpha = v.X);

    /// <summary>
    /// Puts r, g, b, a in X, Y, Z, W, the order ColorTo's setter reads them back in, so the two
    /// must change together.
    /// </summary>
    private static Vector4 To(Color c) => new(c.r, c.g, c.b, c.a);
}
