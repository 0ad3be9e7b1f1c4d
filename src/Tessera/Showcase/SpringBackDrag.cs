using System.Numerics;
using Tessera.Engine;

namespace Tessera.App.Showcase;

/// <summary>Follows the pointer while dragged, keeping the grab offset, and springs back home when let go.</summary>
public sealed class SpringBackDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SPRING_SECONDS = 0.45f;

    private Vector2 _grab;

    /// <summary>The anchored position the item returns to.</summary>
    public Vector2 home { get; set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Tweens.Kill(transform);
        _grab = transform.anchoredPosition - eventData.pressPosition;
        transform.SetAsLastSibling();
        transform.localScale = new Vector3(1.08f, 1.08f, 1f);
        transform.anchoredPosition = eventData.position + _grab;
    }

    public void OnDrag(PointerEventData eventData) => transform.anchoredPosition = eventData.position + _grab;

    public void OnEndDrag(PointerEventData eventData)
    {
        transform.localScale = Vector3.One;
        transform.AnchorMoveTo(home, SPRING_SECONDS, Ease.OutBack);
    }
}
