using System.CommandLine;
using Siegeworks.Tools.Audio;

namespace Siegeworks.Tools;

/// <summary>
/// The authoring tools behind one command line: <c>dotnet run --project src/Siegeworks.Tools -- &lt;command&gt;</c>.
/// Each command lives in its own file and joins here with one line.
/// </summary>
internal static class Program
{
    private static readonly Func<Command>[] s_commands =
    {
        SynthAudioCommand.Create,
        Buildings.BuildingCommand.Create,
        Tables.TablesCommand.Create,
        Icon.IconCommand.Create,
    };

    private static int Main(string[] args)
    {
        var root = new RootCommand("Siegeworks authoring tools");
        foreach (var create in s_commands)
        {
            root.Subcommands.Add(create());
        }

        return root.Parse(args).Invoke();
    }
}
