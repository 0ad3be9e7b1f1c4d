/*
 * Runs a drag as a small state machine over _isDown, _isDragging and _canDrag. OnBeginDrag caches
 * the target's local pose and parent, OnDrag only computes the next world point, and Update writes
 * that point to the target. Pointer up, end drag and loss of focus all lead to EndDrag, where the
 * first call clears _isDown and later ones return early. EndDrag then either hands over to
 * BackPosition or leaves the target where it was dropped, and calls OnEndDragAction last.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Temporary: the part of the services' drag component that the tray needs, under the same member
/// names, until that component is merged. The target follows the pointer under a dragging parent,
/// grows to its drag scale and, on release, tweens back to where it was taken from.
/// </summary>
public sealed class TrayDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>
    /// Null means the component's own transform, which Target stores here on first use.
    /// </summary>
    public RectTransform? dragTarget;

    /// <summary>Added to the followed point after multiplication by 0.01 (world units).</summary>
    public Vector2 dragOffset;

    /// <summary>
    /// Set as a uniform local scale at drag begin; 0 leaves the scale as it is.
    /// </summary>
    public float dragChangeScale = 1f;

    public RectTransform? dragingParentNode;

    /// <summary>
    /// When false, a release restores the parent and sibling index but not the cached position or
    /// scale.
    /// </summary>
    public bool releaseAutoBack = true;

    public float backDuring = 0.25f;

    public Ease tweenEase = Ease.OutBack;

    /// <summary>
    /// The cached pose is local to _parent, so it only makes sense once the target is back under
    /// that parent.
    /// </summary>
    private Vector3 _cachePosition;
    private Vector3 _cacheScale;
    private Vector3 _cacheRotation;
    private int _cacheIndex;
    private Vector3 _worldPos;
    /// <summary>
    /// Target position minus pointer position at the grab, in world units.
    /// </summary>
    private Vector3 _grabOffset;
    private RectTransform? _parent;
    private bool _isDown;
    private bool _isDragging;
    private bool _canDrag = true;

    [NotCopied]
    public Action<TrayDrag, PointerEventData?>? OnBeginDragAction;

    [NotCopied]
    public Action<TrayDrag, PointerEventData?>? OnDragAction;

    /// <summary>
    /// The event data is null when losing focus ended the drag.
    /// </summary>
    [NotCopied]
    public Action<TrayDrag, PointerEventData?>? OnEndDragAction;

    [NotCopied]
    public Action<TrayDrag, PointerEventData?>? OnClickAction;

    /// <summary>Asked at drag begin; false refuses the drag.</summary>
    [NotCopied]
    public Func<PointerEventData, bool>? DragValidCheckAction;

    public bool canDrag
    {
        get => _canDrag;
        set
        {
            _canDrag = value;
            // Clearing both flags stops the target from following, and the release that comes
            // later is ignored by EndDrag.
            if (!value)
            {
                _isDown = false;
                _isDragging = false;
            }
        }
    }

    public bool isDragging => _isDragging && _isDown;

    /// <summary>
    /// Set by each accepted drag begin and kept after release; null before the first.
    /// </summary>
    public RectTransform? prevParent => _parent;

    private RectTransform Target => dragTarget ??= transform;

    protected override void OnEnable()
    {
        _isDown = false;
        _isDragging = false;
    }

    protected override void OnDisable()
    {
        _isDown = false;
        _isDragging = false;
    }

    public void OnPointerDown(PointerEventData eventData) => DragValidCheckAction?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => EndDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!enabled || _isDown)
        {
            return;
        }

        // A refusal leaves _isDown false, so OnDrag and EndDrag ignore the rest of the gesture;
        // the next accepted begin sets _canDrag again.
        if (DragValidCheckAction != null && !DragValidCheckAction(eventData))
        {
            _canDrag = false;
            return;
        }

        var target = Target;
        _isDown = true;
        _canDrag = true;
        Tweens.Kill(target);
        _isDragging = true;
        SetRaycast(false);
        // The pose must be cached before the scale and parent change below, or the return would
        // restore the dragged look.
        _cachePosition = target.localPosition;
        _cacheScale = target.localScale;
        _cacheRotation = target.localEulerAngles;
        _cacheIndex = target.GetSiblingIndex();
        if (dragChangeScale != 0)
        {
            target.localScale = new Vector3(dragChangeScale);
        }

        Vector3 pointer = PointerWorld(eventData);
        // Keeps the target from jumping to the pointer: with the target at x = 2 and the pointer
        // at 5 the offset is −3, so a pointer at 6 puts the target at 3, plus Offset().
        _grabOffset = target.position - pointer;
        _worldPos = target.position + Offset();
        _parent = target.parent;
        if (dragingParentNode != null)
        {
            target.SetParent(dragingParentNode, worldPositionStays: true);
        }

        OnBeginDragAction?.Invoke(this, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!enabled || !_canDrag || !_isDown)
        {
            return;
        }

        var target = Target;
        // Takes the target back if something moved it out of the dragging parent since the last
        // event.
        if (dragingParentNode != null && target.parent != dragingParentNode)
        {
            target.SetParent(dragingParentNode, worldPositionStays: true);
        }

        if (eventData.dragging)
        {
            _isDragging = true;
            _worldPos = PointerWorld(eventData) + _grabOffset + Offset();
        }

        OnDragAction?.Invoke(this, eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData);

    public void OnPointerClick(PointerEventData eventData) => OnClickAction?.Invoke(this, eventData);

    /// <summary>
    /// Puts the target back under its old parent at once and grows it from nothing to its old scale, so
    /// a slot refilled meanwhile is already in place.
    /// </summary>
    public void BackPosition()
    {
        var target = Target;
        Tweens.Kill(target);
        // While disabled, OnBeginDrag returns at once, so no new drag can cache the half-grown
        // scale.
        enabled = false;
        _canDrag = false;
        if (_parent != null)
        {
            target.SetParent(_parent, worldPositionStays: false);
        }

        target.localPosition = _cachePosition;
        target.localEulerAngles = _cacheRotation;
        target.localScale = Vector3.Zero;
        target.ScaleTo(_cacheScale, backDuring, tweenEase).OnComplete(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            enabled = true;
            _canDrag = true;
            target.SetSiblingIndex(_cacheIndex);
        });
    }

    protected override void Update()
    {
        // Stops writing once the drag ends; otherwise it would overwrite the position BackPosition
        // restores.
        if (_canDrag && _isDragging)
        {
            Target.position = _worldPos;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && _canDrag && _isDragging)
        {
            EndDrag(null);
        }
    }

    private void EndDrag(PointerEventData? eventData)
    {
        if (!enabled || !_canDrag || !_isDown)
        {
            return;
        }

        _isDown = false;
        _isDragging = false;
        var target = Target;
        Tweens.Kill(target);
        if (releaseAutoBack)
        {
            BackPosition();
        }
        else
        {
            if (_parent != null)
            {
                target.SetParent(_parent, worldPositionStays: true);
            }

            target.SetSiblingIndex(_cacheIndex);
            _canDrag = true;
        }

        // Runs after the return has begun, so with releaseAutoBack the handler finds the target
        // already under its old parent at zero scale.
        OnEndDragAction?.Invoke(this, eventData);
        SetRaycast(true);
    }

    /// <summary>
    /// A dragOffset of (0, 150) lifts the target 1.5 world units.
    /// </summary>
    private Vector3 Offset() => new(dragOffset.X * 0.01f, dragOffset.Y * 0.01f, 0f);

    private static Vector3 PointerWorld(PointerEventData e) => LayoutSpace.ToWorld(e.position);

    /// <summary>
    /// Switches the graphic on this component's own object, even when dragTarget is another one.
    /// </summary>
    private void SetRaycast(bool on)
    {
        var graphic = GetComponent<Graphic>();
        if (graphic != null)
        {
            graphic.raycastTarget = on;
        }
    }
}
