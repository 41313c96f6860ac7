using Siegeworks.Engine.Storage;

namespace Siegeworks.App.Tests;

/// <summary>Runs the executable's entry in-process, with what it wrote to the error stream.</summary>
internal static class StartUp
{
    public static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            return (AppCommandLine.Run(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
            AppPaths.SetPersistentDataOverride(null);
        }
    }
}
