using Tessera.Engine;

namespace Tessera;

/// <summary>A popup's controller: holds its data and creates its view under the popup layer.</summary>
public interface IPopupController
{
    /// <summary>The root of the view made by <see cref="Show"/>; closing destroys its object.</summary>
    RectTransform? View { get; }

    void Show(RectTransform popContainer);
}

/// <summary>A popup's view, on the root of its template.</summary>
public interface IPopView
{
    IPopupController? Controller { get; set; }
}
