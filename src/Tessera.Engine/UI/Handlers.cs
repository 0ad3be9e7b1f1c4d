namespace Tessera.Engine;

/// <summary>Pointer pressed on the object (or the nearest parent handling it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Pointer released after a press that went to this object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Pressed and released on the same object without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>The pointer moved past the drag threshold while pressed on this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Every pointer move of a drag. Also decides which object a drag goes to.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>A drag was released over this object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
