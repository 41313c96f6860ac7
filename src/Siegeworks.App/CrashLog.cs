using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.App;

/// <summary>Writes what a player can send us after a crash: version, OS, runtime and the stack.</summary>
internal static class CrashLog
{
    public const string FileName = "crash.log";

    /// <summary>The data folder of this run, once the command line has chosen it; hosts may clear their own.</summary>
    public static string? Folder { get; set; }

    /// <summary>Writes the crash log into this run's data folder; returns its path, or null if even that failed.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A crash report carries the wall-clock time of the crash.")]
    public static string? Write(Exception exception)
    {
        var text = string.Join(
            Environment.NewLine,
            $"Siegeworks {Application.Version} crashed at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC",
            $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})",
            $"Runtime: {RuntimeInformation.FrameworkDescription}",
            $"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}",
            string.Empty,
            exception.ToString(),
            string.Empty);
        try
        {
            var path = Path.Combine(Folder ?? AppPaths.PersistentData, FileName);
            AtomicFile.WriteAllText(path, text);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the crash log: {ex.Message}");
            return null;
        }
    }
}
