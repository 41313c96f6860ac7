using System.Collections;
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.DevTools.Capture;

/// <summary>
/// Keys for recording promotional footage: F1 hides the UI, Q/W/R buy upgrades, Period goes on to the next
/// stage's home, P sets off an invisible bomb at <see cref="bombPosition"/>, V switches the aiming camera's
/// framing. Keys only: with no keyboard it does nothing.
/// </summary>
public sealed class DebugCommercial : MatchBehaviour
{
    /// <summary>Seconds of game time the barrier stands after each phantom bomb.</summary>
    public const float BarrierSeconds = 6f;

    public const int DebugGold = 1000;

    /// <summary>The panels the minimise toggle hides.</summary>
    public CanvasGroup?[] uiGroups = Array.Empty<CanvasGroup?>();

    public Button? addGoldButton;

    public Transform? bombPosition;

    /// <summary>Explosion force, as an impulse.</summary>
    public float bombPower;

    /// <summary>Explosion radius in metres.</summary>
    public float bombRadius;

    /// <summary>Height of the blast centre above <see cref="bombPosition"/>, in metres.</summary>
    public float bombUpOffset;

    public SceneObject? barrier;

    /// <summary>The aiming state's virtual camera.</summary>
    public VirtualCamera? vcamReady;

    public bool isAltReadyView;

    public Vector3 readyOffsetDefault = new(-25f, 13f, -1.9f);

    public Vector3 readyOffsetAlt = new(-25f, 13f, 0f);

    public bool isMinimized;

    /// <summary>The F1 action, for binding to a button.</summary>
    public void ToggleUIMinimized()
    {
        isMinimized = !isMinimized;
        SetUIMinimized(isMinimized);
    }

    public void SetUIMinimized(bool minimized)
    {
        foreach (var group in uiGroups)
        {
            if (group is null || !group.IsAlive)
            {
                continue;
            }

            group.Alpha = minimized ? 0f : 1f;
            group.Interactable = !minimized;
            group.BlocksRaycasts = !minimized;
        }
    }

    public void AddDebugGold()
    {
        Session?.Resources?.AddGold(DebugGold);
        Log.Info("[디버그] 1000 골드 추가됨");
    }

    public void UpgradeMonster() => Upgrade("Monster", u => u.TryUpgradeMonster());

    public void UpgradeBomb() => Upgrade("Bomb", u => u.TryUpgradeBomb());

    public void UpgradeReward() => Upgrade("Reward", u => u.TryUpgradeReward());

    public void GoToNextHome() => Session?.Game?.GoToNextHome();

    /// <summary>Throws and breaks whatever lies within <see cref="bombRadius"/> of the blast centre; no effect, sound or gold.</summary>
    public void TriggerPhantomBomb()
    {
        if (barrier is not null)
        {
            barrier.SetActive(true);
            StartRoutine(HideBarrierLater());
        }

        var origin = bombPosition?.Position ?? Transform.Position;
        var centre = origin + (Vector3.UnitY * bombUpOffset);
        foreach (var collider in Physics.OverlapSphere(centre, bombRadius))
        {
            if (collider.SceneObject.GetComponentInParent<RigidBody>() is { } body)
            {
                body.IsKinematic = false;
                body.AddExplosionForce(bombPower, centre, bombRadius, 1f, ForceMode.Impulse);
            }

            collider.SceneObject.GetComponentInParent<BreakableBrick>()?.Break(0);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[디버그] 가상 폭탄 폭발 → 중심: {0}, 반경: {1}, 힘: {2}", centre, bombRadius, bombPower));
    }

    public void ToggleReadyCameraView()
    {
        if (Session?.Game?.CurrentState != GameState.Ready)
        {
            Log.Info("[디버그] 현재 Ready 상태가 아님. 카메라 토글 무시됨.");
            return;
        }

        isAltReadyView = !isAltReadyView;
        if (vcamReady?.SceneObject.GetComponent<CameraFollow>() is not { } follow)
        {
            return;
        }

        follow.FollowOffset = isAltReadyView ? readyOffsetAlt : readyOffsetDefault;
        Log.Info("[디버그] Ready 카메라 오프셋 토글됨: " + (isAltReadyView ? "ALT" : "DEFAULT"));
    }

    protected override void Start() => addGoldButton?.OnClick.AddListener(AddDebugGold);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            ToggleUIMinimized();
        }

        if (Input.GetKeyDown(Key.Q))
        {
            UpgradeMonster();
        }

        if (Input.GetKeyDown(Key.W))
        {
            UpgradeBomb();
        }

        if (Input.GetKeyDown(Key.R))
        {
            UpgradeReward();
        }

        if (Input.GetKeyDown(Key.Period))
        {
            GoToNextHome();
        }

        if (Input.GetKeyDown(Key.P))
        {
            TriggerPhantomBomb();
        }

        if (Input.GetKeyDown(Key.V))
        {
            ToggleReadyCameraView();
        }
    }

    protected override void OnDestroy() => addGoldButton?.OnClick.RemoveListener(AddDebugGold);

    private void Upgrade(string track, Func<UpgradeManager, bool> upgrade)
    {
        if (Session?.Upgrades is { } upgrades && upgrade(upgrades))
        {
            Log.Info($"[디버그] {track} upgraded");
        }
    }

    // Each bomb hides the barrier on its own schedule: a second bomb within the time is hidden early by the first's.
    private IEnumerator HideBarrierLater()
    {
        yield return Wait.Seconds(BarrierSeconds);
        barrier?.SetActive(false);
    }
}
