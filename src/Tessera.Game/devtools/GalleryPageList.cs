using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A gallery page: a vertical list whose sideways drags turn the pages instead, so a swipe works
/// anywhere on a page and not only on the gaps between lists.
/// </summary>
public sealed partial class GalleryPageList : VerticalScrollList, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PagedScrollView? pager;

    [NotCopied]
    private bool _paging;

    public new void OnBeginDrag(PointerEventData eventData)
    {
        Vector2 moved = eventData.position - eventData.pressPosition;
        _paging = pager != null && MathF.Abs(moved.X) > MathF.Abs(moved.Y);
        if (_paging)
        {
            pager!.OnBeginDrag(eventData);
        }
        else
        {
            base.OnBeginDrag(eventData);
        }
    }

    public new void OnDrag(PointerEventData eventData)
    {
        if (_paging)
        {
            pager!.OnDrag(eventData);
        }
        else
        {
            base.OnDrag(eventData);
        }
    }

    public new void OnEndDrag(PointerEventData eventData)
    {
        if (_paging)
        {
            _paging = false;
            pager!.OnEndDrag(eventData);
        }
        else
        {
            base.OnEndDrag(eventData);
        }
    }
}
