using System.Text.RegularExpressions;

namespace Siegeworks.Tools.Tables;

/// <summary>Sheet and field names become C# class, field and file names: only plain identifiers pass.</summary>
internal static partial class TableIdentifiers
{
    private static readonly HashSet<string> s_keywords = new(StringComparer.Ordinal)
    {
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern",
        "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface",
        "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out", "override",
        "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed", "short",
        "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile", "while",
    };

    public static bool IsPlain(string name) => PlainPattern().IsMatch(name) && !s_keywords.Contains(name);

    /// <summary>Throws a message naming what and where, when <paramref name="name"/> is not a plain identifier.</summary>
    /// <exception cref="InvalidDataException">The name is not a plain identifier.</exception>
    public static void Require(string name, string what)
    {
        if (!IsPlain(name))
        {
            throw new InvalidDataException(
                $"{what} \"{name}\" is not a plain identifier: use letters, digits and '_', not starting with a digit, and no C# keyword.");
        }
    }

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex PlainPattern();
}
