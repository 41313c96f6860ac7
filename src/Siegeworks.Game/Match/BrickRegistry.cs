using System.Globalization;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Match;

/// <summary>
/// The bricks of the current building and which of them have broken: the destruction ratio is the share of
/// registered bricks broken at least once.
/// </summary>
public sealed class BrickRegistry
{
    private readonly List<BreakableBrick> _all = new();

    // Membership in constant time: a 2,000-brick building registers every brick twice (enable and first
    // frame), and a list scan each time costs a visible stutter.
    private readonly HashSet<BreakableBrick> _registered = new();
    private readonly HashSet<BreakableBrick> _broken = new();

    public IReadOnlyList<BreakableBrick> All => _all;

    public IReadOnlySet<BreakableBrick> Broken => _broken;

    /// <summary>The share of registered bricks broken at least once; 0 without bricks.</summary>
    public float Ratio => _all.Count == 0 ? 0f : _broken.Count / (float)_all.Count;

    /// <summary>Adds a brick of the current building (once).</summary>
    public void Register(BreakableBrick brick)
    {
        if (_registered.Add(brick))
        {
            _all.Add(brick);
        }
    }

    public bool Contains(BreakableBrick brick) => _registered.Contains(brick);

    /// <summary>Counts a brick's first break; false for a second break or a brick of another building.</summary>
    public bool MarkBroken(BreakableBrick brick) => Contains(brick) && _broken.Add(brick);

    /// <summary>Drops bricks whose building has been destroyed; logs how many went.</summary>
    public void RemoveDead()
    {
        int fromAll = _all.RemoveAll(static b => !b.IsAlive);
        _registered.RemoveWhere(static b => !b.IsAlive);
        int fromBroken = _broken.RemoveWhere(static b => !b.IsAlive);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[GameManager] 유효하지 않은 브릭 제거 완료 - allBricks: {0}, destroyedBricks: {1}",
            fromAll,
            fromBroken));
    }

    public void Clear()
    {
        _all.Clear();
        _registered.Clear();
        _broken.Clear();
    }

    /// <summary>Counts every registered brick as broken.</summary>
    public void MarkAllBroken() => _broken.UnionWith(_all);

    /// <summary>
    /// Breaks and takes out of play every brick beyond the ground's edge (<paramref name="halfSize"/> metres from
    /// the origin) or as far below it as the ground is wide: it fell off, and stays counted as broken.
    /// </summary>
    public void TakeStrayBricksOutOfPlay(float halfSize)
    {
        if (!float.IsFinite(halfSize))
        {
            return;
        }

        for (int i = 0; i < _all.Count; i++)
        {
            var brick = _all[i];
            if (!brick.IsAlive || !brick.SceneObject.ActiveSelf)
            {
                continue;
            }

            var p = brick.Transform.Position;
            if (MathF.Abs(p.X) > halfSize || MathF.Abs(p.Z) > halfSize || p.Y < -halfSize)
            {
                brick.Break(0);
                brick.SceneObject.SetActive(false);
            }
        }
    }
}
