namespace Siegeworks.Engine.UI;

/// <summary>Hears the pointer entering this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
