using System.Diagnostics;
using System.Reflection;
using Siegeworks.Engine.Storage;

namespace Siegeworks.App;

/// <summary>Starting this executable again as a worker, and checking an output path before long work.</summary>
internal static class SelfCommand
{
    /// <summary>
    /// How to start this game again: its own executable, or, when it was started as <c>dotnet Siegeworks.dll</c>,
    /// the dotnet host with the same assembly.
    /// </summary>
    public static ProcessStartInfo StartInfo()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The path of the running executable is unknown.");
        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            && Assembly.GetEntryAssembly()?.GetName().Name is { } name)
        {
            // Only a framework-dependent build runs under the host, and its assembly lies beside the rest.
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        }

        return start;
    }

    /// <summary>False with the reason when <paramref name="path"/> cannot become a file: it is a folder, or its folder cannot be made.</summary>
    public static bool CanWriteFile(string path, out string problem)
    {
        problem = "";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
            {
                problem = "is a folder; give the path of a file to write.";
                return false;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (var probe = UserFile.OpenAppend(full, out var notWritable))
            {
                if (probe is null)
                {
                    problem = $"cannot be written: {notWritable}";
                    return false;
                }
            }

            // Only a file made for the probe goes again; one that was there is written at the end.
            if (!existed)
            {
                File.Delete(full);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be written: {ex.Message}";
            return false;
        }
    }
}
