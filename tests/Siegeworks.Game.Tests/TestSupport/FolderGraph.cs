/*
 * Builds a directed graph of which folders, or which namespaces, of an assembly depend on which,
 * and finds the cycles in it. Of reads the sources to map types and namespaces to folders, then
 * adds edges from reflection and from names in the text; OfNamespaces uses reflection alone. Both
 * feed AddTypeUses, which asks TypesUsedBy for the types a type touches, and that in turn walks
 * method bodies through TokensOf. The nodes are fixed when a graph is constructed, and Add drops
 * whatever does not join two of them. Cycles and Listing only read the finished graph.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using System.Text.RegularExpressions;
using RegexMatch = System.Text.RegularExpressions.Match;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>
/// Which top-level folders of a project use which, found two ways: every type the compiled code touches
/// (signatures, attributes, locals and the tokens of the method bodies, lambdas and iterators included), and
/// every namespace the source names (using directives, qualified names). A type belongs to the folder of the
/// file that declares it; a file directly in the project folder is in "(root)".
/// </summary>
internal sealed partial class FolderGraph
{
    public const string Root = "(root)";

    /// <summary>
    /// Opcode lookup by byte: one table for single-byte codes, the other indexed by the byte after
    /// the 0xFE prefix. The static constructor fills both, and TokensOf needs them to know how long
    /// each operand is.
    /// </summary>
    private static readonly OpCode[] s_oneByte = new OpCode[256];
    private static readonly OpCode[] s_twoByte = new OpCode[256];

    // Importer → imported → one example of the use, for the listing.
    private readonly SortedDictionary<string, SortedDictionary<string, string>> _edges = new(StringComparer.Ordinal);

    static FolderGraph()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // OpCode.Value is a signed short, so two-byte codes come out negative. The cast
            // restores the bits: ceq is -511, which becomes 0xFE01 and lands in slot 1 of the
            // two-byte table.
            ushort value = unchecked((ushort)code.Value);
            if (value < 0x100)
            {
                s_oneByte[value] = code;
            }
            else if ((value & 0xFF00) == 0xFE00)
            {
                s_twoByte[value & 0xFF] = code;
            }
        }
    }

    /// <summary>
    /// Every node is created up front, so a folder without any dependency still shows in the
    /// listing, and Cycles can look up any edge's target.
    /// </summary>
    private FolderGraph(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            _edges[folder] = new SortedDictionary<string, string>(StringComparer.Ordinal);
        }
    }

    public IEnumerable<string> Folders => _edges.Keys;

    public IEnumerable<(string From, string To, string Example)> Edges =>
        _edges.SelectMany(from => from.Value.Select(to => (from.Key, to.Key, to.Value)));

    /// <summary>The graph of <paramref name="assembly"/>, whose sources are under <paramref name="sourceFolder"/>.</summary>
    public static FolderGraph Of(Assembly assembly, string sourceFolder)
    {
        // Build output is skipped by the path relative to the source folder, so a parent directory
        // called "bin" does no harm.
        var files = Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(sourceFolder, f)))
            .Select(f => (Path: f, Folder: FolderOf(Path.GetRelativePath(sourceFolder, f)), Text: File.ReadAllText(f)))
            .ToList();

        // Keys are "Namespace.Type" without generic arity. When several files declare the same
        // key, as with a partial type, the last one read decides the folder.
        var typeFolders = new Dictionary<string, string>(StringComparer.Ordinal);
        var namespaceFolders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (_, folder, text) in files)
        {
            // A file without a file-scoped namespace gets the empty name, so its types are keyed
            // as ".Name". FolderOfType builds the same key for a type whose Namespace is null.
            string ns = FileNamespace().Match(text) is { Success: true } found ? found.Groups[1].Value : string.Empty;
            // A namespace may be spread over several folders, so all of them are collected;
            // NamespaceFolder later refuses to choose between them.
            if (!namespaceFolders.TryGetValue(ns, out var set))
            {
                namespaceFolders[ns] = set = new HashSet<string>(StringComparer.Ordinal);
            }

            set.Add(folder);
            foreach (RegexMatch declaration in TopLevelType().Matches(text))
            {
                typeFolders[$"{ns}.{declaration.Groups[1].Value}"] = folder;
            }
        }

        var graph = new FolderGraph(files.Select(f => f.Folder).Distinct());
        // Runs before the source scan because the first example of an edge is the one kept: a use
        // found in compiled code wins over a name in the text.
        graph.AddTypeUses(assembly.GetTypes(), type => FolderOfType(type, assembly, typeFolders));

        // Source names catch what the compiled code keeps no trace of (constants, nameof).
        foreach (var (path, folder, text) in files)
        {
            // Whole-line comments are removed first so that prose makes no edges, while ///
            // comments stay and their references count. A file's own namespace line also matches,
            // but if it resolves at all it gives the file's own folder, and Add ignores that.
            foreach (RegexMatch name in QualifiedName().Matches(LineComment().Replace(text, string.Empty)))
            {
                if (NamespaceFolder(name.Value, namespaceFolders) is { } to)
                {
                    graph.Add(folder, to, $"{Path.GetFileName(path)} names {name.Value}");
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// The graph of <paramref name="assembly"/>'s namespaces directly below <paramref name="rootNamespace"/> (named
    /// without it; a deeper namespace counts as its top one, as a subfolder does), from the compiled code alone: what
    /// the layers look like to a reader of using lines and to namespace tools.
    /// </summary>
    public static FolderGraph OfNamespaces(Assembly assembly, string rootNamespace)
    {
        // Maps a type to its node, or to null when it lies outside the assembly or the root
        // namespace. With root "Siegeworks.Game", a type in "Siegeworks.Game.Match.Rules" belongs
        // to "Match".
        string? NodeOf(Type type)
        {
            var outer = Outermost(type);
            if (outer.Assembly != assembly || outer.Namespace is not { } ns)
            {
                return null;
            }

            if (ns == rootNamespace)
            {
                return Root;
            }

            // The added dot keeps a sibling such as "Siegeworks.GameTools" from passing as a child
            // of "Siegeworks.Game".
            return ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal) ? ns[(rootNamespace.Length + 1)..].Split('.')[0] : null;
        }

        var types = assembly.GetTypes();
        var graph = new FolderGraph(types.Select(NodeOf).OfType<string>().Distinct());
        graph.AddTypeUses(types, NodeOf);
        return graph;
    }

    /// <summary>The folders of each cycle (a strongly connected set of two or more), each listed in order.</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's algorithm: index holds the order of first visits, and low the smallest index
        // known to be reachable from a node through nodes still on the stack. The stack holds
        // visited nodes not yet assigned to a component.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<List<string>>();

        void Visit(string v)
        {
            // The count is read before the node is inserted, so numbering starts at 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in _edges[v].Keys)
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // Only nodes still on the stack count. One already popped belongs to a
                    // finished component, and lowering low for it would merge two separate groups.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            // No earlier node can be reached from here, so v and all that lies above it on the
            // stack form one component. For A → B → A: A gets 0 and B gets 1, B's low drops to 0,
            // so B waits and A pops both.
            if (low[v] == index[v])
            {
                var component = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    component.Add(w);
                }
                while (w != v);

                // A lone folder is no cycle; self-edges cannot occur because Add rejects them.
                if (component.Count > 1)
                {
                    component.Sort(StringComparer.Ordinal);
                    cycles.Add(component);
                }
            }
        }

        // One start may not reach every folder, so each one not yet visited starts its own search.
        foreach (var folder in _edges.Keys)
        {
            if (!index.ContainsKey(folder))
            {
                Visit(folder);
            }
        }

        return cycles;
    }

    /// <summary>"Match → Progression, Services (e.g. …)" per folder, for a failure message or a test's output.</summary>
    public string Listing()
    {
        var text = new StringBuilder();
        foreach (var (from, targets) in _edges)
        {
            text.Append(from).Append(" → ").AppendLine(targets.Count == 0 ? "(nothing)" : string.Join(", ", targets.Keys));
            foreach (var (to, example) in targets)
            {
                text.Append("    ").Append(to).Append(": ").AppendLine(example);
            }
        }

        return text.ToString();
    }

    // An edge for every type of ours that a type of ours touches in its compiled code.
    private void AddTypeUses(Type[] types, Func<Type, string?> nodeOf)
    {
        foreach (var type in types)
        {
            // Types without a node are skipped as users here and as used types below, which keeps
            // library types out of the graph.
            if (nodeOf(type) is not { } from)
            {
                continue;
            }

            foreach (var used in TypesUsedBy(type))
            {
                if (nodeOf(used) is { } to)
                {
                    // Names the outermost types, so a use inside a lambda or nested class is
                    // reported under the type a reader can find in the source.
                    Add(from, to, $"{Outermost(type).Name} uses {Outermost(used).Name}");
                }
            }
        }
    }

    private void Add(string from, string to, string example)
    {
        // Drops uses within one folder and names that are not nodes. TryAdd keeps the first
        // example, so repeated uses cost nothing.
        if (from != to && _edges.TryGetValue(from, out var targets) && _edges.ContainsKey(to))
        {
            targets.TryAdd(to, example);
        }
    }

    private static bool IsBuildOutput(string relative)
    {
        // Only the first path part is tested, so a "bin" folder deeper in the sources is still
        // read.
        string first = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string FolderOf(string relative)
    {
        // "Match/Rules/Score.cs" gives "Match"; "Program.cs" has a single part and gives "(root)".
        var parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return parts.Length > 1 ? parts[0] : Root;
    }

    private static Type Outermost(Type type)
    {
        // The source scan records only top-level declarations, so a nested type has to be traced
        // to its outermost one before lookup.
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    private static string? FolderOfType(Type type, Assembly assembly, Dictionary<string, string> typeFolders)
    {
        var outer = Outermost(type);
        if (outer.Assembly != assembly)
        {
            return null;
        }

        // Reflection calls a generic type "Pool`1" while the source scan stored "Pool", so the
        // arity suffix is cut off. A type that no scanned file declares gives null.
        string name = outer.Name.Split('`')[0];
        return typeFolders.GetValueOrDefault($"{outer.Namespace}.{name}");
    }

    // The longest namespace prefix of the name that lives in one folder only.
    private static string? NamespaceFolder(string qualified, Dictionary<string, HashSet<string>> namespaceFolders)
    {
        // Drops one trailing part per round: "Siegeworks.Game.Match.GameManager" is unknown, then
        // "Siegeworks.Game.Match" is found. Without a dot left the name becomes empty and the loop
        // ends.
        for (string name = qualified; name.Length > 0; name = name.LastIndexOf('.') is var dot and > 0 ? name[..dot] : string.Empty)
        {
            if (namespaceFolders.TryGetValue(name, out var folders))
            {
                // The first known prefix settles it. If several folders share that namespace the
                // answer is null, and no shorter prefix is tried.
                return folders.Count == 1 ? folders.First() : null;
            }
        }

        return null;
    }

    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them; the base type
        // itself is taken separately below.
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<Type>();
        // Collects a type and what it is built from. Arrays, by-refs and pointers are reduced to
        // their element, and generic arguments are followed: List<Brick[]> yields the list type
        // and Brick. Duplicates are allowed, since Add ignores repeats.
        void Take(Type? t)
        {
            if (t is null)
            {
                return;
            }

            if (t.HasElementType)
            {
                Take(t.GetElementType());
                return;
            }

            found.Add(t);
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var argument in t.GetGenericArguments())
                {
                    Take(argument);
                }
            }
        }

        void TakeAttributes(MemberInfo member)
        {
            foreach (var attribute in member.CustomAttributes)
            {
                Take(attribute.AttributeType);
                foreach (var argument in attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(n => n.TypedValue)))
                {
                    // Catches typeof(...) given to an attribute; a value of another kind turns
                    // into null, which Take skips.
                    Take(argument.Value as Type);
                }
            }
        }

        Take(type.BaseType);
        // GetInterfaces also returns interfaces inherited from the base type or from other
        // interfaces, so those count as uses of this type too.
        foreach (var contract in type.GetInterfaces())
        {
            Take(contract);
        }

        TakeAttributes(type);
        foreach (var field in type.GetFields(all))
        {
            Take(field.FieldType);
            TakeAttributes(field);
        }

        foreach (var property in type.GetProperties(all))
        {
            Take(property.PropertyType);
            TakeAttributes(property);
        }

        foreach (var handler in type.GetEvents(all))
        {
            Take(handler.EventHandlerType);
        }

        // Property and event accessors are methods as well, so their bodies are read here. The
        // flags include Static, which brings in static constructors.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            TakeAttributes(method);
            if (method is MethodInfo info)
            {
                Take(info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Take(parameter.ParameterType);
            }

            // Abstract and extern methods have no body and give null.
            if (method.GetMethodBody() is { } body)
            {
                foreach (var local in body.LocalVariables)
                {
                    Take(local.LocalType);
                }

                foreach (var member in TokensOf(method, body.GetILAsByteArray() ?? []))
                {
                    if (member is Type t)
                    {
                        Take(t);
                        continue;
                    }

                    // A field or method token counts as a use of its declaring type; the type
                    // arguments of a generic call are added because they appear nowhere else in
                    // the body.
                    Take(member.DeclaringType);
                    if (member is MethodInfo { IsGenericMethod: true } generic)
                    {
                        foreach (var argument in generic.GetGenericArguments())
                        {
                            Take(argument);
                        }
                    }
                }
            }
        }

        return found;
    }

    // The types, fields and methods a method body refers to by token.
    private static IEnumerable<MemberInfo> TokensOf(MethodBase method, byte[] il)
    {
        // Tokens in generic code may refer to type parameters, and ResolveMember needs the
        // surrounding arguments to resolve those. For non-generic code null is passed.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        // Each round must move i past exactly one instruction and its operand. One wrong size and
        // operand bytes would be read as opcodes from there on.
        while (i < il.Length)
        {
            // For a 0xFE prefix, ++i steps to the second byte; the increment on the next line then
            // leaves i at the operand in both cases.
            var code = il[i] == 0xFE ? s_twoByte[il[++i]] : s_oneByte[il[i]];
            i++;
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    int token = BitConverter.ToInt32(il, i);
                    MemberInfo? member = null;
                    try
                    {
                        member = method.Module.ResolveMember(token, typeArguments, methodArguments);
                    }
                    catch (ArgumentException)
                    {
                        // A token into another module's generic context: nothing of ours.
                    }

                    // The yield stands outside the try because C# does not allow yield return in a
                    // try block that has a catch.
                    if (member is not null)
                    {
                        yield return member;
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a 4-byte count followed by that many 4-byte targets: 3
                    // cases take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineNone:
                    break;
                // The remaining operand kinds, such as int constants, long branches, strings and
                // 32-bit floats, are four bytes long.
                default:
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Matches only the file-scoped form ending in a semicolon; a namespace with braces is not
    /// recognised.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    // Declarations at the start of a line: with file-scoped namespaces, those are the top-level types.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>
    /// Needs at least one part after the first name and takes the longest dotted run, so member
    /// names may trail behind the namespace; NamespaceFolder trims them.
    /// </summary>
    [GeneratedRegex(@"\bSiegeworks(?:\.\w+)+")]
    private static partial Regex QualifiedName();

    /// <summary>
    /// Removes lines that hold nothing but a // comment. The lookahead spares ///, and a comment
    /// after code on the same line stays in the text.
    /// </summary>
    [GeneratedRegex(@"^\s*//(?!/).*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();
}
