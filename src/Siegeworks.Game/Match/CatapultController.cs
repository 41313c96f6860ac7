using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The catapult. In <see cref="GameState.Ready"/> one pointer drag aims and launches: sideways travel turns
/// it about the vertical axis, downward travel pulls the spoon back, and the release swings the spoon and
/// fires the seated monster with an impulse. The predicted path is drawn while dragging.
/// </summary>
public sealed class CatapultController : MatchBehaviour
{
    /// <summary>Where the monster sits under the head.</summary>
    public static readonly Vector3 SeatOffset = new(0f, -1.2f, 0f);

    /// <summary>A pull below this cancels the shot.</summary>
    public const float MinimumPull = 0.1f;

    /// <summary>Seconds of the release swing.</summary>
    public const float SwingDuration = 0.25f;

    /// <summary>The preview flies at this share of the launch speed.</summary>
    public const float PreviewSpeedFactor = 0.9f;

    /// <summary>The screen that pointer travel is measured on: a full pull is the same share of any window.</summary>
    public static readonly Vector2 ReferenceScreen = new(1080f, 1920f);

    /// <summary>Pointer travel for a full pull, in pixels of the 1080 × 1920 reference screen.</summary>
    public float maxDragDistance = 500f;

    public float currentPower = 50f;

    /// <summary>Degrees of yaw per reference pixel of sideways travel.</summary>
    public float rotationSensitivity = 0.2f;

    public float forwardRatio = 1f;

    public float upwardRatio = 0.2f;

    /// <summary>Shows the pull as 0–100 while dragging.</summary>
    public Slider? powerSlider;

    public Vector2 dragStartPos;

    public bool isDragging;

    public Transform? spoon;

    public Transform? head;

    public Transform? initTransformSpoon;

    public Transform? initTransform;

    public Transform? maxPullTransform;

    public Transform? releaseTransform;

    public float baseYaw = 90f;

    public float yawMinLimit;

    public float yawMaxLimit;

    public Transform? firePos;

    public bool inputEnabled;

    public float inputDelayTimer;

    /// <summary>The monster it throws and its body, handed in when the scene is composed.</summary>
    public SceneObject? monster;

    public RigidBody? monsterRb;

    public Vector3 initialPosition;

    public Quaternion initialRotation = Quaternion.Identity;

    public Vector3 initialSpoonPosition;

    public Quaternion initialSpoonRotation = Quaternion.Identity;

    public float launchPower;

    public TrajectorySimulator? _trajectorySim;

    private Routine? _launch;
    private Vector2 _heldOffset;

    /// <summary>Launch impulse at full pull; never negative.</summary>
    public float CurrentPower
    {
        get => currentPower;
        set => currentPower = Math.Max(0f, value);
    }

    /// <summary>True from the release until the monster is fired.</summary>
    public bool IsSwinging => _launch is { IsRunning: true };

    /// <summary>
    /// Window pixels per reference pixel: the canvas's match-width-or-height rule with width and height weighed
    /// evenly, so the drag keeps its size against the HUD at any window size.
    /// </summary>
    public static float ReferencePixelScale(int screenWidth, int screenHeight)
    {
        float byWidth = Math.Max(1, screenWidth) / ReferenceScreen.X;
        float byHeight = Math.Max(1, screenHeight) / ReferenceScreen.Y;
        return MathF.Sqrt(byWidth * byHeight);
    }

    /// <summary>The running window's <see cref="ReferencePixelScale(int, int)"/>.</summary>
    public static float ScreenScale => ReferencePixelScale(Screen.Width, Screen.Height);

    /// <summary>The pull (0..1) for a drag from <paramref name="start"/> to <paramref name="pointer"/> in reference pixels; downward pulls.</summary>
    public static float PullOf(Vector2 start, Vector2 pointer, float maxDragDistance) =>
        maxDragDistance > 0f ? Math.Clamp((start.Y - pointer.Y) / maxDragDistance, 0f, 1f) : 0f;

    /// <summary>The pointer travel in window pixels that asks for this yaw offset (degrees, positive to the right) and pull (0..1).</summary>
    public Vector2 PointerTravelFor(float yawOffset, float pull)
    {
        float dx = rotationSensitivity > 0f ? -yawOffset / rotationSensitivity : 0f;
        float dy = -pull * maxDragDistance;
        return new Vector2(dx, dy) * ScreenScale;
    }

    /// <summary>Restores the rest pose and the power from the monster level; the monster's body goes kinematic.</summary>
    public void InitCatapult()
    {
        // A swing left running would fire the freshly seated monster after the reset.
        StopRoutine(_launch);
        _launch = null;
        if (initTransform is not null)
        {
            Transform.Position = initialPosition;
            Transform.Rotation = initialRotation;
        }

        baseYaw = Transform.LocalEulerAngles.Y;
        yawMinLimit = baseYaw - 45f;
        yawMaxLimit = baseYaw + 45f;
        if (initTransformSpoon is not null && spoon is not null)
        {
            spoon.LocalPosition = initialSpoonPosition;
            spoon.LocalRotation = initialSpoonRotation;
        }

        if (monsterRb is not null)
        {
            monsterRb.IsKinematic = true;
        }
    }

    /// <summary>Seats the monster in the head.</summary>
    public void SetMonsterToHead()
    {
        var seated = monster;
        if (seated is null || head is null)
        {
            return;
        }

        seated.Transform.SetParent(head, worldPositionStays: false);
        seated.Transform.LocalPosition = SeatOffset;
        seated.Transform.LocalRotation = Quaternion.Identity;
        // Into the seat in one jump: swept there, the monster would plough through whatever stands between.
        seated.GetComponent<RigidBody>()?.Teleport();
    }

    public void OnMonsterUpgradeReceived(MonsterUpgradeLevelData data)
    {
        if (data is null)
        {
            Log.Warning("[CatapultController] MonsterUpgradeLevelData is null!");
            return;
        }

        currentPower = Math.Max(0f, data.launchPower);
    }

    /// <summary>Closes the input gate for <paramref name="delay"/> seconds of game time.</summary>
    public void EnableInputAfterDelay(float delay)
    {
        inputEnabled = false;
        inputDelayTimer = delay;
    }

    /// <summary>Frees the monster and fires it along the aim with an impulse of <paramref name="power"/>.</summary>
    public void FireWithDirection(float power)
    {
        var fired = monster;
        if (fired is null || !fired.IsAlive)
        {
            Log.Warning("[CatapultController] No monster to fire.");
            return;
        }

        fired.Transform.SetParent(null, worldPositionStays: true);
        var body = monsterRb ?? fired.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(LaunchDirection() * power, ForceMode.Impulse);
        }

        Session?.Game?.SetState(GameState.Flying, fired.Transform);
        fired.GetComponent<MonsterController>()?.Launch();
    }

    /// <summary>The release swing, then the launch.</summary>
    public IEnumerator LaunchAfterSpoonSwing(float power)
    {
        MonsterComponent?.SetAnimState(MonsterAnimState.Flying);
        SoundManager.Instance?.PlayEffect("FLY_1", 1.0f);
        if (spoon is not null && releaseTransform is not null)
        {
            var startPosition = spoon.LocalPosition;
            var startRotation = spoon.LocalRotation;
            float elapsed = 0f;
            while (elapsed < SwingDuration)
            {
                float t = MathUtil.Clamp01(elapsed / SwingDuration);
                spoon.LocalPosition = Vector3.Lerp(startPosition, releaseTransform.LocalPosition, t);
                spoon.LocalRotation = Quaternion.Lerp(startRotation, releaseTransform.LocalRotation, t);
                elapsed += Time.DeltaTime;
                yield return null;
            }

            spoon.LocalPosition = releaseTransform.LocalPosition;
            spoon.LocalRotation = releaseTransform.LocalRotation;
        }

        _launch = null;
        FireWithDirection(power);
    }

    /// <summary>
    /// Holds an aim as if the pointer had been pressed and moved by <paramref name="pointerOffset"/> pixels,
    /// until a real release. For capture tools and screenshots of the preview; only in Ready with input open.
    /// </summary>
    public void HoldAim(Vector2 pointerOffset)
    {
        if (Session?.Game?.CurrentState != GameState.Ready || !inputEnabled || IsSwinging)
        {
            return;
        }

        if (!isDragging)
        {
            dragStartPos = Vector2.Zero;
            isDragging = true;
            MonsterComponent?.SetAnimState(MonsterAnimState.ShootReady);
        }

        _heldOffset = pointerOffset;
        Aim(dragStartPos + pointerOffset);
    }

    /// <summary>Lets go of an aim held by <see cref="HoldAim"/> as a pointer release there would: fire, or cancel below a tenth.</summary>
    public void ReleaseHeldAim()
    {
        if (Session?.Game?.CurrentState != GameState.Ready || !isDragging)
        {
            return;
        }

        Release(dragStartPos + _heldOffset);
    }

    /// <summary>normalize(forward × forwardRatio + up × upwardRatio) of the fire point; zero when degenerate.</summary>
    public Vector3 LaunchDirection()
    {
        if (firePos is null)
        {
            return Vector3.Zero;
        }

        var d = (firePos.Forward * forwardRatio) + (firePos.Up * upwardRatio);
        return d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void Awake()
    {
        if (initTransform is not null)
        {
            initialPosition = initTransform.Position;
            initialRotation = initTransform.Rotation;
        }
        else
        {
            Log.Warning("[CatapultController] initTransform이 설정되지 않았습니다.");
        }

        if (initTransformSpoon is not null)
        {
            initialSpoonPosition = initTransformSpoon.LocalPosition;
            initialSpoonRotation = initTransformSpoon.LocalRotation;
        }
        else
        {
            Log.Warning("[CatapultController] initTransformSpoon이 설정되지 않았습니다.");
        }
    }

    protected override void Start() => InitCatapult();

    protected override void Update()
    {
        var manager = Session?.Game;
        if (manager is null || manager.CurrentState != GameState.Ready)
        {
            return;
        }

        if (!inputEnabled)
        {
            inputDelayTimer -= Time.DeltaTime;
            if (inputDelayTimer > 0f)
            {
                return;
            }

            inputEnabled = true;
        }

        // A full-window ad stops game time and takes the pointer: an aim held when it came up is let go
        // without firing, so the release that meets the ad launches no shot the player cannot see.
        if (Time.TimeScale <= 0f)
        {
            if (isDragging)
            {
                CancelAim();
            }

            return;
        }

        // A press over a HUD button is the button's; during the swing the shot is already on its way.
        if (Input.GetPointerDown() && !Input.IsPointerOverUI && !IsSwinging)
        {
            dragStartPos = Input.PointerPosition;
            isDragging = true;
            SoundManager.Instance?.PlayLoopEffect("CATAPULT_1");
            MonsterComponent?.SetAnimState(MonsterAnimState.ShootReady);
        }

        if (!isDragging)
        {
            return;
        }

        if (Input.GetPointer())
        {
            Aim(Input.PointerPosition);
        }

        if (Input.GetPointerUp())
        {
            Release(Input.PointerPosition);
        }
    }

    protected override void FixedUpdate()
    {
        if (isDragging && monster is not null && monsterRb is not null)
        {
            monster.Transform.LocalPosition = SeatOffset;
            monster.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private MonsterController? MonsterComponent =>
        monster?.GetComponent<MonsterController>();

    // The pointer's travel from the press, in reference pixels.
    private Vector2 TravelOf(Vector2 pointer) => (pointer - dragStartPos) / ScreenScale;

    private void Aim(Vector2 pointer)
    {
        var travel = TravelOf(pointer);
        float yaw = Math.Clamp(baseYaw - (travel.X * rotationSensitivity), yawMinLimit, yawMaxLimit);
        SetYaw(yaw);

        float pull = PullOf(Vector2.Zero, travel, maxDragDistance);
        SetSlider(pull * 100f);
        if (spoon is not null && initTransformSpoon is not null && maxPullTransform is not null)
        {
            spoon.LocalPosition = Vector3.Lerp(initTransformSpoon.LocalPosition, maxPullTransform.LocalPosition, pull);
            spoon.LocalRotation = Quaternion.Lerp(initTransformSpoon.LocalRotation, maxPullTransform.LocalRotation, pull);
        }

        if (_trajectorySim is not null && firePos is not null)
        {
            float mass = monsterRb?.Mass ?? 1f;
            float speed = mass > 0f ? pull * currentPower / mass : 0f;

            // The path leaves the monster where the player sees it sit, not the point the swing will carry it to.
            var start = monster is { IsAlive: true } seated ? seated.Transform.Position : firePos.Position;
            _trajectorySim.ShowTrajectory(start, LaunchDirection() * speed * PreviewSpeedFactor, monsterRb?.LinearDamping ?? 0f);
        }
    }

    private void Release(Vector2 pointer)
    {
        float pull = PullOf(Vector2.Zero, TravelOf(pointer), maxDragDistance);
        if (pull < MinimumPull)
        {
            CancelAim();
            return;
        }

        isDragging = false;
        SoundManager.Instance?.StopLoopEffect();
        _trajectorySim?.Clear();

        launchPower = pull * currentPower;
        SetSlider(0f);
        _launch = StartRoutine(LaunchAfterSpoonSwing(launchPower));
    }

    /// <summary>Lets go of the aim without firing: the spoon, the monster and the heading go back to rest.</summary>
    private void CancelAim()
    {
        isDragging = false;
        SoundManager.Instance?.StopLoopEffect();
        _trajectorySim?.Clear();
        SetSlider(0f);
        if (spoon is not null && initTransformSpoon is not null)
        {
            spoon.LocalPosition = initTransformSpoon.LocalPosition;
            spoon.LocalRotation = initTransformSpoon.LocalRotation;
        }

        MonsterComponent?.SetAnimState(MonsterAnimState.Idle);
        SetYaw(baseYaw);
    }

    private void SetYaw(float yaw)
    {
        var rotation = Rotation.FromEuler(0f, yaw, 0f);
        Transform.LocalRotation = rotation;
        if (firePos is not null)
        {
            firePos.Rotation = rotation;
        }
    }

    private void SetSlider(float value)
    {
        if (powerSlider is not null)
        {
            powerSlider.Value = value;
        }
    }
}
