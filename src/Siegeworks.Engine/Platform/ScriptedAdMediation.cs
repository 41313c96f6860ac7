/*
 * Stands in for the ad service by recording the start-up in the journal and passing Ready to the
 * callback, either inside Initialize or later through AnswerPending.
 */
namespace Siegeworks.Engine.Platform;

/// <summary>Ad mediation for tests: reports <see cref="Ready"/> at once, or holds its answer until <see cref="AnswerPending"/>.</summary>
public sealed class ScriptedAdMediation(List<string>? journal = null) : IAdMediationService
{
    private Action<bool>? _pending;

    public bool Ready { get; set; } = true;

    public bool AnswerAtOnce { get; set; } = true;

    public List<string> Journal { get; } = journal ?? new();

    public void Initialize(Action<bool> onInitialized)
    {
        Journal.Add("ads.initialize");
        if (AnswerAtOnce)
        {
            onInitialized(Ready);
        }
        else
        {
            // Only one callback is held; a second Initialize replaces it.
            _pending = onInitialized;
        }
    }

    public bool AnswerPending()
    {
        var pending = _pending;
        // Cleared before the call, so a callback that starts Initialize again can leave a new one
        // waiting.
        _pending = null;
        pending?.Invoke(Ready);
        return pending is not null;
    }
}
