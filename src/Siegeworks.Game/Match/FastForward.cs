using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// Lets the player cut the wait after a shot short: while a press is held from the release swing through the
/// flight and the wait, game time runs <see cref="Speed"/> times as fast and <see cref="badge"/> is shown;
/// letting go, or the result, brings normal speed back. A press counts when it begins in those states away
/// from the HUD's buttons, so it never lands on them; Space, Enter and the pad's A count whenever they are held then.
/// Everything is read from the frame's input state, so a replay plays the same speed-up back.
/// </summary>
public sealed class FastForward : MatchBehaviour
{
    /// <summary>How many times faster game time runs while held.</summary>
    public const float Speed = 4f;

    /// <summary>Shown while the game runs fast; set in the scene.</summary>
    public SceneObject? badge;

    // The press that started in the shot's wait; a press that began anywhere else never speeds it.
    private bool _pointerHeld;
    private bool _engaged;

    /// <summary>Whether game time runs fast right now.</summary>
    public bool IsEngaged => _engaged;

    /// <summary>The states in which holding speeds the game: the release swing, the flight and the wait.</summary>
    public static bool InShotWait(GameState state, bool swinging) =>
        state is GameState.Flying or GameState.Waiting || (state == GameState.Ready && swinging);

    protected override void Start() => ShowBadge(false);

    protected override void Update()
    {
        var game = Session?.Game;
        bool inWait = game is not null && InShotWait(game.CurrentState, Session?.Catapult?.IsSwinging ?? false);
        if (Input.GetPointerDown())
        {
            _pointerHeld = inWait && !Input.IsPointerOverUI;
        }

        if (!Input.GetPointer())
        {
            _pointerHeld = false;
        }

        bool held = _pointerHeld || GameKeys.ConfirmHeld;

        // Stopped time (a full-window ad) belongs to whoever stopped it.
        bool engage = inWait && held && Time.TimeScale > 0f;
        if (engage == _engaged)
        {
            return;
        }

        if (engage)
        {
            Time.TimeScale = Speed;
        }
        else if (Time.TimeScale == Speed)
        {
            Time.TimeScale = 1f;
        }

        _engaged = engage;
        ShowBadge(engage);
    }

    protected override void OnDisable()
    {
        if (_engaged && Time.TimeScale == Speed)
        {
            Time.TimeScale = 1f;
        }

        _engaged = false;
        _pointerHeld = false;
        ShowBadge(false);
    }

    private void ShowBadge(bool shown)
    {
        if (badge is { IsAlive: true } shownBadge && shownBadge.ActiveSelf != shown)
        {
            shownBadge.SetActive(shown);
        }
    }
}
