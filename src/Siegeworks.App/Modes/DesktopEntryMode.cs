using System.CommandLine;

namespace Siegeworks.App.Modes;

/// <summary><c>--install-desktop-entry</c>: adds the Linux build to the desktop's menu, with its icon, and exits.</summary>
internal sealed class DesktopEntryMode : IAppMode
{
    private readonly Option<bool> _install = new("--install-desktop-entry")
    {
        Description = "Linux: add this build to the desktop's menu with its icon ($XDG_DATA_HOME/applications/siegeworks.desktop) and exit.",
    };

    public void AddOptions(RootCommand root) => root.Options.Add(_install);

    public string Flag => _install.Name;

    /// <summary>It writes only the menu entry: the player's data folder is not needed.</summary>
    public bool KeepsToItsOwnFolders => true;

    public bool IsRequested(ParseResult result) => result.GetValue(_install);

    public int Run(AppSettings settings, ParseResult result) => DesktopEntry.Install(Console.Out, Console.Error);
}
