namespace Siegeworks.App;

/// <summary>What the process returns.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something failed at run time (no window, a crash, a screenshot that could not be written).</summary>
    public const int Failure = 1;

    /// <summary>The command line had a bad value.</summary>
    public const int BadArguments = 2;

    /// <summary>Another game is running with the same data folder.</summary>
    public const int AlreadyRunning = 3;
}
