/*
 * Runs the command line and turns an exception that escapes it into a crash log, a message on
 * standard error and a failure exit code.
 */
namespace Siegeworks.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The catch below sees only this thread's exceptions; one left unhandled on another thread
        // arrives here, so the handler is added before the run starts.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                ReportCrash(ex);
            }
        };

        try
        {
            return AppCommandLine.Run(args);
        }
#pragma warning disable CA1031 // The last line of defence: whatever escapes is logged for the player to send us.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            ReportCrash(ex);
            return ExitCodes.Failure;
        }
    }

    private static void ReportCrash(Exception ex)
    {
        var path = CrashLog.Write(ex);
        Console.Error.WriteLine($"Siegeworks stopped after an unexpected error: {ex.Message}");
        if (path is not null)
        {
            Console.Error.WriteLine($"Details were written to {path}");
        }
    }
}
