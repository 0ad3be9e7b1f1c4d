using Tessera.Engine;

namespace Tessera;

/// <summary>Answers whether a drag may begin; the pointer event is null when no pointer caused the call.</summary>
public delegate bool DragValidCheck(PointerEventData? eventData);
