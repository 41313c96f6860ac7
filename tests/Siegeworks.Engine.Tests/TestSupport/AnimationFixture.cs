using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>A monster-like rig: a "Body" child posed by five states, each raised by one bool parameter.</summary>
internal static class AnimationFixture
{
    /// <summary>The parameters in the order the monster clears them before raising one.</summary>
    public static readonly string[] ClearOrder = { "isDead", "isFlying", "isWait", "isRoll", "isShootReady" };

    /// <summary>State name, its parameter and the body height its clip holds.</summary>
    public static readonly (string State, string Parameter, float Height)[] States =
    {
        ("Idle", "isWait", 0.1f),
        ("ShootReady", "isShootReady", 0.2f),
        ("Roll", "isRoll", 0.3f),
        ("Flying", "isFlying", 0.4f),
        ("Dead", "isDead", 0.5f),
    };

    public static AnimatorController MonsterController()
    {
        var controller = new AnimatorController("Monster") { TransitionTime = 0f };
        foreach (var (state, parameter, height) in States)
        {
            controller.AddState(state, new PoseClip(state, 1f).Hold("Body", PoseProperty.Position, new Vector3(0, height, 0)), parameter);
        }

        return controller.SetDefault("Idle");
    }

    public static Animator Monster(AnimatorController controller)
    {
        var root = new SceneObject("Monster", active: false);
        root.CreateChild("Body");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.SetActive(true);
        return animator;
    }

    /// <summary>What the game's monster does: every parameter off in its order, then the state's one on.</summary>
    public static void SetAnimState(Animator animator, int state)
    {
        foreach (var name in ClearOrder)
        {
            animator.SetBool(name, false);
        }

        if (state >= 0 && state < States.Length)
        {
            animator.SetBool(States[state].Parameter, true);
        }
    }
}
