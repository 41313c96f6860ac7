using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// Tells the player, on screen, that progress is not being saved (a read-only or full disk, a save that could
/// not be read): the save manager's <c>LoadProblem</c> in a small panel, hidden while there is none. It sits
/// on an object that stays active, and shows or hides <see cref="panel"/>.
/// </summary>
public sealed class SaveNotice : MatchBehaviour
{
    public SceneObject? panel;
    public TextLabel? text;

    private string? _shown;

    protected override void Start() => Show(Session?.Save?.LoadProblem);

    protected override void Update()
    {
        var problem = Session?.Save?.LoadProblem;
        if (!ReferenceEquals(problem, _shown))
        {
            Show(problem);
        }
    }

    private void Show(string? problem)
    {
        _shown = problem;
        if (text is not null)
        {
            text.Text = problem ?? "";
        }

        panel?.SetActive(problem is not null);
    }
}
