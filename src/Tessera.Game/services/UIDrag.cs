using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Drag and drop for items on the canvas: the target follows the pointer while held, may grow or tilt,
/// can look for drop targets under a trigger point by 2-D overlap tests, and on release may return to
/// where it came from with an effect. Every step raises an event the owner subscribes to. The object
/// must carry a graphic that is a pointer target; it stops being one while the drag is held, so the
/// release does not count as a click on the item.
/// Positions are world units (100 layout units each), so <see cref="dragOffset"/> is scaled by 0.01.
/// </summary>
public sealed partial class UIDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float BEGIN_ROTATE_DURATION = 0.2f;
    private const float END_RESTORE_DURATION = 0.25f;
    private const float MOVE_EPSILON = 0.001f;

    /// <summary>The object that moves; the component's own transform when left empty.</summary>
    public RectTransform? dragTarget;

    /// <summary>Collider layers the overlap tests consider (bit n = layer n).</summary>
    public int rayCastMask;

    /// <summary>Overlap tests accept colliders whose world z lies within ± this.</summary>
    public float raycastDepth = 100f;

    /// <summary>True: the target's origin sits on the pointer. False: it keeps the offset it was grabbed at.</summary>
    public bool isDragOriginPoint;

    /// <summary>Added to the followed point after scaling by 0.01.</summary>
    public Vector2 dragOffset;

    /// <summary>World z lift while dragged; taken off at the end unless the target returns by itself.</summary>
    public float dragOffsetZ;

    /// <summary>When not 0, the target's scale on every axis while dragged.</summary>
    public float dragChangeScale = 1f;

    /// <summary>When not 0, degrees the target tilts about z while dragged.</summary>
    public float dragChangeRotate;

    /// <summary>The parent of the target while dragged; when empty, the object named <see cref="dragingParent"/>.</summary>
    public RectTransform? dragingParentNode;

    public string dragingParent = "Canvas";

    /// <summary>When set, a press runs the validity check (its answer only counts at drag begin).</summary>
    public bool dragOnPointerDown = true;

    /// <summary>Where the overlap tests look (and, for <see cref="TriggerType.Range"/>, how they turn); the target when empty.</summary>
    public RectTransform? triggerPos;

    public TriggerType triggerType = TriggerType.Point;

    public float triggerRadius = 1f;

    /// <summary>Half the size of the <see cref="TriggerType.Range"/> box.</summary>
    public Vector2 triggerRange = Vector2.One;

    /// <summary>Looks for colliders under the trigger on every drag step (hover) and at the release (drop).</summary>
    public bool sendHoverEvent;

    public string onHoverMethodName = "OnHover";

    public string onHoverOutMethodName = "OnHoverOut";

    public string onDropMethodName = "OnDrop";

    /// <summary>On release, return with <see cref="backEffect"/> instead of staying where dropped.</summary>
    public bool releaseAutoBack;

    public DragBackEffect backEffect = DragBackEffect.None;

    public float backDuring = 0.5f;

    public Ease tweenEase = Ease.Linear;

    /// <summary>During a tweened return, draw the target above everything else on its root canvas.</summary>
    public bool backKeepTop = true;

    private Vector3 _cachePosition;
    private Vector3 _cacheScale;
    private Vector3 _cacheRotation;
    private int _cacheIndex;
    private Vector3 _defaultPosition;
    private Vector3 _defaultScale;
    private Vector3 _defaultRotation;
    private int _defaultIndex;
    private Vector3 _worldPos;
    private Vector3 _touchDownTargetOffset;
    private RectTransform? _parent;
    private bool _isDown;
    private bool _isDragging;
    private bool _canDrag = true;
    private bool _heldByKeys;

    [NotCopied]
    private KeepTopLayer _keepTop;

    public event Action<UIDrag, PointerEventData?>? OnPrevBeginDragAction;

    public event Action<UIDrag, PointerEventData?>? OnBeginDragAction;

    public event Action<UIDrag, PointerEventData?>? OnDragAction;

    public event Action<UIDrag>? OnDragTargetMoveAction;

    public event Action<UIDrag, Collider2D[]>? OnHoverColliderAction;

    public event Action<UIDrag>? OnHoverColliderOutAction;

    public event Action<UIDrag, PointerEventData?>? OnPrevEndDragAction;

    public event Action<UIDrag, Collider2D[]>? OnDropColliderAction;

    public event Action<UIDrag>? OnTweenStartAction;

    public event Action<UIDrag, PointerEventData?>? OnEndDragAction;

    public event Action<UIDrag>? OnTweenOverAction;

    public event Action<UIDrag, PointerEventData?>? OnClickAction;

    /// <summary>When set and it answers false at drag begin, the drag is refused.</summary>
    public DragValidCheck? DragValidCheckAction { get; set; }

    /// <summary>Setting false drops a held drag at once, with no end step and no events.</summary>
    public bool canDrag
    {
        get => _canDrag;
        set
        {
            _canDrag = value;
            if (!value)
            {
                bool held = _isDown;
                _isDown = false;
                _isDragging = false;

                // Nothing else would switch it back, and a slot that is no pointer target can never be grabbed again.
                if (held)
                {
                    SetRaycastTarget(true);
                }
            }
        }
    }

    public bool isDragging => _isDragging && _isDown;

    /// <summary>The target's parent when the last drag began.</summary>
    public RectTransform? prevParent => _parent;

    /// <summary>The world point the target is moved to every frame while dragged.</summary>
    public Vector3 dragTargetWorldPos
    {
        get => _worldPos;
        set => _worldPos = value;
    }

    public Vector3 orginToTriggerOffset => Target.position - Trigger.position;

    private RectTransform Target => dragTarget ??= transform;

    private RectTransform Trigger => triggerPos ??= Target;

    public void SetDefaultPosition()
    {
        if (Alive.Is(dragTarget))
        {
            dragTarget.localPosition = _defaultPosition;
        }
    }

    public void SetDefaultRotation()
    {
        if (Alive.Is(dragTarget))
        {
            dragTarget.localEulerAngles = _defaultRotation;
        }
    }

    public void SetDefaultScale()
    {
        if (Alive.Is(dragTarget))
        {
            dragTarget.localScale = _defaultScale;
        }
    }

    public void SetDefaultIndex()
    {
        if (Alive.Is(dragTarget))
        {
            dragTarget.SetSiblingIndex(_defaultIndex);
        }
    }

    public void BackPosition() => BackPosition(backEffect);

    /// <summary>Returns the target with <paramref name="effect"/>; <see cref="backEffect"/> stays as it is.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        if (effect == DragBackEffect.Keep)
        {
            return;
        }

        RectTransform target = Target;
        Tweens.Kill(target);
        OnTweenStartAction?.Invoke(this);
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                BeginTweenedReturn();
                target.LocalRotateTo(_cacheRotation, backDuring, tweenEase);
                target.ScaleTo(_cacheScale, backDuring, tweenEase);
                BackKeepTop();
                target.LocalMoveTo(_cachePosition, backDuring, tweenEase).OnComplete(EndTweenedReturn);
                break;
            case DragBackEffect.TweenScale:
                BeginTweenedReturn();
                target.localPosition = _cachePosition;
                target.localScale = Vector3.Zero;
                target.localEulerAngles = _cacheRotation;
                BackKeepTop();
                target.ScaleTo(_cacheScale, backDuring, tweenEase).OnComplete(EndTweenedReturn);
                break;
            case DragBackEffect.ScaleDestroy:
                enabled = false;
                _canDrag = false;
                target.ScaleTo(Vector3.Zero, backDuring, tweenEase).OnComplete(DestroyTarget);
                break;
            case DragBackEffect.FadeOutDestroy:
                enabled = false;
                _canDrag = false;
                CanvasGroup group = UIFade.Group(target.gameObject);
                group.blocksRaycasts = false;
                UIFade.Fade(group, 0f, backDuring, tweenEase).OnComplete(DestroyTarget);
                break;
            case DragBackEffect.Destroy:
                GameObject.Destroy(target.gameObject);
                break;
            default:
                ReturnToParent();
                target.localPosition = _cachePosition;
                target.localScale = _cacheScale;
                target.localEulerAngles = _cacheRotation;
                target.SetSiblingIndex(_cacheIndex);
                _canDrag = true;
                _isDown = false;
                _isDragging = false;
                RemoveKeepTop();
                break;
        }
    }

    /// <summary>
    /// Draws the target above everything on its root canvas through a canvas layer of its own (added when
    /// it has none); returns that canvas, or null when <see cref="backKeepTop"/> is clear.
    /// </summary>
    public Canvas? BackKeepTop()
    {
        if (!backKeepTop)
        {
            return null;
        }

        RectTransform target = Target;
        Canvas? root = target.parent?.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        Canvas? layer = target.GetComponent<Canvas>();
        if (_keepTop.canvas != layer || layer == null)
        {
            _keepTop = layer == null
                ? new KeepTopLayer(target.gameObject.AddComponent<Canvas>(), added: true, default, 0, Canvas.DEFAULT_LAYER)
                : new KeepTopLayer(layer, added: false, layer.overrideSorting, layer.sortingOrder, layer.sortingLayerName);
        }

        Canvas canvas = _keepTop.canvas!;
        canvas.overrideSorting = true;
        canvas.sortingLayerName = root?.sortingLayerName ?? Canvas.DEFAULT_LAYER;
        canvas.sortingOrder = (root?.sortingOrder ?? 0) + 1;
        return canvas;
    }

    /// <summary>True from a drag's begin until its end, whether a pointer or the keyboard holds it.</summary>
    public bool isHeld => _isDown;

    /// <summary>
    /// Picks the target up without a pointer (keyboard play): the same begin step, checks and events as a
    /// drag. Answers whether the target is now held.
    /// </summary>
    public bool BeginHeldDrag()
    {
        if (!enabled || _isDown)
        {
            return false;
        }

        Vector2 at = LayoutSpace.FromWorld(Target.position);
        OnBeginDrag(new PointerEventData { position = at, pressPosition = at, dragging = true });
        _heldByKeys = _isDown;
        return _isDown;
    }

    /// <summary>Puts a held target at a world point (its depth kept) at once and raises the drag step, as a pointer move would.</summary>
    public void MoveHeldTo(Vector3 world)
    {
        if (!enabled || !_canDrag || !_isDown)
        {
            return;
        }

        KeepDraggingParent();
        RectTransform target = Target;
        _worldPos = new Vector3(world.X, world.Y, target.position.Z);
        target.position = _worldPos;
        OnDragAction?.Invoke(this, null);
    }

    /// <summary>
    /// The layout has moved under a held target: when let go it goes back to <paramref name="localPosition"/> in
    /// the parent it was picked up from, and until then it is held where its drag parent now puts it, not at
    /// the world point it was last moved to.
    /// </summary>
    public void Rehome(Vector3 localPosition)
    {
        _cachePosition = localPosition;
        _worldPos = Target.position;
    }

    /// <summary>Lets go of a held target where it is, as a pointer release does.</summary>
    public void EndHeldDrag() => EndDrag(null);

    /// <summary>Carries a held target back to where it was picked up and lets go there, so nothing is dropped.</summary>
    public void CancelHeldDrag()
    {
        if (!_isDown)
        {
            return;
        }

        if (_parent != null && Alive.Is(_parent))
        {
            MoveHeldTo(_parent.TransformPoint(_cachePosition));
        }

        EndDrag(null);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (dragOnPointerDown && DragValidCheckAction != null)
        {
            DragValidCheckAction(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => EndDrag(eventData);

    public void OnPointerClick(PointerEventData eventData) => OnClickAction?.Invoke(this, eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!enabled || _isDown)
        {
            return;
        }

        if (DragValidCheckAction != null && !DragValidCheckAction(eventData))
        {
            _canDrag = false;
            return;
        }

        OnPrevBeginDragAction?.Invoke(this, eventData);
        RectTransform target = Target;
        _isDown = true;
        _canDrag = true;
        Tweens.Kill(target);
        _isDragging = true;
        SetRaycastTarget(false);

        _cachePosition = target.localPosition;
        _cacheScale = target.localScale;
        _cacheRotation = target.localEulerAngles;
        _cacheIndex = target.GetSiblingIndex();

        if (dragChangeScale != 0f)
        {
            Tweens.Kill(target);
            target.localScale = new Vector3(dragChangeScale);
        }

        if (dragChangeRotate != 0f)
        {
            target.LocalRotateTo(_cacheRotation + new Vector3(0f, 0f, dragChangeRotate), BEGIN_ROTATE_DURATION);
        }

        target.position += new Vector3(0f, 0f, dragOffsetZ);
        Vector3 targetWorld = target.position;
        _touchDownTargetOffset = targetWorld - PointerWorld(eventData, targetWorld.Z);
        _worldPos = targetWorld + OffsetWorld();

        _parent = target.parent;
        KeepDraggingParent();
        OnBeginDragAction?.Invoke(this, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!enabled || !_canDrag || !_isDown)
        {
            return;
        }

        KeepDraggingParent();
        if (eventData.dragging)
        {
            _isDragging = true;
            Vector3 point = PointerWorld(eventData, Target.position.Z);
            if (!isDragOriginPoint)
            {
                point += _touchDownTargetOffset;
            }

            _worldPos = point + OffsetWorld();

            // Moved now, not at the next frame: the hover test and the drag step's handlers read the
            // target's position, which would otherwise lag one pointer event behind (and stay there
            // when the pointer stops dead).
            MoveToRequested();
            if (sendHoverEvent)
            {
                Collider2D[] hits = Overlap();
                if (hits.Length > 0)
                {
                    Report(hits, OnHoverColliderAction, onHoverMethodName);
                }
                else if (OnHoverColliderOutAction != null)
                {
                    OnHoverColliderOutAction(this);
                }
                else
                {
                    MessageSender.Send(gameObject, onHoverOutMethodName, null);
                }
            }
        }

        OnDragAction?.Invoke(this, eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData);

    protected override void Start()
    {
        RectTransform target = Target;
        _ = Trigger;
        _defaultScale = target.localScale;
        _defaultRotation = target.localEulerAngles;
        _defaultPosition = target.localPosition;
        _defaultIndex = target.GetSiblingIndex();
    }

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

    protected override void Update()
    {
        if (!_canDrag || !_isDragging)
        {
            return;
        }

        MoveToRequested();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && _canDrag && _isDragging)
        {
            // A pointer's hold ends where it was let go; one the keys made was never let go, so nothing is dropped.
            if (_heldByKeys)
            {
                CancelHeldDrag();
            }
            else
            {
                EndDrag(null);
            }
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
        _heldByKeys = false;
        OnPrevEndDragAction?.Invoke(this, eventData);

        RectTransform target = Target;
        Tweens.Kill(target);
        if (dragChangeScale != 0f)
        {
            target.ScaleTo(_cacheScale, END_RESTORE_DURATION);
        }

        if (dragChangeRotate != 0f)
        {
            target.LocalRotateTo(_cacheRotation, END_RESTORE_DURATION);
        }

        if (sendHoverEvent)
        {
            Collider2D[] hits = Overlap();
            if (hits.Length > 0)
            {
                Report(hits, OnDropColliderAction, onDropMethodName);
            }
        }

        if (releaseAutoBack)
        {
            BackPosition();
        }
        else
        {
            target.position -= new Vector3(0f, 0f, dragOffsetZ);
            ReturnToParent();
            target.SetSiblingIndex(_cacheIndex);
            _canDrag = true;
        }

        OnEndDragAction?.Invoke(this, eventData);
        SetRaycastTarget(true);
    }

    private void MoveToRequested()
    {
        RectTransform target = Target;
        Vector3 before = target.position;
        target.position = _worldPos;
        Vector3 after = target.position;

        // Raised when the move actually shifted the target in the plane.
        if (MathF.Abs(after.X - before.X) > MOVE_EPSILON || MathF.Abs(after.Y - before.Y) > MOVE_EPSILON)
        {
            OnDragTargetMoveAction?.Invoke(this);
        }
    }

    private void BeginTweenedReturn()
    {
        enabled = false;
        _canDrag = false;
        ReturnToParent();
    }

    private void EndTweenedReturn()
    {
        RemoveKeepTop();
        enabled = true;
        _canDrag = true;
        if (Alive.Is(dragTarget))
        {
            dragTarget.SetSiblingIndex(_cacheIndex);
        }

        OnTweenOverAction?.Invoke(this);
    }

    private void DestroyTarget()
    {
        if (Alive.Is(dragTarget))
        {
            GameObject.Destroy(dragTarget.gameObject);
        }

        OnTweenOverAction?.Invoke(this);
    }

    private void ReturnToParent()
    {
        if (_parent != null && Alive.Is(_parent))
        {
            Target.SetParent(_parent, worldPositionStays: true);
        }
    }

    /// <summary>Takes off the keep-top layer: removes a canvas it added, gives a canvas it borrowed its old settings back.</summary>
    private void RemoveKeepTop()
    {
        KeepTopLayer keep = _keepTop;
        _keepTop = default;
        if (!Alive.Is(keep.canvas))
        {
            return;
        }

        if (keep.added)
        {
            GameObject.Destroy(keep.canvas);
        }
        else
        {
            keep.canvas.overrideSorting = keep.overrideSorting;
            keep.canvas.sortingOrder = keep.sortingOrder;
            keep.canvas.sortingLayerName = keep.sortingLayerName;
        }
    }

    private void KeepDraggingParent()
    {
        RectTransform target = Target;
        if (dragingParentNode != null)
        {
            if (target.parent != dragingParentNode && Alive.Is(dragingParentNode))
            {
                target.SetParent(dragingParentNode, worldPositionStays: true);
            }
        }
        else if (!string.IsNullOrEmpty(dragingParent) && target.parent?.name != dragingParent)
        {
            GameObject? parent = GameObject.Find(dragingParent);
            if (parent != null && parent.transform != target && !parent.transform.IsChildOf(target))
            {
                target.SetParent(parent.transform, worldPositionStays: true);
            }
        }
    }

    private Vector3 OffsetWorld() => new(dragOffset.X * 0.01f, dragOffset.Y * 0.01f, 0f);

    /// <summary>The pointer's world point on the plane of world z <paramref name="planeZ"/>.</summary>
    private static Vector3 PointerWorld(PointerEventData? eventData, float planeZ) =>
        LayoutSpace.ToWorld(eventData?.position ?? Input.mousePosition, planeZ);

    private Collider2D[] Overlap()
    {
        RectTransform trigger = Trigger;
        Vector3 p = trigger.position;
        var at = new Vector2(p.X, p.Y);
        return triggerType switch
        {
            TriggerType.Circle => Physics2D.OverlapCircleAll(at, triggerRadius, rayCastMask, -raycastDepth, raycastDepth),
            TriggerType.Range => Physics2D.OverlapBoxAll(at, triggerRange * 2f, trigger.eulerAngles.Z, rayCastMask, -raycastDepth, raycastDepth),
            _ => Physics2D.OverlapPointAll(at, rayCastMask, -raycastDepth, raycastDepth),
        };
    }

    /// <summary>
    /// Hands the hits to the event when it has handlers; otherwise tells every hit object other than
    /// this one about the target by message, then this object about every hit.
    /// </summary>
    private void Report(Collider2D[] hits, Action<UIDrag, Collider2D[]>? handlers, string methodName)
    {
        if (handlers != null)
        {
            handlers(this, hits);
            return;
        }

        GameObject own = gameObject;
        GameObject targetObject = Target.gameObject;
        for (int i = 0; i < hits.Length; i++)
        {
            if (hits[i].gameObject != own)
            {
                MessageSender.Send(hits[i].gameObject, methodName, targetObject);
            }
        }

        MessageSender.Send(own, methodName, hits);
    }

    private void SetRaycastTarget(bool value)
    {
        if (GetComponent<Graphic>() is { } graphic)
        {
            graphic.raycastTarget = value;
        }
    }

    private readonly record struct KeepTopLayer(Canvas? canvas, bool added, bool overrideSorting, int sortingOrder, string sortingLayerName);
}
