/*
 * Checks the text that DesktopEntry.Text produces by reading it back as a launcher would. One test
 * compares it with the entry kept in the source tree, the other feeds awkward paths through it.
 * That second test splits the text into lines, passes the Exec value to Unescape and then to
 * ExecArguments, and expects the starting path back as the sole argument. The helpers must run in
 * that order, because the file's own escapes are wrapped around the Exec quoting.
 */
using System.Text;

namespace Siegeworks.App.Tests;

/// <summary>The Linux build's desktop entry: the shipped file, and entries for any folder that run exactly that folder's game.</summary>
public sealed class DesktopEntryTests
{
    [Fact]
    public void ShippedEntry_IsTheEntryOfTheInstalledCommandAndIcon()
    {
        var root = AppContext.BaseDirectory;
        // The search climbs from the test output until it meets the solution file. At the file
        // system root GetDirectoryName gives null, so the test throws instead of looping for ever.
        while (!File.Exists(Path.Combine(root, "Siegeworks.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("the tests run inside the checkout");
        }

        var shipped = File.ReadAllText(Path.Combine(root, "src", "Siegeworks.App", "Icon", DesktopEntry.FileName));
        Assert.Equal(DesktopEntry.Text("Siegeworks", "siegeworks"), shipped);
    }

    [Theory]
    [InlineData("/opt/Siegeworks/Siegeworks")]
    [InlineData("/home/ann/My Games/Siegeworks 1.0/Siegeworks")]
    [InlineData("/home/ann/\"quoted\"/`id`/$HOME/Siegeworks")]
    [InlineData("/home/ann/100%/%f %u/Siegeworks")]
    [InlineData("/home/ann/back\\slash/Siegeworks")]
    [InlineData("/home/ann/new\nline; rm -rf ~/Siegeworks")]
    public void Entry_ForAnyFolder_RunsThatExecutableAsOneArgument_AndStaysOneEntry(string executable)
    {
        var text = DesktopEntry.Text(executable, Path.Combine(Path.GetDirectoryName(executable)!, DesktopEntry.IconFile));
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Icon=", StringComparison.Ordinal));
        // An unescaped line break in a path is caught here: "new\nline; rm -rf ~" would leave a
        // line starting with "line;", which has neither a leading bracket nor an equals sign.
        Assert.All(lines, l => Assert.True(l.StartsWith('[') || l.Contains('='), $"stray line: {l}"));
        // One backslash in the folder name takes four in the file: Unescape makes two of them, and
        // ExecArguments makes one of those two.
        var exec = Unescape(lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]);
        Assert.Equal([executable], ExecArguments(exec));
    }

    // The string value's escapes, as a reader of the file undoes them.
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash that ends the value has nothing to escape and is kept as it is.
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                text.Append(value[i] switch { 'n' => '\n', 'r' => '\r', 't' => '\t', 's' => ' ', _ => value[i] });
            }
            else
            {
                text.Append(value[i]);
            }
        }

        return text.ToString();
    }

    // The Exec key's rules: arguments split at spaces outside double quotes; inside them a backslash escapes
    // " ` $ and \; %% is a literal %, and any other field code would be filled in by the launcher.
    private static List<string> ExecArguments(string exec)
    {
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false;
        // Tells an empty quoted argument, which counts, from a run of spaces, which adds none.
        bool any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (c == '%')
            {
                Assert.True(i + 1 < exec.Length && exec[i + 1] == '%', $"a field code in {exec}");
                current.Append('%');
                i++;
                any = true;
            }
            else if (quoted && c == '\\')
            {
                Assert.True(i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1]), $"a stray backslash in {exec}");
                current.Append(exec[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == ' ' && !quoted)
            {
                if (any)
                {
                    arguments.Add(current.ToString());
                }

                current.Clear();
                any = false;
            }
            else
            {
                // A backslash outside quotes also lands here and fails, since the escape branch
                // above needs an open quote.
                Assert.False(!quoted && "\"'\\><~|&;$*?#()`".Contains(c), $"a reserved character outside quotes in {exec}");
                current.Append(c);
                any = true;
            }
        }

        Assert.False(quoted, $"an open quote in {exec}");
        if (any)
        {
            arguments.Add(current.ToString());
        }

        return arguments;
    }
}
