/*
 * Mirrors the buffs of the session's BuffManager as icons, at most one per BuffType. Change events
 * create and remove icons, while the per-frame update only refreshes the remaining time on those
 * already there. Both paths share activeIcons and rely on the subscription taken on enable and
 * dropped on disable.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>The strip of buff icons: one icon per running buff, made from a template and refreshed every frame.</summary>
public sealed class BuffUI : MatchBehaviour
{
    /// <summary>Where the icons are created.</summary>
    public Transform? buffContainer;

    /// <summary>One icon; must carry a <see cref="BuffIcon"/>.</summary>
    public ObjectTemplate? buffIconTemplate;

    internal readonly Dictionary<BuffType, BuffIcon> activeIcons = new();

    /// <summary>
    /// Kept so that OnDisable detaches from the very instance OnEnable attached to; null while
    /// nothing is subscribed.
    /// </summary>
    private BuffManager? _subscribed;

    /// <summary>The icon shown for <paramref name="type"/>, or none.</summary>
    public BuffIcon? GetIcon(BuffType type) => activeIcons.GetValueOrDefault(type);

    protected override void OnEnable()
    {
        _subscribed = Session?.Get<BuffManager>();
        if (_subscribed is null)
        {
            Log.Warning("[BuffUI] No BuffManager in the scene: the buff strip shows nothing.");
            return;
        }

        _subscribed.OnBuffChanged += HandleBuffChanged;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnBuffChanged -= HandleBuffChanged;
            _subscribed = null;
        }
    }

    protected override void Update()
    {
        if (_subscribed is not { IsAlive: true } manager)
        {
            return;
        }

        foreach (var (type, icon) in activeIcons)
        {
            // A type without data is skipped, not removed: removal is left to the change event, so
            // this loop does not alter the dictionary it walks.
            if (manager.GetBuffData(type) is { } data)
            {
                icon.UpdateStatus(data.RemainTime);
            }
        }
    }

    private void HandleBuffChanged(BuffType type, BuffData? data)
    {
        if (data is null)
        {
            if (activeIcons.Remove(type, out var gone))
            {
                SceneObject.Destroy(gone.SceneObject);
            }

            return;
        }

        // A second ScoreDouble event while its icon exists skips creation and only sets the new
        // time.
        if (!activeIcons.TryGetValue(type, out var icon))
        {
            var made = CreateIcon();
            // Nothing is registered on failure, so the next event for this type tries again.
            if (made is null)
            {
                return;
            }

            made.Initialize(_subscribed?.GetBuffIcon(type), data.MaxDuration);
            activeIcons[type] = made;
            icon = made;
        }

        icon.UpdateStatus(data.RemainTime);
    }

    private BuffIcon? CreateIcon()
    {
        if (buffIconTemplate is null)
        {
            Log.Warning("[BuffUI] No icon template is set: the buff is not shown.");
            return null;
        }

        var copy = SceneObject.Instantiate(buffIconTemplate, buffContainer ?? Transform);
        var icon = copy.GetComponent<BuffIcon>();
        if (icon is null)
        {
            Log.Warning($"[BuffUI] The icon template {buffIconTemplate.Name} carries no BuffIcon: the buff is not shown.");
            // The copy already exists by now; without this an unusable object would stay behind
            // while the caller gets null.
            SceneObject.Destroy(copy);
        }

        return icon;
    }
}
