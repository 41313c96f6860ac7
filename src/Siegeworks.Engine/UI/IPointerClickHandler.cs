namespace Siegeworks.Engine.UI;

/// <summary>Hears a press and release on this object that did not turn into someone else's drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
