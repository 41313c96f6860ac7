/*
 * Turns the arguments into AppSettings and starts one run: an extra mode, the headless game or the
 * window. Run registers the flags, parses, and lets Problems gather the errors; only a command
 * line without any reaches Dispatch, which prepares the data folder, locks it where the run needs
 * that, and picks the run. The static option objects are both the definitions of the flags and the
 * keys their values are read by, so a new common flag needs a field, a place in Run's list and a
 * read in Dispatch. The custom parsers report bad text through AddError instead of throwing.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Siegeworks.DevTools.Demo;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;

namespace Siegeworks.App;

/// <summary>
/// The executable's command line: the common flags, the extra modes of <see cref="AppModes"/>, and the
/// choice between the window and the headless run. Bad values print a clear message and exit with 2.
/// </summary>
internal static class AppCommandLine
{
    private static readonly Option<bool> s_headless = new("--headless")
    {
        Description = "Run without a window, at a fixed frame time of 1/60 s (the plain game run needs --frames; --shot and --balance end by themselves).",
    };

    /// <summary>
    /// Null when the flag is left out, which means no frame limit; zero is refused, so a count that
    /// gets through is at least 1.
    /// </summary>
    private static readonly Option<int?> s_frames = new("--frames")
    {
        Description = "Quit after N frames; game time then advances 1/60 s per frame, so shots repeat exactly.",
        HelpName = "N",
        CustomParser = result => ParseCount(result, "--frames", 1, int.MaxValue),
    };

    private static readonly Option<string?> s_screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame to PATH (folders are created).",
        HelpName = "PATH",
    };

    private static readonly Option<string?> s_dataDir = new("--data-dir")
    {
        Description = "Keep the save file, preferences and logs in DIR (also SIEGEWORKS_DATA_DIR).",
        HelpName = "DIR",
    };

    /// <summary>
    /// The default factory supplies the size when the flag is absent; ParseWindow only sees text
    /// that was typed.
    /// </summary>
    private static readonly Option<WindowSize> s_window = new("--window")
    {
        Description = "Window size in pixels (default 540x960, portrait).",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = ParseWindow,
    };

    /// <summary>
    /// Left out, the seed is int's default, 0, so Dispatch cannot tell that from --seed 0.
    /// </summary>
    private static readonly Option<int> s_seed = new("--seed")
    {
        Description = "Seed of the game's random numbers.",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    private static readonly Option<ScreenRect?> s_safeArea = new("--safe-area")
    {
        Description = "Simulate a phone's safe area: x,y,w,h in pixels from the bottom-left.",
        HelpName = "x,y,w,h",
        CustomParser = ParseSafeArea,
    };

    /// <summary>
    /// Kept as a word here; Dispatch turns "auto" into null, which leaves the choice to the window.
    /// </summary>
    private static readonly Option<string> s_msaa = new("--msaa")
    {
        Description = "4x anti-aliasing: on, off, or auto (on with a GPU, off on a software renderer, where it halves the frame rate).",
        HelpName = "auto|on|off",
        DefaultValueFactory = _ => "auto",
    };

    private static readonly Option<string> s_quality = new("--quality")
    {
        Description = "Drawing quality: high, fast (the 3D scene at three quarters of the window's resolution, less in windows over 540x960, hard shadow edges; about half the cost on a CPU), or auto (fast on a software renderer, high with a GPU).",
        HelpName = "auto|high|fast",
        DefaultValueFactory = _ => "auto",
    };

    private static readonly Option<string?> s_frameTrace = new("--frame-trace")
    {
        Description = "Write every window frame's time and state (drawn, draws, shadow map redrawn, bodies awake, collections, bytes allocated) to this CSV file, and print the slowest frames.",
        HelpName = "FILE",
    };

    private static readonly Option<bool> s_dev = new("--dev")
    {
        Description = "Development build: the frame counter and the plain build code in the version label, the capture keys (F1 UI, Q/W/R upgrades, . next stage, P phantom bomb, V camera, B prop collapse) and the touch-control overlay.",
    };

    private static readonly Option<string?> s_demo = new("--demo")
    {
        Description = "Show an engine demo instead of the game: " + string.Join(", ", DemoScenes.Names) + ".",
        HelpName = "NAME",
    };

    private static readonly Option<string?> s_record = new("--record")
    {
        Description = "Save every frame as DIR/frame_000001.png, … with game time stepped by the frame rate (not the wall clock), for a smooth video of any run.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Nullable with no default, so that ValidateCombination can tell a rate that was given from
    /// none; Dispatch fills in the 60.
    /// </summary>
    private static readonly Option<int?> s_recordFps = new("--record-fps")
    {
        Description = "Frames per second of game time for --record (default 60).",
        HelpName = "N",
        CustomParser = result => ParseCount(result, "--record-fps", 1, 240),
    };

    private static readonly Option<string?> s_lang = new("--lang")
    {
        Description = "Show the game in this language for this run, whatever the system's or the settings' language: en, ko or jp (ja is taken for jp).",
        HelpName = "CODE",
        CustomParser = ParseLanguage,
    };

    public static int Run(string[] args)
    {
        var root = new RootCommand("Siegeworks: aim the catapult, fire the monster, bring the building down.");
        // A flag missing from this list is unknown to the parser, even though its field exists.
        foreach (var option in new Option[] { s_headless, s_frames, s_screenshot, s_dataDir, s_window, s_seed, s_safeArea, s_msaa, s_quality, s_frameTrace, s_dev, s_demo, s_record, s_recordFps, s_lang })
        {
            root.Options.Add(option);
        }

        // The accepted words must match the switches in Dispatch: a word added only here would
        // fall into their last arm and act as "auto".
        s_demo.AcceptOnlyFromAmong(DemoScenes.Names.ToArray());
        s_msaa.AcceptOnlyFromAmong("auto", "on", "off");
        s_quality.AcceptOnlyFromAmong("auto", "high", "fast");
        // The modes put their flags on the same root command, so their names must not clash with
        // the common ones, and all of them must be there before Parse.
        foreach (var mode in AppModes.All)
        {
            mode.AddOptions(root);
        }

        root.Validators.Add(WhenValuesRead(ValidateCombination));
        ServiceFlags.AddTo(root);
        // Stays Ok when the library answers by itself, as for --help, because Dispatch does not
        // run then.
        int exitCode = ExitCodes.Ok;
        root.SetAction(result => exitCode = Dispatch(result));

        var parsed = root.Parse(args);
        // Checked before Invoke, so the messages are printed here in one form, all at once, and
        // nothing has been started or written by Dispatch yet.
        var errors = Problems(root, parsed);
        if (errors.Count > 0)
        {
            foreach (var error in errors)
            {
                Console.Error.WriteLine($"siegeworks: {error}");
            }

            Console.Error.WriteLine("Run with --help to see the flags.");
            return ExitCodes.BadArguments;
        }

        // Our own crash handling writes crash.log; the library's handler would catch the exception first.
        int invoked = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        // A nonzero code from the invocation wins; otherwise the code Dispatch stored is the
        // result.
        return invoked != 0 ? invoked : exitCode;
    }

    /// <summary>
    /// A check of the flags together that runs only once each flag's own value reads: a flag that does
    /// not is told by itself (see <see cref="Problems"/>), not as a crash of the check that asked for it.
    /// </summary>
    internal static Action<CommandResult> WhenValuesRead(Action<CommandResult> validate) => command =>
    {
        // Reading a value that does not convert throws InvalidOperationException, which ends the
        // check there: errors added before it stay, later checks are skipped. A check must not use
        // this exception type for a failure of its own, as it would be lost here.
        try
        {
            validate(command);
        }
        catch (InvalidOperationException)
        {
        }
    };

    // Everything wrong with the command line, found before anything runs. The parser turns some values
    // (a flag left without its value, a number out of range) only when they are asked for, so each is
    // asked for here, where a bad one is still a message and not a crash.
    private static List<string> Problems(RootCommand root, ParseResult parsed)
    {
        var problems = new List<string>();
        // Goes over the root's options and not the list in Run, so the flags added by the modes
        // are read too.
        foreach (var option in root.Options)
        {
            // A flag neither given nor defaulted has no result, so there is nothing to convert.
            if (parsed.GetResult(option) is not { } given)
            {
                continue;
            }

            try
            {
                // The value is thrown away; the read is made only to force the conversion and its
                // exception.
                _ = given.GetValueOrDefault<object?>();
            }
            catch (InvalidOperationException ex)
            {
                problems.Add(ex.Message);
            }
        }

        foreach (var error in parsed.Errors)
        {
            // The parser may already hold the same message for a value that failed above;
            // comparing the text keeps it from being printed twice.
            if (!problems.Contains(error.Message))
            {
                problems.Add(error.Message);
            }
        }

        // Modes are asked only when every value reads, since IsRequested may read flags itself.
        // Dispatch runs just the first requested mode, so a second one has to be refused here or
        // it would be dropped without a word.
        if (problems.Count == 0)
        {
            var modes = AppModes.All.Where(m => m.IsRequested(parsed)).Select(m => m.Flag).ToList();
            if (modes.Count > 1)
            {
                problems.Add($"{string.Join(" and ", modes)} are separate runs; give one of them.");
            }
        }

        return problems;
    }

    /// <summary>
    /// Runs only after Problems came back empty, so the reads below do not meet a bad value. The
    /// order matters: the folder override comes before the folder is prepared, and the folder is
    /// prepared before the crash log and the lock use it.
    /// </summary>
    private static int Dispatch(ParseResult result)
    {
        var settings = new AppSettings
        {
            Headless = result.GetValue(s_headless),
            Frames = result.GetValue(s_frames),
            ScreenshotPath = result.GetValue(s_screenshot),
            DataDirectory = result.GetValue(s_dataDir),
            Window = result.GetValue(s_window),
            Seed = result.GetValue(s_seed),
            SafeArea = result.GetValue(s_safeArea),
            Demo = result.GetValue(s_demo),
            Development = result.GetValue(s_dev),
            RecordFolder = result.GetValue(s_record),
            RecordFramesPerSecond = result.GetValue(s_recordFps) ?? 60,
            Language = result.GetValue(s_lang),
            Msaa = result.GetValue(s_msaa) switch
            {
                "on" => true,
                "off" => false,
                _ => null,
            },
            FrameTracePath = result.GetValue(s_frameTrace),
            Quality = result.GetValue(s_quality) switch
            {
                "high" => RenderQuality.High,
                "fast" => RenderQuality.Fast,
                _ => null,
            },
        };

        // Set before any run starts; null, when --lang is absent, leaves the choice to the game.
        LanguageManager.RunLanguage = settings.Language;

        // The crash log and every log line go to the folder the player chose.
        AppPaths.SetPersistentDataOverride(settings.DataDirectory);
        ServiceFlags.Apply(result);
        if (!AppPaths.TryPreparePersistentData(out var dataFolder, out var folderProblem))
        {
            Console.Error.WriteLine($"siegeworks: {folderProblem}");
            return ExitCodes.BadArguments;
        }

        // Takes the prepared path and not the flag's value, which is null when --data-dir is left
        // out.
        CrashLog.Folder = dataFolder;
        // Without --record, Capture() is null and the check is skipped; otherwise Prepare returns
        // null or the text of what went wrong. Capture() builds a new object on each call, so this
        // one is not handed on to the run.
        if (settings.Capture()?.Prepare() is { } captureProblem)
        {
            Console.Error.WriteLine($"siegeworks: --record: {captureProblem}");
            return ExitCodes.BadArguments;
        }

        // Null means the game itself; Problems has already made sure that at most one mode is
        // requested.
        var mode = AppModes.All.FirstOrDefault(m => m.IsRequested(result));
        // Such a mode returns before the lock is taken, so it can run while a game holds the same
        // data folder.
        if (mode?.KeepsToItsOwnFolders == true)
        {
            return mode.Run(settings, result);
        }

        // Two games on one folder would each write the save over the other's progress.
        if (!DataFolderLock.TryAcquire(dataFolder, out var folderLock, out var lockProblem))
        {
            Console.Error.WriteLine($"siegeworks: {lockProblem}");
            return ExitCodes.AlreadyRunning;
        }

        // Holds the lock until the run returns or throws. A null lock is allowed: using then
        // disposes nothing.
        using (folderLock)
        {
            // TryAcquire can succeed without a writable lock; the run then goes on with a warning,
            // and lockProblem gives the reason.
            if (folderLock is null || folderLock.ReadOnly)
            {
                Console.Error.WriteLine($"siegeworks: {lockProblem} (playing on; nothing can be saved there)");
            }

            // A mode goes ahead of --headless, which it can still read from the settings.
            if (mode is not null)
            {
                return mode.Run(settings, result);
            }

            return settings.Headless ? GameRuns.Headless(settings) : GameRuns.Window(settings);
        }
    }

    /// <summary>
    /// Called by the parser through WhenValuesRead. It adds an error for each bad combination
    /// instead of stopping at the first, and they reach the user through parsed.Errors in Problems.
    /// </summary>
    private static void ValidateCombination(CommandResult command)
    {
        bool headless = command.GetValue(s_headless);
        if (headless && command.GetValue(s_screenshot) is not null)
        {
            command.AddError("--screenshot needs the window; it cannot be combined with --headless.");
        }

        if (headless && command.GetValue(s_record) is not null)
        {
            command.AddError("--record draws the frames in the window; it cannot be combined with --headless.");
        }

        if (command.GetValue(s_recordFps) is not null && command.GetValue(s_record) is null)
        {
            command.AddError("--record-fps sets the frame rate of --record DIR; give the folder too.");
        }

        // Tried before the run, so that a path that cannot be written is told at once and not
        // after the frames have been played.
        if (command.GetValue(s_frameTrace) is { } trace && !SelfCommand.CanWriteFile(trace, out var traceProblem))
        {
            command.AddError($"--frame-trace '{trace}' {traceProblem}");
        }

        // Refuses only blank paths and characters the platform forbids; whether the folder can
        // really be used shows when Dispatch prepares it.
        if (command.GetValue(s_dataDir) is { } dir && (string.IsNullOrWhiteSpace(dir) || dir.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
        {
            command.AddError($"--data-dir '{dir}' is not a usable folder path.");
        }
    }

    /// <summary>A whole number in a range, or a clear error (the default parser's message names .NET types).</summary>
    internal static int? ParseCount(ArgumentResult result, string flag, int min, int max)
    {
        // A flag without a value gives null, which fails TryParse and ends in the same error as
        // bad text.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        // NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" all fail. For
        // --record-fps, 240 is returned, while 241 parses but fails the range and gives "must be a
        // whole number from 1 to 240".
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
        {
            return value;
        }

        // A maximum of int.MaxValue stands for no upper limit, so the message names only the
        // minimum.
        result.AddError(max == int.MaxValue
            ? $"{flag} '{text}' must be a whole number of at least {min}."
            : $"{flag} '{text}' must be a whole number from {min} to {max}.");
        // Only fills the return value: the error added above makes Run stop before Dispatch could
        // take null for a flag left out.
        return null;
    }

    private static int ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        // Unlike ParseCount this allows a sign, so -7 is a valid seed; text beyond int's range
        // fails like any other bad text.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            return seed;
        }

        result.AddError($"--seed '{text}' must be a whole number.");
        return 0;
    }

    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        // Returns the normalized code and not the typed text, so later code sees only the game's
        // own codes, as with ja becoming jp.
        if (LanguageManager.NormalizeCode(text) is { } code)
        {
            return code;
        }

        result.AddError($"--lang '{text}' is not a language of the game: use {string.Join(", ", LanguageManager.SupportedLanguages)}.");
        return null;
    }

    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (WindowSize.TryParse(text, out var size))
        {
            return size;
        }

        result.AddError($"--window '{text}' is not a size like 540x960 (each side {WindowSize.Min} to {WindowSize.Max} pixels).");
        // The type has no null to return; the error above keeps this default from being used in
        // place of the bad size.
        return WindowSize.Default;
    }

    private static ScreenRect? ParseSafeArea(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        // TryParse decides both the form and the range; text it refuses is an error, never a
        // silent run without a safe area.
        if (ScreenRect.TryParse(text, out var rect))
        {
            return rect;
        }

        result.AddError($"--safe-area '{text}' is not x,y,w,h: four numbers of at least 0, in pixels from the bottom-left.");
        return null;
    }
}
