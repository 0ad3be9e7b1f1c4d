using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Property tweens of scene objects. Each reads its start value when it starts (after any delay), writes
/// only the channels it animates, and has the animated object as its target, so <see cref="Tweens.Kill"/> stops it.
/// </summary>
public static partial class TweenExtensions
{
    /// <summary>Tweens the local scale to (<paramref name="scale"/>, <paramref name="scale"/>, <paramref name="scale"/>).</summary>
    public static Tween ScaleTo(this RectTransform transform, float scale, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        transform.ScaleTo(new Vector3(scale), duration, ease);

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this RectTransform transform, Vector3 scale, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(scale), duration, ease, static t => To(t.localScale), static (t, v) => t.localScale = Xyz(v));

    /// <summary>Tweens the world position.</summary>
    public static Tween MoveTo(this RectTransform transform, Vector3 world, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(world), duration, ease, static t => To(t.position), static (t, v) => t.position = Xyz(v));

    /// <summary>Tweens the world x, leaving y and z to anything else.</summary>
    public static Tween MoveXTo(this RectTransform transform, float x, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(x), duration, ease, static t => To(t.position.X), static (t, v) => t.position = t.position with { X = v.X });

    /// <summary>Tweens the world y, leaving x and z to anything else.</summary>
    public static Tween MoveYTo(this RectTransform transform, float y, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(y), duration, ease, static t => To(t.position.Y), static (t, v) => t.position = t.position with { Y = v.X });

    /// <summary>Tweens the local position.</summary>
    public static Tween LocalMoveTo(this RectTransform transform, Vector3 local, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(local), duration, ease, static t => To(t.localPosition), static (t, v) => t.localPosition = Xyz(v));

    /// <summary>Tweens the local x.</summary>
    public static Tween LocalMoveXTo(this RectTransform transform, float x, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(x), duration, ease, static t => To(t.localPosition.X), static (t, v) => t.localPosition = t.localPosition with { X = v.X });

    /// <summary>Tweens the local y.</summary>
    public static Tween LocalMoveYTo(this RectTransform transform, float y, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(y), duration, ease, static t => To(t.localPosition.Y), static (t, v) => t.localPosition = t.localPosition with { Y = v.X });

    /// <summary>Tweens the anchored position.</summary>
    public static Tween AnchorMoveTo(this RectTransform transform, Vector2 anchored, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(anchored), duration, ease, static t => To(t.anchoredPosition), static (t, v) => t.anchoredPosition = Xy(v));

    /// <summary>Tweens the anchored x.</summary>
    public static Tween AnchorMoveXTo(this RectTransform transform, float x, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(x), duration, ease, static t => To(t.anchoredPosition.X), static (t, v) => t.anchoredPosition = t.anchoredPosition with { X = v.X });

    /// <summary>Tweens the anchored y.</summary>
    public static Tween AnchorMoveYTo(this RectTransform transform, float y, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(y), duration, ease, static t => To(t.anchoredPosition.Y), static (t, v) => t.anchoredPosition = t.anchoredPosition with { Y = v.X });

    /// <summary>Tweens the world angle about z in degrees, literally: 0 to 360 is one full turn, 350 to 10 turns back 340°.</summary>
    public static Tween RotateTo(this RectTransform transform, float z, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(z), duration, ease, static t => To(t.eulerAngles.Z), static (t, v) => t.eulerAngles = t.eulerAngles with { Z = v.X });

    /// <summary>Tweens the local angles in degrees, each taken literally as <see cref="RotateTo"/> does.</summary>
    public static Tween LocalRotateTo(this RectTransform transform, Vector3 euler, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(euler), duration, ease, static t => To(t.localEulerAngles), static (t, v) => t.localEulerAngles = Xyz(v));

    /// <summary>Tweens the size delta.</summary>
    public static Tween SizeTo(this RectTransform transform, Vector2 size, float duration, Ease ease = Tween.DEFAULT_EASE) =>
        Animate(transform, To(size), duration, ease, static t => To(t.sizeDelta), static (t, v) => t.sizeDelta = Xy(v));

    /// <summary>
    /// Moves the world position from where it is through <paramref name="points"/>, joined by straight
    /// segments in three dimensions, at an even speed along the whole path. The points are copied.
    /// </summary>
    /// <param name="resolution">Samples per segment for curved paths; straight segments are measured exactly, so any value gives the same motion.</param>
    public static Tween PathTo(this RectTransform transform, Vector3[] points, float duration, int resolution = 10, Ease ease = Tween.DEFAULT_EASE) =>
        new PathTween(transform, points, duration).SetEase(ease);

    private static Tween Animate<T>(T target, Vector4 to, float duration, Ease ease, Func<T, Vector4> get, Action<T, Vector4> set)
        where T : class =>
        new PropertyTween<T>(target, to, duration, get, set).SetEase(ease);

    private static Vector4 To(float x) => new(x, 0f, 0f, 0f);

    private static Vector4 To(Vector2 v) => new(v, 0f, 0f);

    private static Vector4 To(Vector3 v) => new(v, 0f);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector2 Xy(Vector4 v) => new(v.X, v.Y);
}
