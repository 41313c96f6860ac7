using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Platform;

/// <summary>
/// The desktop's toasts: due notifications slide in as cards near the top of the window (below what the game
/// keeps there, <see cref="DesktopNotifications.ToastTopPixels"/>), stay a few seconds and fade. It also asks
/// the service for due messages a few times a second, when the game allows toasts. Runs on unscaled time, so a
/// paused game still shows its messages.
/// </summary>
internal sealed class NotificationToasts : Behaviour
{
    /// <summary>Seconds a toast stays, its fade included.</summary>
    public const float ShowSeconds = 6f;

    private const float FadeSeconds = 0.5f;

    /// <summary>Seconds between looks at the schedule: due messages never wait longer than this.</summary>
    private const float PollSeconds = 0.25f;

    private const int SortingOrder = 900;
    private const float CardHeight = 190f;
    private const float CardGap = 20f;

    /// <summary>Canvas units between the top edge (or what the game keeps there) and the first card.</summary>
    private const float TopMargin = 20f;

    /// <summary>Canvas units kept free at the top when the game names nothing there.</summary>
    private const float DefaultTop = 40f;

    private readonly List<(NotificationToast Toast, CanvasGroup Group, float Age)> _cards = new();
    private DesktopNotifications? _service;
    private float _sincePoll = PollSeconds;

    public IReadOnlyList<NotificationToast> Visible => _cards.Select(c => c.Toast).ToArray();

    public static NotificationToasts Create(DesktopNotifications service)
    {
        var canvas = UIParts.Canvas("NotificationToasts", SortingOrder);
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        var toasts = canvas.SceneObject.AddComponent<NotificationToasts>();
        toasts._service = service;
        return toasts;
    }

    public void Show(ScheduledNotification entry)
    {
        var n = entry.Notification;
        var card = UIParts.Box(Transform, $"Toast {entry.Id}", new Color(0.12f, 0.14f, 0.2f, 0.94f), UIParts.TopCentre, Vector2.Zero, new Vector2(980f, CardHeight), 28f);
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var badge = UIParts.Box(card.Transform, "Icon", new Color(1f, 0.72f, 0.2f), UIParts.LeftMiddle, new Vector2(30f, 0f), new Vector2(110f, 110f), 24f);
        UIParts.Label(badge.Transform, "Glyph", "!", 80f, new Color(0.2f, 0.12f, 0.05f), UIParts.Centre, Vector2.Zero, new Vector2(110f, 110f));
        // The texts come from the schedule file as written: tags in them are shown, not read.
        UIParts.Label(card.Transform, "Title", n.Title, 52f, Color.White, UIParts.TopLeft, new Vector2(170f, -28f), new Vector2(780f, 64f), TextAlignment.MiddleLeft).RichText = false;
        UIParts.Label(card.Transform, "Text", n.Text, 40f, new Color(0.85f, 0.88f, 0.95f), UIParts.TopLeft, new Vector2(170f, -100f), new Vector2(780f, 60f), TextAlignment.MiddleLeft).RichText = false;
        _cards.Add((new NotificationToast(entry.Id, n.Title, n.Text, card.SceneObject), group, 0f));
        Arrange();
    }

    public void Dismiss(int id)
    {
        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            if (_cards[i].Toast.Id == id)
            {
                RemoveAt(i);
            }
        }
    }

    public void DismissAll()
    {
        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    protected override void Update()
    {
        float step = Time.UnscaledDeltaTime;
        _sincePoll += step;
        if (_sincePoll >= PollSeconds && _service is not null)
        {
            _sincePoll = 0f;
            if (_service.ToastsAllowed?.Invoke() ?? true)
            {
                Arrange();
                _service.DeliverDue(WallClock.Now);
            }
            else if (_cards.Count > 0)
            {
                DismissAll();
            }
        }

        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            var (toast, group, age) = _cards[i];
            age += step;
            if (age >= ShowSeconds)
            {
                RemoveAt(i);
                continue;
            }

            group.Alpha = Math.Clamp((ShowSeconds - age) / FadeSeconds, 0f, 1f);
            _cards[i] = (toast, group, age);
        }
    }

    private void RemoveAt(int index)
    {
        SceneObject.Destroy(_cards[index].Toast.View);
        _cards.RemoveAt(index);
        Arrange();
    }

    // Newest on top, older ones stacked below it.
    private void Arrange()
    {
        float scale = GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        float top = _service?.ToastTopPixels is { } topPixels ? topPixels() / Math.Max(scale, 1e-3f) : DefaultTop;
        for (int i = 0; i < _cards.Count; i++)
        {
            int fromTop = _cards.Count - 1 - i;
            var rect = _cards[i].Toast.View.GetComponent<UIRect>();
            if (rect is not null)
            {
                rect.AnchoredPosition = new Vector2(0f, -(top + TopMargin) - (fromTop * (CardHeight + CardGap)));
            }
        }
    }
}
