using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The base of the game's modal popups: a panel that grows in with a fade over a dimmed background and
/// shrinks out the same way, in game time. The popup's object must be active when the scene loads: its
/// creation puts it in the hidden state, ready for the first <see cref="Open"/>.
/// </summary>
public abstract class PopupBase : MatchBehaviour
{
    /// <summary>Where the open animation starts, so that a popup with no length jumps straight to full size.</summary>
    private const float AnimationStartSeconds = 0.01f;

    [ResetOnHostStart]
    private static List<PopupBase>? s_activePopups;

    public PopupSettings settings = new();

    /// <summary>Alpha and input of the whole popup; the one on the popup's own object when not set.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The panel that grows and shrinks.</summary>
    public UIRect? mainPanel;

    public TextLabel? titleText;

    public Button? closeButton;

    /// <summary>The dimmed background.</summary>
    public Image? backgroundDim;

    /// <summary>Raised when the open animation has ended.</summary>
    public GameEvent onOpen = new();

    /// <summary>Raised when the close animation has ended.</summary>
    public GameEvent onClose = new();

    /// <summary>For listeners that track focus; the popups themselves never raise it.</summary>
    public GameEvent<bool> onFocusChanged = new();

    public bool isInteractable = true;

    private Routine? _opening;

    /// <summary>The open popups, highest priority first: the first one is on top.</summary>
    public static List<PopupBase> activePopups => s_activePopups ??= new List<PopupBase>();

    /// <summary>Whether the popup is on screen (opening, open or closing).</summary>
    public bool IsShown => IsActiveAndEnabled;

    /// <summary>Opens the popup; an empty <paramref name="title"/> keeps the title it has. Ignored while it is shown.</summary>
    public virtual void Open(string title, string content)
    {
        _ = content;
        if (!IsAlive || IsShown)
        {
            return;
        }

        SceneObject.SetActive(true);
        if (!string.IsNullOrEmpty(title) && titleText is not null)
        {
            titleText.Text = title;
        }

        if (!activePopups.Contains(this))
        {
            activePopups.Add(this);
        }

        _opening = StartRoutine(DelayedOpen());
        SortPopupStack();
    }

    /// <summary>Closes the popup; ignored while it is hidden.</summary>
    public virtual void Close()
    {
        if (!IsShown)
        {
            return;
        }

        SoundManager.Instance?.PlayEffect("BUTTON_03", 1.0f);

        // A close that comes while the popup is still opening takes over from where the opening got to,
        // so the dim does not flash back to full before it fades.
        StopRoutine(_opening);
        _opening = null;
        StartRoutine(CloseAnimation());
        SortPopupStack();
    }

    /// <summary>Lets the player use the popup's controls, or not.</summary>
    public void SetInteractable(bool state)
    {
        isInteractable = state;
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = state;
            canvasGroup.BlocksRaycasts = state;
        }
    }

    /// <summary>
    /// Orders the stack by priority, highest first (popups of equal priority keep the order they opened in,
    /// the latest first), and draws each above the ones after it in the list.
    /// </summary>
    public static void SortPopupStack()
    {
        var popups = activePopups;
        popups.RemoveAll(static p => !p.IsAlive);

        // A stable sort: among equals the later-opened stays later, and is then moved up to the front.
        var ordered = popups.Select((popup, opened) => (popup, opened))
            .OrderByDescending(static e => e.popup.settings.priority)
            .ThenByDescending(static e => e.opened)
            .Select(static e => e.popup)
            .ToList();
        popups.Clear();
        popups.AddRange(ordered);

        // Later siblings draw on top: the last one moved to the end is the first of the list.
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            popups[i].Transform.SetAsLastSibling();
        }
    }

    /// <summary>Finds the canvas group, binds the close button and leaves the pointer to the scene below.</summary>
    protected virtual void InitializeComponents()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        closeButton?.OnClick.AddListener(Close);
        if (backgroundDim is not null)
        {
            backgroundDim.RaycastTarget = false;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = false;
        }
    }

    protected override void Awake()
    {
        InitializeComponents();
        SetInitialState();
    }

    protected override void OnDestroy()
    {
        activePopups.Remove(this);
    }

    private void SetInitialState()
    {
        if (mainPanel is not null)
        {
            mainPanel.LocalScale = Vector3.Zero;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        SceneObject.SetActive(false);
    }

    private IEnumerator DelayedOpen()
    {
        yield return null;
        yield return OpenAnimation();
        _opening = null;
    }

    private IEnumerator OpenAnimation()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = true;
        }

        if (backgroundDim is not null)
        {
            backgroundDim.RaycastTarget = settings.blockBackground;
        }

        float elapsed = AnimationStartSeconds;
        float duration = settings.fadeDuration;
        while (duration > elapsed)
        {
            float n = elapsed / duration;
            if (mainPanel is not null)
            {
                mainPanel.LocalScale = Vector3.One * Math.Clamp(n, 0f, 1f);
            }

            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = n;
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (mainPanel is not null)
        {
            mainPanel.LocalScale = Vector3.One;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }

        onOpen.Raise();
    }

    private IEnumerator CloseAnimation()
    {
        float duration = settings.fadeDuration;
        float elapsed = AnimationStartSeconds;
        var startScale = mainPanel?.LocalScale ?? Vector3.One;
        float startAlpha = canvasGroup?.Alpha ?? 1f;
        while (elapsed < duration)
        {
            float n = Math.Clamp(elapsed / duration, 0f, 1f);
            if (mainPanel is not null)
            {
                mainPanel.LocalScale = startScale + ((Vector3.Zero - startScale) * n);
            }

            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = startAlpha * (1f - n);
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (mainPanel is not null)
        {
            mainPanel.LocalScale = Vector3.Zero;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
        }

        if (backgroundDim is not null)
        {
            backgroundDim.RaycastTarget = false;
        }

        activePopups.Remove(this);
        onClose.Raise();
        if (settings.destroyOnClose)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
