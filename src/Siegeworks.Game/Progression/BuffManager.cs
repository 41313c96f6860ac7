using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>
/// The running timed buffs, at most one per type, counted down in game time every frame and removed when
/// they run out. Buffs live in memory only: a new game scene starts with none.
/// </summary>
public sealed class BuffManager : MatchBehaviour
{
    /// <summary>The icon strip; its object stays inactive until this manager's first frame.</summary>
    public BuffUI? buffUI;

    /// <summary>Which picture shows which buff type.</summary>
    public List<BuffIconMapping> buffIcons = new();

    internal readonly Dictionary<BuffType, BuffData> activeBuffs = new();

    private readonly List<BuffType> _expired = new();
    private bool _isInstance;

    /// <summary>Raised when a buff is added, refreshed or removed; the record is none on removal.</summary>
    public event Action<BuffType, BuffData?>? OnBuffChanged;

    /// <summary>The running match's BuffManager: a forward to the session.</summary>
    public static BuffManager? Instance => MatchSession.Current?.Get<BuffManager>();

    /// <summary>Grants a buff, or restarts a running one from <paramref name="duration"/> seconds (time left is replaced, not added to).</summary>
    public void AddBuff(BuffType type, float duration)
    {
        if (activeBuffs.TryGetValue(type, out var data))
        {
            data.MaxDuration = duration;
            data.RemainTime = duration;
        }
        else
        {
            data = new BuffData { MaxDuration = duration, RemainTime = duration };
            activeBuffs[type] = data;
        }

        OnBuffChanged?.Invoke(type, data);
    }

    public void RemoveBuff(BuffType type)
    {
        if (activeBuffs.Remove(type))
        {
            OnBuffChanged?.Invoke(type, null);
        }
    }

    public bool HasBuff(BuffType type) => activeBuffs.ContainsKey(type);

    public BuffData? GetBuffData(BuffType type) => activeBuffs.GetValueOrDefault(type);

    public IEnumerable<KeyValuePair<BuffType, BuffData>> GetActiveBuffs() => activeBuffs.ToArray();

    /// <summary>The picture of the first mapping for <paramref name="type"/>, or none.</summary>
    public Sprite? GetBuffIcon(BuffType type)
    {
        foreach (var mapping in buffIcons)
        {
            if (mapping.Type == type)
            {
                return mapping.Icon;
            }
        }

        return null;
    }

    protected override void Awake() => _isInstance = MatchSession.Claim(this);

    // The strip subscribes when it is enabled and needs this manager for that, so it waits inactive until now.
    protected override void Start()
    {
        if (_isInstance)
        {
            buffUI?.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (activeBuffs.Count == 0)
        {
            return;
        }

        float step = Time.DeltaTime;
        _expired.Clear();
        foreach (var (type, data) in activeBuffs)
        {
            data.RemainTime -= step;
            if (data.RemainTime <= 0f)
            {
                _expired.Add(type);
            }
        }

        // Removed after the pass: the map must not change while it is walked.
        foreach (var type in _expired)
        {
            RemoveBuff(type);
        }
    }

    protected override void OnDestroy() => MatchSession.Release(this);

    /// <summary>Which picture shows a buff type.</summary>
    public sealed record BuffIconMapping(BuffType Type, Sprite? Icon);
}
