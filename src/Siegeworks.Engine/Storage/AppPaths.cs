namespace Siegeworks.Engine.Storage;

/// <summary>
/// Where the game keeps its files. Persistent data follows the OS convention (XDG data home on Linux,
/// AppData on Windows, Application Support on macOS) unless <c>--data-dir</c> or SIEGEWORKS_DATA_DIR says otherwise.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "Siegeworks";
    public const string DataDirVariable = "SIEGEWORKS_DATA_DIR";

    private static string? s_override;

    /// <summary>The folder for the save file, preferences and logs; created on first use.</summary>
    public static string PersistentData
    {
        get
        {
            var path = ResolvePersistentData(s_override, Environment.GetEnvironmentVariable(DataDirVariable));
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// Resolves the data folder and creates it; false with a one-line reason (for the player) when the path
    /// cannot be a folder: it is a file, lies under a file, is too long or may not be created.
    /// </summary>
    public static bool TryPreparePersistentData(out string folder, out string problem)
    {
        problem = "";
        folder = "";
        try
        {
            folder = ResolvePersistentData(s_override, Environment.GetEnvironmentVariable(DataDirVariable));
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex is DirectoryNotFoundException && folder.Length == 0
                ? $"cannot find a data folder: {ex.Message}"
                : $"cannot use the data folder '{folder}': {Reason(folder, ex)}";
            return false;
        }
    }

    /// <summary>The packaged, read-only data next to the executable: content/StreamingAssets.</summary>
    public static string PackagedData => Path.Combine(ContentRoot, "StreamingAssets");

    /// <summary>The content folder copied next to the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Sets (or with null clears) the folder given on the command line or by a host.</summary>
    public static void SetPersistentDataOverride(string? path) =>
        s_override = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    internal static string ResolvePersistentData(string? explicitDir, string? environmentDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        if (!string.IsNullOrWhiteSpace(environmentDir))
        {
            return Path.GetFullPath(environmentDir);
        }

        return Path.Combine(PlatformDataHome(), AppFolderName);
    }

    private static string Reason(string folder, Exception ex)
    {
        if (ex is PathTooLongException)
        {
            return "the path is too long.";
        }

        if (File.Exists(folder))
        {
            return "it is a file, not a folder.";
        }

        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return $"it lies under '{parent}', which is a file.";
            }
        }

        return ex is UnauthorizedAccessException ? "it may not be created here (permission denied)." : $"it cannot be created ({ex.Message}).";
    }

    // HOME may name a folder that is not there (.NET then answers ""): the account's own home from the
    // system is used instead, and with neither the start stops, rather than saving under whatever folder
    // the game was started from.
    private static string UserHome()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) && Directory.Exists(home))
        {
            return home;
        }

        var account = PosixFiles.AccountHome();
        if (!string.IsNullOrWhiteSpace(account) && Path.IsPathRooted(account) && Directory.Exists(account))
        {
            return account;
        }

        throw new DirectoryNotFoundException(string.IsNullOrWhiteSpace(home)
            ? "HOME is not set and the account has no home folder; give one with --data-dir or SIEGEWORKS_DATA_DIR."
            : $"HOME '{home}' is no folder and the account has no other home; give one with --data-dir or SIEGEWORKS_DATA_DIR.");
    }

    private static string PlatformDataHome()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        var home = UserHome();
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }
}
