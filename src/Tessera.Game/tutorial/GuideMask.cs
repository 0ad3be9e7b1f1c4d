using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The tutorial's full-screen overlay: it swallows every touch except strictly inside
/// <see cref="touchZone"/>, and carries the pointing finger and the step's hint.
/// </summary>
public sealed partial class GuideMask : Image, IPointerClickHandler
{
    public const string PATH = "Guide/GuideMask";

    /// <summary>Above the scene, below the popups, so a popup opened meanwhile still takes its taps.</summary>
    public const int SORT_ORDER = UITemplates.POPUP_ORDER - 10;

    public const float PULSE_SCALE = 1.2f;
    public const float PULSE_SECONDS = 0.35f;
    public const float FADE_SECONDS = 0.15f;

    /// <summary>Where a zone that lets nothing through is parked.</summary>
    public static readonly Vector3 offScreen = new(9999f, 0f, 0f);

    /// <summary>Where the hint sits: in the strip between the board and the tray.</summary>
    public static readonly Vector2 hintPosition = new(0f, -430f);

    /// <summary>In the wide picture the hint sits in the column left of the board, under the score.</summary>
    public static readonly Vector2 wideHintPosition = new(-GameScene.WIDE_COLUMN_X, -170f);

    public static readonly Vector2 wideHintSize = new(GameScene.WIDE_COLUMN - 30f, 320f);

    /// <summary>The fingertip in the finger picture, as a pivot (the picture points up and to the left).</summary>
    private static readonly Vector2 _fingertip = new(0.1f, 0.87f);

    /// <summary>Runs once, on the next click on the overlay.</summary>
    public Action? onClick;

    /// <summary>The rectangle where touches pass; its pivot is its centre.</summary>
    public RectTransform? touchZone;

    /// <summary>The finger picture; its pivot is the fingertip, and its group carries its alpha.</summary>
    public RectTransform? guideFinger;

    /// <summary>The step's instruction, in the player's language.</summary>
    public ScreenText? hint;

    [NotCopied]
    private Sequence? _seq;

    [NotCopied]
    private CanvasGroup? _fingerGroup;

    /// <summary>True lets every touch through, false none.</summary>
    public bool Touchable
    {
        set
        {
            if (touchZone == null)
            {
                return;
            }

            if (value)
            {
                touchZone.sizeDelta = transform.rect.size;
                touchZone.anchoredPosition = Vector2.Zero;
            }
            else
            {
                touchZone.sizeDelta = Vector2.Zero;
                touchZone.localPosition = offScreen;
            }
        }
    }

    /// <summary>Whether the finger is showing.</summary>
    public bool FingerShown => guideFinger != null && guideFinger.gameObject.activeSelf;

    /// <summary>The finger slide's sequence while it runs.</summary>
    public Sequence? FingerSlide => _seq is { IsActive: true } ? _seq : null;

    private CanvasGroup? FingerGroup => _fingerGroup ??= guideFinger?.GetComponent<CanvasGroup>();

    public override bool IsRaycastHit(Vector2 layoutPoint) => IsRaycastLocationValid(layoutPoint);

    /// <summary>Whether the overlay catches a touch at a layout point: everywhere but strictly inside the zone.</summary>
    public bool IsRaycastLocationValid(Vector2 layoutPoint)
    {
        if (touchZone == null)
        {
            return true;
        }

        Vector2 local = UIGeometry.LayoutToLocal(touchZone, layoutPoint);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y))
        {
            return true;
        }

        Rect zone = touchZone.rect;
        bool inside = local.X > zone.xMin && local.X < zone.xMax && local.Y > zone.yMin && local.Y < zone.yMax;
        return !inside;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Input.touchCount > 1)
        {
            return;
        }

        Action? once = onClick;
        onClick = null;
        once?.Invoke();
    }

    public void ShowFinger(bool show) => guideFinger?.gameObject.SetActive(show);

    /// <summary>Shows the step's instruction; null hides it.</summary>
    public void ShowHint(string? key)
    {
        if (hint == null)
        {
            return;
        }

        hint.gameObject.SetActive(key != null);
        if (key != null)
        {
            hint.Set(key);
        }
    }

    /// <summary>Puts the touch zone (and the finger) on <paramref name="worldPos"/>; the finger then pulses there, at once or after a delay.</summary>
    public void MaskUI(Vector3 worldPos, Vector2 size, bool showFinger, Vector2 fingerOffset, float delayShowFinger)
    {
        StopSlide();
        SetFingerAlpha(1f);
        if (touchZone == null || guideFinger == null)
        {
            return;
        }

        touchZone.position = worldPos;
        touchZone.sizeDelta = size;
        guideFinger.position = worldPos;
        if (!showFinger)
        {
            return;
        }

        StopAllCoroutines();
        ShowFinger(false);
        if (delayShowFinger > 0f)
        {
            StartCoroutine(DelayFinger(true, delayShowFinger));
        }
        else
        {
            ShowFinger(true);
        }

        guideFinger.anchoredPosition += fingerOffset;
        PointAwayFromTheEdges(guideFinger);
        Tweens.Kill(guideFinger);
        guideFinger.localScale = Vector3.One;
        guideFinger.ScaleTo(PULSE_SCALE, PULSE_SECONDS, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The hand hangs below and right of its tip; on a target too near the bottom or the right edge (the
    /// wide picture's tray) it would leave the screen at the top of its pulse, so there it is turned half
    /// round to point down from above and the left.
    /// </summary>
    private static void PointAwayFromTheEdges(RectTransform finger)
    {
        float below = finger.sizeDelta.Y * finger.pivot.Y * PULSE_SCALE;
        float right = finger.sizeDelta.X * (1f - finger.pivot.X) * PULSE_SCALE;
        Vector2 tip = LayoutSpace.FromWorld(finger.position);
        bool turned = tip.Y < below || tip.X > LayoutSpace.Size.X - right;
        finger.localEulerAngles = new Vector3(0f, 0f, turned ? 180f : 0f);
    }

    public IEnumerator DelayFinger(bool flag, float delay)
    {
        StopSlide();
        SetFingerAlpha(1f);
        yield return Wait.Seconds(delay);
        ShowFinger(flag);
    }

    /// <summary>The finger slides from <paramref name="start"/> to <paramref name="end"/> (world) in <paramref name="time"/> seconds, fading in and out, forever.</summary>
    public void MoveFingerAnim(Vector3 start, Vector3 end, float time)
    {
        StopSlide();
        if (guideFinger == null)
        {
            return;
        }

        RectTransform finger = guideFinger;
        Tweens.Kill(finger);
        finger.localScale = Vector3.One;
        finger.localEulerAngles = Vector3.Zero;
        SetFingerAlpha(0f);
        var from = new Vector3(start.X, start.Y, 0f);
        var seq = Sequence.Create().AppendCallback(() => finger.position = from);
        if (FingerGroup is { } group)
        {
            seq.Append(group.FadeTo(1f, FADE_SECONDS));
        }

        seq.Append(finger.MoveTo(new Vector3(end.X, end.Y, 0f), time, Ease.InOutSine));
        if (FingerGroup is { } fade)
        {
            seq.Append(fade.FadeTo(0f, FADE_SECONDS));
        }

        _seq = seq.SetLoops(-1);
    }

    protected override void OnDestroy() => StopSlide();

    private void StopSlide()
    {
        _seq?.Kill();
        _seq = null;
    }

    private void SetFingerAlpha(float alpha)
    {
        if (FingerGroup is { } group)
        {
            group.alpha = alpha;
        }
    }

    /// <summary>The template: a transparent full-screen layer with the zone, the hint and the finger.</summary>
    internal static GameObject Build()
    {
        RectTransform root = UITemplates.Layer("GuideMask", SORT_ORDER);
        var mask = root.gameObject.AddComponent<GuideMask>();
        mask.color = Color.black.WithAlpha(0f);

        RectTransform zone = UITemplates.Box("touchZone", root, Vector2.Zero);
        zone.localPosition = offScreen;
        mask.touchZone = zone;

        RectTransform hintBox = UITemplates.Box("hint", root, new Vector2(1000f, 90f), hintPosition);
        Label label = ScreenLook.Text(hintBox, string.Empty, ScreenLook.BODY_SIZE, ScreenLook.text, TextAnchor.MiddleCenter, bold: true);
        label.outlineWidth = 4;
        label.raycastTarget = false;
        mask.hint = hintBox.gameObject.AddComponent<ScreenText>();
        hintBox.gameObject.SetActive(false);

        RectTransform finger = UITemplates.Box("guideFinger", root, new Vector2(140f, 170f));
        finger.pivot = _fingertip;
        ScreenLook.Img(finger, "Finger", Color.white).raycastTarget = false;
        finger.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        finger.gameObject.SetActive(false);
        mask.guideFinger = finger;
        return root.gameObject;
    }
}
