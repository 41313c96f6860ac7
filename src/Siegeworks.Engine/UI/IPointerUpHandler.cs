namespace Siegeworks.Engine.UI;

/// <summary>Hears the release of a press this object received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
