/*
 * Starts the building editor scene, either without a window for a set number of frames or in a
 * raylib window. AddOptions must register both options before parsing, as the other methods look
 * them up in the parse result. Run leaves any import path in a static member of the scene, then
 * picks the host.
 */
using System.CommandLine;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Raylib;
using Siegeworks.Game;
using Siegeworks.Game.Editor;

namespace Siegeworks.App.Modes;

/// <summary>
/// <c>--editor</c>: opens the building editor directly; <c>--import-building FILE</c> opens it with the file
/// imported (checked strictly; a file it cannot take is reported on the editor's status line and in the log).
/// </summary>
internal sealed class EditorMode : IAppMode
{
    private readonly Option<bool> _editor = new("--editor")
    {
        Description = "Open the building editor.",
    };

    private readonly Option<string?> _import = new("--import-building")
    {
        Description = "Open the building editor with this building file imported into the player's designs.",
        HelpName = "FILE",
    };

    public void AddOptions(RootCommand root)
    {
        root.Options.Add(_editor);
        root.Options.Add(_import);
    }

    public string Flag => _editor.Name;

    /// <summary>
    /// Either option is enough: --import-building alone gives false || true, so the mode still
    /// runs.
    /// </summary>
    public bool IsRequested(ParseResult result) => result.GetValue(_editor) || result.GetValue(_import) is not null;

    public int Run(AppSettings settings, ParseResult result)
    {
        if (result.GetValue(_import) is { } file)
        {
            // Must be set before a host below loads the scene; a relative path is resolved against
            // the current directory.
            EditorScene.PendingImport = Path.GetFullPath(file);
        }

        if (settings.Headless)
        {
            // RunFrames needs a count to stop at, so a missing one ends the run before a host is
            // created.
            if (settings.Frames is not { } frames)
            {
                Console.Error.WriteLine("--headless --editor needs --frames N.");
                return ExitCodes.BadArguments;
            }

            using var headless = new HeadlessHost(settings.HostOptions(SiegeworksGame.Scenes));
            headless.LoadScene(EditorScene.BuildIndex);
            headless.RunFrames(frames);
            return ExitCodes.Ok;
        }

        // With a frame count given, the host options are built as not interactive.
        var host = new RaylibHost(settings.HostOptions(SiegeworksGame.Scenes, interactive: settings.Frames is null), settings.WindowOptions(settings.Capture()));
        return host.Run(EditorScene.BuildIndex);
    }
}
