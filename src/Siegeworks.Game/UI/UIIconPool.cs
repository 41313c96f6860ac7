using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// The idle gold icons of the reward bursts, made once at start so a burst creates nothing. When a burst
/// needs more than there are idle, extra icons are made and join the pool when they come back: it only grows.
/// </summary>
public sealed class UIIconPool : MatchBehaviour
{
    /// <summary>The gold icon: a UI element with a rectangle.</summary>
    public ObjectTemplate? goldIconPrefab;

    /// <summary>Icons made at start.</summary>
    public int poolSize = 100;

    /// <summary>The canvas that holds the idle icons.</summary>
    public Transform? iconPoolParent;

    /// <summary>The idle icons, oldest first.</summary>
    public Queue<SceneObject> poolQueue = new();

    // Every icon this pool has made, idle or flying.
    private readonly List<SceneObject> _made = new();

    /// <summary>The running match's pool: a forward to the session.</summary>
    public static UIIconPool? Instance => MatchSession.Current?.Get<UIIconPool>();

    public void InitializePool()
    {
        for (int i = 0; i < poolSize; i++)
        {
            var icon = CreateIcon();
            icon.SetActive(false);
            poolQueue.Enqueue(icon);
        }
    }

    /// <summary>An idle icon, shown; a new one (with a warning) when none is idle.</summary>
    public SceneObject Get()
    {
        while (poolQueue.Count > 0)
        {
            var icon = poolQueue.Dequeue();
            if (icon.IsAlive)
            {
                icon.SetActive(true);
                return icon;
            }
        }

        Log.Warning("[UIIconPool] 풀 부족! 추가 인스턴스를 생성합니다.");
        var extra = CreateIcon();
        extra.SetActive(true);
        return extra;
    }

    /// <summary>Puts every icon still out (a burst cut short) back among the idle ones.</summary>
    public void ReturnAll()
    {
        foreach (var icon in _made)
        {
            if (icon.IsAlive && !poolQueue.Contains(icon))
            {
                Return(icon);
            }
        }
    }

    /// <summary>Hides the icon and puts it back among the idle ones.</summary>
    public void Return(SceneObject icon)
    {
        if (icon is null || !icon.IsAlive || poolQueue.Contains(icon))
        {
            return;
        }

        icon.SetActive(false);
        icon.Transform.SetParent(iconPoolParent, worldPositionStays: false);
        poolQueue.Enqueue(icon);
    }

    protected override void Awake()
    {
        if (!MatchSession.Claim(this))
        {
            return;
        }

        if (iconPoolParent is null)
        {
            Log.Error("iconPoolParent(canvas) not assigned!");
            return;
        }

        InitializePool();
    }

    protected override void OnDestroy() => MatchSession.Release(this);

    private SceneObject CreateIcon()
    {
        SceneObject icon;
        if (goldIconPrefab is not null)
        {
            icon = SceneObject.Instantiate(goldIconPrefab, iconPoolParent);
        }
        else
        {
            // No template: a bare rectangle still carries the burst's timing.
            icon = new SceneObject("GoldIcon", active: false);
            icon.Transform.SetParent(iconPoolParent, worldPositionStays: false);
            icon.AddComponent<UIRect>();
        }

        _made.Add(icon);
        return icon;
    }
}
