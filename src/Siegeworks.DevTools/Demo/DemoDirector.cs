/*
 * Advances a clock each frame and fires timed cues from it, with Moment choosing the script:
 * nothing timed, a single blast, a single camera switch, or by default a repeating eight-second
 * show. A cue fires on the frame whose step passes its time, so it does not depend on the frame
 * rate. Cameras are switched only by changing priorities, and missing templates, cameras or
 * monster are skipped.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Rendering.Effects;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// Runs the showcase's timeline: blasts at the tower, the monster's moods, effects, and switches between the
/// virtual cameras (the rig blends each switch over one second).
/// </summary>
internal sealed class DemoDirector : Behaviour
{
    private const float LoopSeconds = 8f;
    private const float BlastRadius = 2.5f;

    private float _time;
    /// <summary>
    /// Starts below zero so that the cue at 0 fires on the first frame.
    /// </summary>
    private float _lastLoopTime = -1f;

    public DemoMoment Moment { get; set; }

    public Animator? Monster { get; set; }

    public VirtualCamera? Overview { get; set; }

    public VirtualCamera? TowerView { get; set; }

    public VirtualCamera? SideView { get; set; }

    public CameraRig? Rig { get; set; }

    public LineRenderer? Trajectory { get; set; }

    public ObjectTemplate? Explosion { get; set; }

    public ObjectTemplate? LevelUp { get; set; }

    public ObjectTemplate? Dust { get; set; }

    public ObjectTemplate? WallHit { get; set; }

    private static Vector3 BlastPoint => ShowcaseScene.TowerPosition + new Vector3(-0.6f, 0.9f, -2.9f);

    protected override void Start()
    {
        // The single-moment scripts keep this mood; the showcase sets its own from its first
        // update.
        SetMood(1);
        if (Moment == DemoMoment.Explosion)
        {
            // The tower view is chosen before the blast at 1.2 s, so the blast is seen from there.
            Live(TowerView);
        }
    }

    protected override void Update()
    {
        float previous = _time;
        _time += Time.DeltaTime;
        switch (Moment)
        {
            case DemoMoment.Trajectory:
                break;
            case DemoMoment.Explosion:
                if (Crossed(previous, 1.2f))
                {
                    Blast();
                }

                break;
            case DemoMoment.Blend:
                if (Crossed(previous, 1f))
                {
                    Live(TowerView);
                }

                break;
            default:
                RunShowcase();
                break;
        }
    }

    private void RunShowcase()
    {
        float loop = _time % LoopSeconds;
        float before = _lastLoopTime;
        _lastLoopTime = loop;
        // A smaller loop time means the loop has wrapped. Going back to -1 lets the cue at 0 fire
        // again, which restores the overview and the trajectory.
        if (loop < before)
        {
            before = -1f;
        }

        // Strict on one side and inclusive on the other, so a cue fires once per loop even when a
        // frame lands exactly on it. A step from 1.19 to 1.21 fires the cue at 1.2; the next step,
        // starting at 1.21, does not.
        bool At(float t) => before < t && loop >= t;

        if (At(0f))
        {
            Live(Overview);
            SetTrajectory(true);
        }

        if (At(1.2f))
        {
            Blast();
        }

        if (At(2.2f))
        {
            Live(TowerView);
        }

        if (At(3.6f) && LevelUp is not null && Monster is not null)
        {
            EffectTemplates.Spawn(LevelUp, Monster.Transform.Position + new Vector3(0f, -0.4f, 0f), 0.8f);
        }

        if (At(4.4f) && WallHit is not null)
        {
            EffectTemplates.Spawn(WallHit, BlastPoint + new Vector3(1.2f, 1.2f, 0.3f), 1.2f);
        }

        if (At(5f))
        {
            Live(SideView);
            // The line stays hidden until the next loop begins.
            SetTrajectory(false);
        }

        if (At(6.6f))
        {
            Live(Overview);
        }

        // Counts from the total time, not the loop time, so the moods run on across the wrap. At 4
        // s, 4 / 1.3 truncates to step 3, then wraps at the number of moods.
        int mood = (int)(_time / 1.3f) % DemoMonster.Parameters.Length;
        SetMood(mood);
    }

    /// <summary>
    /// Compares against the clock already advanced this frame, so previous must be read before the
    /// addition in Update. It uses total time, so these cues happen once and do not repeat.
    /// </summary>
    private bool Crossed(float previous, float t) => previous < t && _time >= t;

    private void Blast()
    {
        if (Explosion is not null)
        {
            EffectTemplates.Spawn(Explosion, BlastPoint, 2f * BlastRadius);
        }

        if (Dust is not null)
        {
            foreach (float x in new[] { -1.8f, 0.4f, 2.2f })
            {
                EffectTemplates.Spawn(Dust, ShowcaseScene.TowerPosition + new Vector3(x, 0.05f, -3.1f), 1.4f);
            }
        }
    }

    private void Live(VirtualCamera? camera)
    {
        foreach (var vcam in new[] { Overview, TowerView, SideView })
        {
            if (vcam is not null)
            {
                // Every other camera must drop to 5, or an earlier choice would tie at 20. A null
                // choice leaves them all at 5.
                vcam.Priority = vcam == camera ? 20 : 5;
            }
        }
    }

    private void SetTrajectory(bool visible)
    {
        if (Trajectory is not null)
        {
            Trajectory.Enabled = visible;
        }
    }

    private void SetMood(int mood)
    {
        if (Monster is not null)
        {
            DemoMonster.SetMood(Monster, mood);
        }
    }
}
