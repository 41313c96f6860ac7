using System.Text;
using Siegeworks.Engine.Storage;

namespace Siegeworks.App;

/// <summary>
/// The Linux build's desktop entry (freedesktop.org Desktop Entry 1.5): the one shipped beside the executable
/// names the command and the icon as a package installs them; the one written to the player's menu names this
/// folder's executable and icon, quoted and escaped so that no path can change what the entry runs.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "Siegeworks.desktop";
    public const string IconFile = "siegeworks.png";

    /// <summary>The entry that runs <paramref name="executable"/> with <paramref name="icon"/> (a theme name or an absolute path).</summary>
    public static string Text(string executable, string icon) => new StringBuilder()
        .Append("[Desktop Entry]\n")
        .Append("Type=Application\n")
        .Append("Version=1.5\n")
        .Append("Name=Siegeworks\n")
        .Append("GenericName=Physics demolition game\n")
        .Append("Comment=Aim the catapult, fire the bomb, bring the building down\n")
        .Append("Exec=").Append(Value(Argument(executable))).Append('\n')
        .Append("Icon=").Append(Value(icon)).Append('\n')
        .Append("Terminal=false\n")
        .Append("Categories=Game;ActionGame;\n")
        .Append("Keywords=catapult;physics;bricks;\n")
        .ToString();

    /// <summary>
    /// Writes the entry for this folder's executable to the player's menu ($XDG_DATA_HOME/applications); returns
    /// the exit code.
    /// </summary>
    public static int Install(TextWriter output, TextWriter errors)
    {
        var folder = AppContext.BaseDirectory;
        var executable = Environment.ProcessPath ?? Path.Combine(folder, "Siegeworks");
        var icon = Path.Combine(folder, IconFile);
        if (!File.Exists(icon))
        {
            errors.WriteLine($"siegeworks: no {IconFile} beside the executable ({folder}): install the entry from the published Linux build.");
            return ExitCodes.BadArguments;
        }

        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var applications = Path.Combine(string.IsNullOrEmpty(data) || !Path.IsPathRooted(data)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : data, "applications");
        var path = Path.Combine(applications, "siegeworks.desktop");
        try
        {
            Directory.CreateDirectory(applications);
            AtomicFile.WriteAllText(path, Text(executable, icon));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"siegeworks: could not write {path}: {ex.Message}");
            return ExitCodes.Failure;
        }

        output.WriteLine($"Desktop entry written to {path}");
        return ExitCodes.Ok;
    }

    /// <summary>One argument of Exec: quoted, with the characters the quotes leave special escaped, and % doubled.</summary>
    public static string Argument(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c == '%' ? "%%" : c.ToString());
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>A string value of the file: backslashes and control characters escaped, so the value stays one line.</summary>
    public static string Value(string text)
    {
        var value = new StringBuilder();
        foreach (char c in text)
        {
            value.Append(c switch
            {
                '\\' => @"\\",
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ when char.IsControl(c) => "",
                _ => c.ToString(),
            });
        }

        return value.ToString();
    }
}
