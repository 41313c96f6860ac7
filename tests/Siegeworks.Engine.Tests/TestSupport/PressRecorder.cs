using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>Writes presses, releases and clicks (but takes no drags) into a shared list, tagged with its object's name.</summary>
internal sealed class PressRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> events = new();

    public void OnPointerDown(PointerEventData eventData) => events.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => events.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => events.Add($"{Name}.Click");
}
