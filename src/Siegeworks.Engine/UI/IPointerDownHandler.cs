namespace Siegeworks.Engine.UI;

/// <summary>Hears a press that begins on this object (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
