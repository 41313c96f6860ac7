using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The game scene: ground, catapult, monster, cameras and the match's managers. The catapult stands at
/// <see cref="CatapultPosition"/> facing +X; the stage's building stands at the origin, within reach of
/// a full pull at monster level 1.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    /// <summary>The building editor's scene, which the home view's BUILD button opens (the game's root registers it).</summary>
    public const int EditorBuildIndex = 2;

    /// <summary>
    /// 45 m short of the building's centre: a full pull at level 1 (about 25 m/s) lands at its foot. From the
    /// home view 100 m behind the catapult, the catapult's wide frame then ends on screen at the building's
    /// foot (only the spoon and the seated monster stand in front of it), and a building 25 m high fills
    /// about an eighth of the screen's height; farther away it would have to be taller for the same size.
    /// </summary>
    public static readonly Vector3 CatapultPosition = new(-45f, 0f, 0f);

    /// <summary>Where the monster waits beside the catapult between shots, from the catapult: clear of its wheels.</summary>
    public static readonly Vector3 MonsterSpawnOffset = new(-6.75f, MonsterBuilder.Radius, 11.25f);

    /// <summary>Half the ground's edge: 2 km each way, beyond any flight or blast.</summary>
    public const float GroundHalfSize = 2000f;

    public const string BombAsset = "Data/Bombs/Bomb_Basic.json";

    public static void Build(Scene scene)
    {
        _ = scene;
        RunServices.EnsureCreated();
        RunServices.PlayMusic();

        // The SDK facade and its ad wrapper come with the boot scene; a game scene opened alone shows no ads.
        var sdk = SceneObject.FindComponent<SDKManager>(includeInactive: true);
        SetUpLook();

        // Everything is composed under an inactive root, so every Awake sees its settings; the session is
        // handed to every component that needs a neighbour.
        var session = MatchSession.Begin();
        var custom = CustomStage.Pending is { } request ? CustomStage.ToStage(request, BombAsset) : null;
        session.PaysRewards = custom is null;
        var hud = HudBuilder.Build(session);
        var root = new SceneObject("Game", active: false);
        var t = root.Transform;

        var managers = SceneParts.Child(t, "Managers", Vector3.Zero);
        var game = SceneParts.Child(managers, nameof(GameManager), Vector3.Zero).AddComponent<GameManager>();
        game.session = session;
        game.playAreaHalfSize = GroundHalfSize;
        var upgrades = SceneParts.Child(managers, nameof(UpgradeManager), Vector3.Zero).AddComponent<UpgradeManager>();
        upgrades.session = session;
        upgrades.monsterUpgradeData = MonsterUpgradeData.Load();
        upgrades.bombUpgradeData = BombUpgradeData.Load();
        upgrades.rewardUpgradeData = RewardUpgradeData.Load();
        SceneParts.Child(managers, nameof(StageBombManager), Vector3.Zero).AddComponent<StageBombManager>().session = session;
        var save = StageObjects.Compose(managers.Transform, session, custom is null ? Stages() : [custom], hud.Gold);
        if (custom is not null)
        {
            CustomStageHud.Build(hud, CustomStage.Pending!.ReturnScene);
        }

        upgrades.upgradeUIs = hud.UpgradePanels;
        upgrades.levelUpEffect = EffectLayouts.Vfx(managers.Transform, session);
        save.onSaveDataReset.AddListener(game.ReturnToHome);
        BoostLayout.Build(managers.Transform, hud, session, sdk);
        var fastForward = SceneParts.Child(managers, nameof(FastForward), Vector3.Zero).AddComponent<FastForward>();
        fastForward.session = session;
        fastForward.badge = hud.FastForwardBadge;

        BuildGround(t);
        var trajectory = BuildTrajectoryLine(t);
        BuildFlightTrail(t).session = session;
        var catapult = CatapultBuilder.Build(t, CatapultPosition, 90f, trajectory);
        catapult.session = session;
        session.Set(catapult);
        var spawn = SceneParts.Child(t, "#Monster_SpawnPoint", CatapultPosition + MonsterSpawnOffset);
        spawn.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        session.MonsterSpawnPoint = spawn.Transform;
        var monster = MonsterBuilder.Build(t, spawn.Transform.Position);
        monster.session = session;
        session.Monster = monster.SceneObject;
        catapult.monster = monster.SceneObject;
        catapult.monsterRb = monster.GetComponent<RigidBody>();

        // One route for a monster level: the monster takes its size and mass, the catapult its power.
        upgrades.onMonsterUpgrade.AddListener(monster.OnMonsterUpgradeReceived);
        upgrades.onMonsterUpgrade.AddListener(catapult.OnMonsterUpgradeReceived);

        var switcher = MatchCameras.Build(t, catapult.Transform, Vector3.Zero);
        switcher.gameStartButton = hud.Manager.gameStartButton;
        var subjects = new FramingSubjects(catapult.Transform, () => session.Get<StageBuildingManager>()?.currentBuilding);
        MatchFraming.Attach(switcher, subjects, new HudFreeArea(hud.Root.Transform).For);
        session.Set<IMatchCamera>(switcher);

        var initializer = SceneParts.Child(t, nameof(GameInitializer), Vector3.Zero).AddComponent<GameInitializer>();
        initializer.session = session;
        initializer.SceneObject.AddComponent<FirstPictureHold>().initializer = initializer;
        KeyControls.Game(hud, session, catapult);
        root.SetActive(true);

        // After the managers: the HUD's labels listen to their events from Awake.
        hud.Root.SetActive(true);
    }

    /// <summary>The stage list of content/Data; without one, the first tower with the basic bomb.</summary>
    public static StageData[] Stages()
    {
        var stages = ContentFiles.Exists(StageCatalog.StageListFile) ? StageCatalog.Load() : Array.Empty<StageData>();
        return stages.Length > 0 ? stages : new[] { FirstStage() };
    }

    public static StageData FirstStage() => new()
    {
        name = "First tower",
        buildingPrefab = FirstBuilding.Build(),
        stageBombData = BombData.Load(BombAsset),
    };

    private static void SetUpLook() => WorldLook.SetUpSky();

    private static void BuildGround(Transform parent) => WorldLook.Build(parent, CatapultPosition, Vector3.Zero, GroundHalfSize);

    // The aim's path: bold beads over the catapult and the monster, a dark ring round each so they read on grass
    // and sky alike, shrinking and fading along the flight; sized by the window, so it reads at any distance.
    private static TrajectorySimulator BuildTrajectoryLine(Transform parent)
    {
        var line = SceneParts.Child(parent, "TrajectoryLine", Vector3.Zero);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Style = LineStyle.Beads;
        renderer.WidthInScreenHeights = true;
        renderer.DrawOnTop = true;
        // A bead every fourth point, 0.13 s of flight apart: distinct beads, not a tube.
        renderer.BeadEvery = 4;
        renderer.StartWidth = 0.032f;
        renderer.EndWidth = 0.008f;
        renderer.StartColor = new Color(1f, 0.98f, 0.78f, 1f);
        renderer.EndColor = new Color(1f, 0.72f, 0.25f, 0.3f);
        renderer.OutlineColor = new Color(0.14f, 0.08f, 0.04f, 0.95f);
        renderer.OutlineWidth = 0.2f;
        var sim = line.AddComponent<TrajectorySimulator>();
        sim.lineRenderer = renderer;
        return sim;
    }

    // The last flight, faint, until the next release.
    private static FlightTrail BuildFlightTrail(Transform parent)
    {
        var line = SceneParts.Child(parent, "FlightTrail", Vector3.Zero);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Style = LineStyle.Beads;
        renderer.WidthInScreenHeights = true;
        renderer.DrawOnTop = true;
        renderer.StartWidth = 0.011f;
        renderer.EndWidth = 0.011f;
        renderer.Color = new Color(1f, 1f, 1f, 0.5f);
        renderer.OutlineColor = new Color(0.1f, 0.1f, 0.12f, 0.5f);
        renderer.OutlineWidth = 0.2f;
        var trail = line.AddComponent<FlightTrail>();
        trail.lineRenderer = renderer;
        return trail;
    }
}
