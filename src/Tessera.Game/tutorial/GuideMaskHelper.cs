using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Makes the tutorial's overlay on demand, places its touch zone and finger over what the player is
/// asked to use, can lift a live copy of an element above the overlay, and removes it all at the end.
/// </summary>
public sealed class GuideMaskHelper : Singleton<GuideMaskHelper>
{
    private GuideMask? _guideMask;
    private Vector2 _fingerOffset;

    public GuideMaskHelper()
    {
        Init();
    }

    /// <summary>The copy shown above the overlay by <see cref="CopyAndMaskUI"/>.</summary>
    public RectTransform? currUI { get; private set; }

    /// <summary>The element <see cref="currUI"/> copies.</summary>
    public RectTransform? srcUI { get; private set; }

    /// <summary>The overlay, made from its template at the scene root on first use; null when the template is missing.</summary>
    public GuideMask? Mask
    {
        get
        {
            if (Alive.Is(_guideMask))
            {
                return _guideMask;
            }

            _guideMask = null;
            GameObject? template = Resources.Load<GameObject>(GuideMask.PATH);
            if (template == null)
            {
                Log.Error($"[Guide] the template {GuideMask.PATH} is missing; the tutorial runs without its overlay");
                return null;
            }

            _guideMask = UITemplates.CreateOverlay(template).GetComponent<GuideMask>();
            if (_guideMask?.hint != null)
            {
                Arrangement.Of(_guideMask.transform).Wide(_guideMask.hint.transform, position: GuideMask.wideHintPosition, size: GuideMask.wideHintSize);
            }

            return _guideMask;
        }
    }

    /// <summary>The overlay's own colour (transparent while it only guides).</summary>
    public Color MaskColor
    {
        set
        {
            if (Mask is { } mask)
            {
                mask.color = value;
            }
        }
    }

    /// <summary>The overlay if it has been made and still exists.</summary>
    public GuideMask? ExistingMask => Alive.Is(_guideMask) ? _guideMask : null;

    public override void Init()
    {
        Timer.Instance.TickCall(this, OnUpdate, 0f, 0f, -1);
        MaskColor = Color.black.WithAlpha(0f);
    }

    /// <summary>Lets touches through only on <paramref name="rect"/>, with the finger on it.</summary>
    public void MaskUI(RectTransform rect, bool showFinger, Vector2 fingerOffset, float delayShowFinger)
    {
        ResetGuide(false);
        Mask?.MaskUI(WorldCentre(rect), LayoutSize(rect), showFinger, fingerOffset, delayShowFinger);
    }

    public void MaskUI(Vector3 worldPos, Vector2 size, bool showFinger, Vector2 fingerOffset, float delayShowFinger)
    {
        ResetGuide(false);
        Mask?.MaskUI(worldPos, size, showFinger, fingerOffset, delayShowFinger);
    }

    /// <summary>Shows a copy of <paramref name="ui"/> above the overlay, kept on its source every frame, and masks around it.</summary>
    public RectTransform? CopyAndMaskUI(RectTransform ui, Color maskColor, bool showFinger, Vector2 fingerOffset, float delayShowFinger)
    {
        ResetGuide(false);
        GuideMask? mask = Mask;
        if (mask == null)
        {
            return null;
        }

        srcUI = ui;
        RectTransform copy = GameObject.Instantiate(ui.gameObject, mask.transform).transform;
        copy.gameObject.SetActive(true);
        copy.pivot = ui.pivot;
        copy.anchorMin = ui.anchorMin;
        copy.anchorMax = ui.anchorMax;
        copy.sizeDelta = ui.sizeDelta;
        copy.anchoredPosition = ui.anchoredPosition;
        Follow(copy, ui);
        currUI = copy;
        _fingerOffset = fingerOffset;
        foreach (Graphic g in copy.gameObject.GetComponentsInChildren<Graphic>(true))
        {
            g.raycastTarget = false;
        }

        mask.MaskUI(WorldCentre(copy), LayoutSize(copy), showFinger, fingerOffset, delayShowFinger);
        mask.color = maskColor;
        if (showFinger)
        {
            mask.guideFinger?.SetAsLastSibling();
        }

        return copy;
    }

    /// <summary>Clears the current guidance: no copy, a transparent overlay, touches let through or not, the finger hidden.</summary>
    public void ResetGuide(bool touchable)
    {
        if (currUI != null && currUI.IsAlive)
        {
            GameObject.DestroyImmediate(currUI.gameObject);
        }

        currUI = null;
        srcUI = null;
        GuideMask? mask = Mask;
        if (mask == null)
        {
            return;
        }

        mask.StopAllCoroutines();
        mask.color = Color.black.WithAlpha(0f);
        mask.Touchable = touchable;
        mask.ShowFinger(false);
    }

    /// <summary>Every frame: a lifted copy stays on its source, and the zone and finger with it.</summary>
    public void OnUpdate()
    {
        GuideMask? mask = ExistingMask;
        if (srcUI == null || currUI == null || !srcUI.IsAlive || !currUI.IsAlive || mask?.touchZone == null)
        {
            return;
        }

        Follow(currUI, srcUI);
        mask.touchZone.position = currUI.position;
        if (mask.FingerShown && mask.guideFinger != null)
        {
            mask.guideFinger.anchoredPosition = mask.touchZone.anchoredPosition + _fingerOffset;
        }
    }

    /// <summary>Removes the overlay and forgets this helper; asking for it again makes a new one.</summary>
    public void Dispose()
    {
        if (!IsNull && Instance == this)
        {
            Replace(null);
        }

        Timer.Existing?.Remove(this);
        if (Alive.Is(_guideMask))
        {
            GameObject.DestroyImmediate(_guideMask.gameObject);
        }

        _guideMask = null;
        currUI = null;
        srcUI = null;
    }

    private static void Follow(RectTransform copy, RectTransform source)
    {
        copy.localScale = source.localScale;
        copy.position = source.position;
        Vector3 local = copy.localPosition;
        copy.localPosition = new Vector3(local.X, local.Y, 0f);
    }

    private static Vector3 WorldCentre(RectTransform t) => t.TransformPoint(new Vector3(t.rect.center, 0f));

    private static Vector2 LayoutSize(RectTransform t) => UIGeometry.LayoutBounds(t).size;
}
