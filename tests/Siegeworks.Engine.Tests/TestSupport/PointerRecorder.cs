/*
 * Appends an entry such as "Stick.Down" for each pointer callback, in the order they arrive.
 * Because it implements the drag interfaces, its object can take drags, unlike one that carries
 * only a PressRecorder.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Writes every pointer event it hears into a shared list, tagged with its object's name.</summary>
internal sealed class PointerRecorder : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Another recorder may be given this same list, which puts the events of both objects in one
    /// order.
    /// </summary>
    public List<string> events = new();

    public void OnPointerDown(PointerEventData eventData) => events.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => events.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => events.Add($"{Name}.Click");

    public void OnBeginDrag(PointerEventData eventData) => events.Add($"{Name}.BeginDrag");

    public void OnDrag(PointerEventData eventData) => events.Add($"{Name}.Drag");

    public void OnEndDrag(PointerEventData eventData) => events.Add($"{Name}.EndDrag");
}
