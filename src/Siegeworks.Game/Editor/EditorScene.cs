using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Stages;

namespace Siegeworks.Game.Editor;

/// <summary>
/// The building editor's scene: the stage's building site at the origin with the catapult 45 m short of it for scale,
/// the orbit camera, the design and its ghost, the stand test, and the editor's screen. The design lives in
/// <see cref="EditorSession"/>, so a Play and back keeps it.
/// </summary>
public static class EditorScene
{
    public const int BuildIndex = GameScene.EditorBuildIndex;

    public static void Build(Scene scene)
    {
        _ = scene;
        RunServices.EnsureCreated();
        CustomStage.Clear();
        WorldLook.SetUpSky();
        var session = EditorSession.Current;
        var commands = new EditorCommands(session, new DesignLibrary(AppPaths.PersistentData, session.Palette));

        var root = new SceneObject("Editor", active: false);
        var t = root.Transform;
        WorldLook.Build(t, GameScene.CatapultPosition, Vector3.Zero, GameScene.GroundHalfSize, Design.SiteHalfSize);
        BuildSiteMarks(t);
        BuildCatapult(t);

        var cameraObject = SceneParts.Child(t, "Main Camera", Vector3.Zero);
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.AddComponent<Engine.Rendering.Camera>().FarClip = 900f;
        var orbit = cameraObject.AddComponent<OrbitCamera>();

        var view = SceneParts.Child(t, "Design", Vector3.Zero).AddComponent<DesignView>();
        view.session = session;
        commands.View = view;
        var ghost = SceneParts.Child(t, "Ghost", Vector3.Zero).AddComponent<GhostView>();
        var test = SceneParts.Child(t, "StandTest", Vector3.Zero).AddComponent<StandTest>();
        test.design = session.Design;
        test.Finished += commands.OnStandTestFinished;
        commands.StandTest = test;

        var controller = SceneParts.Child(t, nameof(EditorController), Vector3.Zero).AddComponent<EditorController>();
        controller.session = session;
        controller.orbit = orbit;
        controller.ghostView = ghost;
        controller.isBusy = () => commands.IsBusy;
        root.SetActive(true);

        var hud = EditorHud.Build(session, commands);
        commands.Hud = hud;
        controller.isOverScreen = hud.Covers;
        controller.Said += problem =>
        {
            var (key, english) = EditorTexts.OfProblem(problem);
            hud.Say(key, english);
        };
        var popups = UIParts.Fill(hud.Transform, "Popups").Transform;
        commands.List = DesignListPanel.Build(popups, commands);
        commands.VerdictPanel = VerdictPanel.Build(popups);
        var film = SceneParts.Child(root.Transform, "ShotFilm", Vector3.Zero).AddComponent<ShotFilmPlayer>();
        film.view = view;
        commands.Film = film;
        commands.VerdictPanel.player = film;
        commands.VerdictPanel.say = hud.Say;
        film.Ended += () => hud.Say("editor_back", "Back to editing.");
        hud.SceneObject.AddComponent<FileDropImport>().commands = commands;

        if (PendingImport is { } path)
        {
            PendingImport = null;
            commands.Import(path);
        }
    }

    // Set by the command line before the host starts, so no host start clears it; taken once.
    private static string? s_pendingImport;

    /// <summary>A file to import as the editor opens (<c>--import-building FILE</c>).</summary>
    public static string? PendingImport
    {
        get => s_pendingImport;
        set => s_pendingImport = value;
    }

    // The site's edge, drawn as four low kerbs, and its centre line (the mirror's).
    private static void BuildSiteMarks(Transform parent)
    {
        var marks = SceneParts.Child(parent, "SiteMarks", Vector3.Zero);
        var kerb = new Color(0.85f, 0.8f, 0.65f);
        float h = Design.SiteHalfSize;
        SceneParts.Mesh(marks, "EdgeNear", PrimitiveShape.Cube, new Vector3(-h, 0.03f, 0f), new Vector3(0.3f, 0.06f, 2f * h), kerb);
        SceneParts.Mesh(marks, "EdgeFar", PrimitiveShape.Cube, new Vector3(h, 0.03f, 0f), new Vector3(0.3f, 0.06f, 2f * h), kerb);
        SceneParts.Mesh(marks, "EdgeLeft", PrimitiveShape.Cube, new Vector3(0f, 0.03f, -h), new Vector3(2f * h, 0.06f, 0.3f), kerb);
        SceneParts.Mesh(marks, "EdgeRight", PrimitiveShape.Cube, new Vector3(0f, 0.03f, h), new Vector3(2f * h, 0.06f, 0.3f), kerb);
        SceneParts.Mesh(marks, "CentreLine", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(2f * h, 0.04f, 0.12f), new Color(1f, 1f, 1f, 1f));
        foreach (var renderer in marks.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.CastShadows = false;
        }
    }

    // The game's catapult, only to look at: its controller is switched off.
    private static void BuildCatapult(Transform parent)
    {
        var line = SceneParts.Child(parent, "TrajectoryLine", Vector3.Zero);
        line.SetActive(false);
        var trajectory = line.AddComponent<Match.TrajectorySimulator>();
        trajectory.lineRenderer = line.AddComponent<LineRenderer>();
        var catapult = CatapultBuilder.Build(parent, GameScene.CatapultPosition, 90f, trajectory);
        catapult.Enabled = false;
    }
}
