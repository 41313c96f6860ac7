using System.CommandLine;

namespace Siegeworks.App;

/// <summary>
/// A command of the executable beside the normal game run (a benchmark, a scripted shot, a balance report).
/// Each lives in its own file and is listed once in <see cref="AppModes"/>.
/// </summary>
internal interface IAppMode
{
    /// <summary>Adds the mode's own options to the command line.</summary>
    void AddOptions(RootCommand root);

    /// <summary>The flag that asks for the mode, for messages.</summary>
    string Flag { get; }

    /// <summary>True when the parsed command line asks for this mode.</summary>
    bool IsRequested(ParseResult result);

    /// <summary>
    /// True for a mode that works only in folders of its own (the balance sweep): it takes no lock on the
    /// player's data folder, so its many processes can run side by side.
    /// </summary>
    bool KeepsToItsOwnFolders => false;

    /// <summary>Runs the mode with the common settings; returns the process exit code.</summary>
    int Run(AppSettings settings, ParseResult result);
}
