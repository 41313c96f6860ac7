using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Data;

namespace Siegeworks.Tools.Tables;

/// <summary>
/// The table generator: turns one sheet of text cells into its row class and table manager sources, a
/// readable JSON file, the encrypted table file and its fallback copy; and writes the registry of all tables.
/// Sheet row 2 holds field names, row 3 type names, rows 4 on the data; column 0 is notes and never exported.
/// </summary>
internal sealed class TableManager
{
    public const int headerRow = 2;
    public const int typeRow = 3;
    public const int dataStartRow = 4;

    private static readonly JsonWriterOptions s_indented = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions s_compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly byte[] _key;

    /// <param name="output">Where each product goes.</param>
    /// <param name="key">The 32-byte table key the game reads the files with.</param>
    public TableManager(TableOutput output, byte[] key)
    {
        if (key.Length != CryptoUtility.KeySizeBytes)
        {
            throw new ArgumentException(CryptoUtility.InvalidKeySizeMessage, nameof(key));
        }

        Output = output;
        _key = key;
    }

    public TableOutput Output { get; }

    /// <summary>Working state: the key field of the sheet being generated.</summary>
    public string firstFieldName { get; private set; } = "";

    /// <summary>Working state: the key field's type name.</summary>
    public string firstFieldType { get; private set; } = "";

    /// <summary>The fields of a sheet: every column with both a field name and a type, in column order.</summary>
    /// <exception cref="InvalidDataException">A field name is not a plain identifier, or appears twice.</exception>
    public static IReadOnlyList<TableColumn> Columns(TableSheet table)
    {
        var columns = new List<TableColumn>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.ColumnCount; i++)
        {
            var name = table.Cell(headerRow, i).Trim();
            var type = table.Cell(typeRow, i).Trim();
            if (name.Length == 0 || type.Length == 0)
            {
                continue;
            }

            TableIdentifiers.Require(name, $"Sheet {table.Name}, column {i}: the field name");
            if (!seen.Add(name))
            {
                throw new InvalidDataException($"Sheet {table.Name}: the field name \"{name}\" appears twice.");
            }

            columns.Add(new TableColumn(i, name, type));
        }

        return columns;
    }

    /// <summary>Writes the row class and the manager of the sheet; false, writing nothing, when no column has a name and a type.</summary>
    /// <exception cref="InvalidDataException">The sheet's name or a field name is not a plain identifier, or the key is a list.</exception>
    public bool GenerateDataClass(TableSheet table)
    {
        firstFieldName = "";
        firstFieldType = "";
        TableIdentifiers.Require(table.Name, "The sheet name");
        var columns = Columns(table);
        if (columns.Count == 0)
        {
            return false;
        }

        var key = columns[0];
        if (key.IsList)
        {
            throw new InvalidDataException($"Sheet {table.Name}: the key field {key.Name} is a list; the first field must be a single value.");
        }

        firstFieldName = key.Name;
        firstFieldType = key.TypeName;
        EnsureOutputDirectoryExists(Output.SourceFolder);
        AtomicFile.WriteAllText(Path.Combine(Output.SourceFolder, table.Name + "_form.cs"), TableSourceWriter.RowClass(table.Name, columns));
        AtomicFile.WriteAllText(Path.Combine(Output.SourceFolder, table.Name + "Data.cs"), TableSourceWriter.ManagerClass(table.Name, key));
        return true;
    }

    /// <summary>Exports the sheet's rows as T.json, T.bin and the fallback copy; nothing for a sheet without rows.</summary>
    /// <exception cref="InvalidDataException">The sheet's name is not a plain identifier, or it has rows but no header or type row.</exception>
    public void GenerateJsonFile(TableSheet table)
    {
        TableIdentifiers.Require(table.Name, "The sheet name");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} == table.Rows.Count : {1}", table.Name, table.Rows.Count));
        if (table.Rows.Count == 0)
        {
            return;
        }

        if (table.Rows.Count < typeRow)
        {
            throw new InvalidDataException($"Sheet {table.Name} has {table.Rows.Count} rows: row {headerRow} (field names) and row {typeRow} (types) are needed.");
        }

        var keys = new List<string>();
        var types = new List<string>();
        for (int i = 1; i < table.ColumnCount; i++)
        {
            keys.Add(table.Cell(headerRow, i).Trim());
            types.Add(table.Cell(typeRow, i).Trim());
        }

        var rows = ParseTableData(table, keys, types);
        SaveJsonFile(table.Name, rows);
        SaveJsonFilEncording(table.Name, rows);
    }

    /// <summary>Writes the registry source that loads the named tables in this order.</summary>
    /// <exception cref="InvalidDataException">A name is not a plain identifier.</exception>
    public void GenerateTablesClass(IReadOnlyList<string>? sheetNames)
    {
        Log.Info("GenerateTablesClass Start");
        var names = sheetNames ?? Array.Empty<string>();
        foreach (var name in names)
        {
            TableIdentifiers.Require(name, "The sheet name");
        }

        Log.Info("Path.Combine : " + Output.SourceFolder);
        EnsureOutputDirectoryExists(Output.SourceFolder);
        AtomicFile.WriteAllText(Path.Combine(Output.SourceFolder, "Tables.cs"), TableSourceWriter.Registry(names));
    }

    /// <summary>Makes sure the source folder exists and holds a registry, writing an empty one if it has none.</summary>
    public void BasicClassInit()
    {
        EnsureOutputDirectoryExists(Output.SourceFolder);
        if (!File.Exists(Path.Combine(Output.SourceFolder, "Tables.cs")))
        {
            GenerateTablesClass(null);
        }
    }

    /// <summary>The row objects from sheet row 4 on: members in column order, empty cells left out, column 0 skipped.</summary>
    public static List<TableRow> ParseTableData(TableSheet table, IReadOnlyList<string> keys, IReadOnlyList<string> types)
    {
        var rows = new List<TableRow>();
        for (int r = dataStartRow; r <= table.Rows.Count; r++)
        {
            var row = new TableRow();
            for (int i = 1; i < table.ColumnCount; i++)
            {
                var text = table.Cell(r, i);
                if (text.Length == 0)
                {
                    continue;
                }

                var key = i - 1 < keys.Count ? keys[i - 1] : "";
                var type = i - 1 < types.Count ? types[i - 1] : "";
                row.Add(key, ParseCellValue(text, type));
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// A cell's value for its type: int, float, bool, List&lt;int&gt; ("[1, 2,3]"), else the text unchanged.
    /// A cell that does not parse is logged and gives null.
    /// </summary>
    public static object? ParseCellValue(string value, string type)
    {
        Log.Info("ParseCellValue Start type: " + type + ", value: " + value);
        try
        {
            switch (type.ToLowerInvariant())
            {
                case "int":
                    return int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
                case "float":
                    var number = float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
                    // JSON has no NaN or infinity.
                    return float.IsFinite(number) ? number : throw new FormatException("The number is not finite.");
                case "bool":
                    return bool.Parse(value.Trim());
                case "list<int>":
                    Log.Info("List< ParseCellValue value: " + value);
                    return value.Trim().Trim('[', ']')
                        .Split(',')
                        .Select(piece => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture))
                        .ToList();
                default:
                    return value;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Error("값 파싱 실패: " + value + " (타입: " + type + ") → " + ex.Message);
            return null;
        }
    }

    /// <summary>The rows as JSON text, indented for people or compact for the table file.</summary>
    public static string ToJson(IReadOnlyList<TableRow> data, bool indented)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, indented ? s_indented : s_compact))
        {
            writer.WriteStartArray();
            foreach (var row in data)
            {
                row.WriteTo(writer);
            }

            writer.WriteEndArray();
        }

        var text = Encoding.UTF8.GetString(buffer.ToArray());
        return indented ? text + "\n" : text;
    }

    /// <summary>Writes T.json (indented, for people; the game reads the .bin) and the fallback copy the game reads when T.bin fails.</summary>
    public void SaveJsonFile(string sheetName, IReadOnlyList<TableRow> data)
    {
        var text = ToJson(data, indented: true);
        var path = Path.Combine(Output.DataFolder, sheetName + ".json");
        EnsureOutputDirectoryExists(Output.DataFolder);
        AtomicFile.WriteAllText(path, text);
        Log.Info("JSON 파일 저장 완료: " + path);
        if (Output.FallbackFolder is { } fallback)
        {
            EnsureOutputDirectoryExists(fallback);
            AtomicFile.WriteAllText(Path.Combine(fallback, sheetName + ".json"), text);
        }
    }

    /// <summary>Writes T.bin: compact JSON, gzip, then AES-256-CBC with the table key.</summary>
    public void SaveJsonFilEncording(string sheetName, IReadOnlyList<TableRow> data)
    {
        var bytes = CryptoUtility.Encrypt(GZipCompression.Compress(ToJson(data, indented: false)), GetEncryptionKey());
        EnsureOutputDirectoryExists(Output.DataFolder);
        AtomicFile.WriteAllBytes(Path.Combine(Output.DataFolder, sheetName + ".bin"), bytes);
    }

    /// <summary>Creates the folder if missing; a failure is logged and the write that follows reports its own.</summary>
    public static void EnsureOutputDirectoryExists(string checkPath)
    {
        try
        {
            Directory.CreateDirectory(checkPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Failed to Create Directory: " + ex.Message);
        }
    }

    public byte[] GetEncryptionKey() => _key;
}
