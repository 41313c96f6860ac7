namespace Siegeworks.Engine.UI;

/// <summary>Hears a press that may become a drag, before any movement; may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
