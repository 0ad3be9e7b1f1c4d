/*
 * Connects the tray's slots to drag input. Awake caches each slot's UIDrag, Start then subscribes
 * the handlers and sets up the rotate tool, and the drag handlers forward a gesture to the piece
 * found in the slot. That piece stays in _dragBlock between begin and end.
 */
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockBottomBar
{
    private UIDrag?[] _drags = new UIDrag?[3];

    /// <summary>The piece picked up by the last drag.</summary>
    public Block? DragBlock => Alive.Is(_dragBlock) ? _dragBlock : null;

    /// <summary>The drag component of slot <paramref name="i"/>.</summary>
    public UIDrag? DragOf(int i) => _drags[i];

    protected override void Awake()
    {
        _drags = new UIDrag?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            _drags[i] = slots[i].GetComponent<UIDrag>();
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < _drags.Length; i++)
        {
            var drag = _drags[i];
            // A slot without a UIDrag keeps a null entry, so indexes still match slots.
            if (drag == null)
            {
                continue;
            }

            drag.OnBeginDragAction += OnBeginDrag;
            drag.OnDragAction += OnDrag;
            drag.OnEndDragAction += OnEndDrag;
            drag.OnClickAction += OnClick;
            if (i == 1)
            {
                drag.DragValidCheckAction = CheckDrag;
            }
        }

        StartRotateTool();
    }

    public void OnBeginDrag(UIDrag target, PointerEventData? evt)
    {
        var block = SlotBlock(target.transform);
        if (block == null)
        {
            return;
        }

        _dragBlock = block;
        block.OnBeginDrag(target);
    }

    public void OnDrag(UIDrag target, PointerEventData? evt) => DragBlock?.OnDrag();

    public void OnEndDrag(UIDrag target, PointerEventData? evt)
    {
        var block = DragBlock;
        // Cleared before OnDragEnd, so code reached from that call already sees DragBlock as null.
        _dragBlock = null;
        block?.OnDragEnd();
    }

    /// <summary>The middle slot waits for the rotate step of the tutorial's last step.</summary>
    public bool CheckDrag(PointerEventData? eventData) => !(GuideData.CurrentGuide == (int)Guide.Guide4 && GuideStateMachine.RotateStep <= 1);

    private void SetSlotDraggable(int i, bool on)
    {
        // ShowDragAnim re-enables the slot from a tween's completion, when the component may be
        // gone; slot 2 waits 2 * 0.15 + 0.1 = 0.4 seconds, then grows for 0.3.
        if (i < _drags.Length && _drags[i] is { } drag && drag.IsAlive)
        {
            drag.enabled = on;
        }
    }
}
