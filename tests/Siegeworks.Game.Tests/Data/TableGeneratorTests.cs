/*
 * Checks the tool that turns table sheets into C# row classes, packed data files and readable
 * fallback copies. Most tests build a small TableSheet in memory, send the output to folders under
 * the host's own data directory, and read back what TableManager wrote or refused. The last test
 * runs the whole command on the real workbooks and compares the result with the files kept in the
 * repository, so a change to a workbook or to the generator fails until its output is renewed.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Data;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Tests.TestSupport;
using Siegeworks.Tools;
using Siegeworks.Tools.Tables;

namespace Siegeworks.Game.Tests.Data;

[Collection("Host")]
public sealed class TableGeneratorTests
{
    /// <summary>
    /// Needed to reach the workbooks and the checked-in output. It is resolved once for the class,
    /// so outside a checkout the tests here fail together.
    /// </summary>
    private static readonly string s_root = RepositoryPaths.FindRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests run inside the checkout.");

    /// <summary>
    /// Each row is cell text, type name and expected value, where null means the cell must be
    /// refused. Type names ignore case, and numbers and booleans ignore spaces around them, while
    /// strings keep theirs. 99999999999 is refused because an int ends at 2147483647, and an
    /// unknown type gives the text back unchanged.
    /// </summary>
    public static TheoryData<string, string, object?> Cells() => new()
    {
        { "7", "int", 7 },
        { " -3 ", "int", -3 },
        { "abc", "int", null },
        { "99999999999", "int", null },
        { "1.5", "float", 1.5f },
        { "NaN", "float", null },
        { "TRUE", "Bool", true },
        { " false ", "bool", false },
        { "yes", "bool", null },
        { "[1, 2,3]", "List<int>", new List<int> { 1, 2, 3 } },
        { "4", "list<int>", new List<int> { 4 } },
        { "[]", "List<int>", null },
        { "[1,,2]", "List<int>", null },
        { " text, as is ", "string", " text, as is " },
        { "[1,2]", "anything", "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void ParseCellValue_ByType(string cell, string type, object? expected)
    {
        using var host = new ServiceHost();

        var value = TableManager.ParseCellValue(cell, type);

        Assert.Equal(expected, value);
        // The error must be logged exactly when the value is null, so a refused cell cannot pass
        // silently and a good one cannot leave an error. The Korean text says that parsing the
        // value failed.
        Assert.Equal(expected is null, host.Log.Contains($"값 파싱 실패: {cell} (타입: {type}) → ", LogLevel.Error));
    }

    [Fact]
    public void Generate_SampleSheet_WritesTheFieldsWithIdAsKey_AndExportsTheRows()
    {
        using var host = new ServiceHost();
        var output = Output(host.DataDir);
        var generator = new TableManager(output, TableKey.Current);
        // The layout the generator reads: a title row, the field names, their types, then data.
        // The first column holds notes and is not exported.
        var sheet = Sheet(
            "sample_table",
            ["title"],
            ["", "ID", "Name", "upgradeLimit"],
            ["", "int", "string", "List<int>"],
            ["a note", "7", "a name", "[1,2]"],
            [],
            ["", "8", "", "oops"]);

        Assert.True(generator.GenerateDataClass(sheet));
        generator.GenerateJsonFile(sheet);

        // The first field after the note column becomes the key, and its type becomes the key type
        // of the generated TableData class.
        Assert.Equal(("ID", "int"), (generator.firstFieldName, generator.firstFieldType));
        var rowClass = File.ReadAllText(Path.Combine(output.SourceFolder, "sample_table_form.cs"));
        Assert.Contains("public int ID;\n    public string? Name;\n    public List<int>? upgradeLimit;\n}", rowClass, StringComparison.Ordinal);
        Assert.Contains("class sample_tableData : TableData<int, sample_table_form>",
            File.ReadAllText(Path.Combine(output.SourceFolder, "sample_tableData.cs")), StringComparison.Ordinal);
        // One row for each way a cell can go: the empty row stays as {}, the blank name of row 8
        // is left out, and "oops", which is no list, is written as null.
        const string rows = "[{\"ID\":7,\"Name\":\"a name\",\"upgradeLimit\":[1,2]},{},{\"ID\":8,\"upgradeLimit\":null}]";
        var file = File.ReadAllBytes(Path.Combine(output.DataFolder, "sample_table.bin"));
        // The packed file is compressed first and encrypted second, so it is undone in the
        // opposite order.
        Assert.Equal(rows, GZipCompression.Decompress(CryptoUtility.Decrypt(file, TableKey.Current)));
        var readable = File.ReadAllText(Path.Combine(output.DataFolder, "sample_table.json"));
        Assert.Equal(readable, File.ReadAllText(Path.Combine(output.FallbackFolder!, "sample_table.json")));
        // Parsing and writing the readable copy again removes its layout, so it can be compared
        // with the same compact text as the packed file.
        Assert.Equal(rows, System.Text.Json.Nodes.JsonNode.Parse(readable)!.ToJsonString());
        Assert.True(host.Log.Contains("값 파싱 실패: oops (타입: List<int>)", LogLevel.Error));
    }

    [Theory]
    [InlineData("my table", "The sheet name \"my table\"")]
    [InlineData("1st_table", "The sheet name \"1st_table\"")]
    [InlineData("class", "The sheet name \"class\"")]
    [InlineData("tables/../x", "The sheet name \"tables/../x\"")]
    [InlineData("ok_table", "the field name \"Max HP\"")]
    public void Generate_NameThatIsNoPlainIdentifier_IsRefusedAndNothingIsWritten(string sheetName, string named)
    {
        using var host = new ServiceHost();
        var output = Output(host.DataDir);
        var generator = new TableManager(output, TableKey.Current);
        // For ok_table the sheet name is valid and the bad name moves to a field, so one test
        // covers both places a name is checked.
        var sheet = Sheet(sheetName, [], ["", "ID", sheetName == "ok_table" ? "Max HP" : "Name"], ["", "int", "string"], ["", "1", "x"]);

        var error = Assert.Throws<InvalidDataException>(() => generator.GenerateDataClass(sheet));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Contains("is not a plain identifier", error.Message, StringComparison.Ordinal);
        // The folder may not exist at all, which also counts as nothing written.
        Assert.False(Directory.Exists(output.SourceFolder) && Directory.EnumerateFiles(output.SourceFolder).Any());
    }

    [Fact]
    public void Generate_SheetWithoutFieldsOrTypeRow_WritesNoSourceAndRefusesTheExport()
    {
        using var host = new ServiceHost();
        var generator = new TableManager(Output(host.DataDir), TableKey.Current);
        // The sheet stops after the field names, so there is no type row. Generating the class
        // answers false, while the export throws.
        var sheet = Sheet("short_table", ["title"], ["", "ID"]);

        Assert.False(generator.GenerateDataClass(sheet));
        Assert.Throws<InvalidDataException>(() => generator.GenerateJsonFile(sheet));
    }

    [Fact]
    public void BasicClassInit_WritesAnEmptyRegistryOnlyWhenThereIsNone()
    {
        using var host = new ServiceHost();
        var output = Output(host.DataDir);
        var generator = new TableManager(output, TableKey.Current);
        var registry = Path.Combine(output.SourceFolder, "Tables.cs");

        generator.BasicClassInit();
        Assert.Contains("_managers = new()\n    {\n    };", File.ReadAllText(registry), StringComparison.Ordinal);
        // The marker text could not come from the generator, so finding it after the second call
        // proves that an existing registry is left alone.
        File.WriteAllText(registry, "kept");
        generator.BasicClassInit();

        Assert.Equal("kept", File.ReadAllText(registry));
    }

    [Fact]
    public void TablesCommand_RunAgainOnTheWorkbooks_GivesTheCheckedInFiles()
    {
        using var host = new ServiceHost();
        var output = Output(host.DataDir);
        var checkedIn = new TableOutput(
            Path.Combine(s_root, "content", "StreamingAssets"),
            Path.Combine(s_root, "src", "Siegeworks.Game", "Generated"),
            Path.Combine(s_root, "content", "Resources", "Fallback"));
        Directory.CreateDirectory(output.DataFolder);
        // The checked-in key is copied over before the run, and newKey is false, so the new files
        // are packed with the key that Unpack uses for both sides.
        File.Copy(Path.Combine(checkedIn.DataFolder, TableKey.FileName), Path.Combine(output.DataFolder, TableKey.FileName));
        var errors = new StringWriter();

        int code = TablesCommand.Run(Path.Combine(s_root, "content", "Tables"), output, newKey: false, TextWriter.Null, errors);

        Assert.True(code == 0, errors.ToString());
        var stale = "run `dotnet run --project src/Siegeworks.Tools -- tables` and commit what it writes";
        foreach (var (made, kept) in new[] { (output.SourceFolder, checkedIn.SourceFolder), (output.DataFolder, checkedIn.DataFolder), (output.FallbackFolder!, checkedIn.FallbackFolder!) })
        {
            // The names are compared first, so a missing or an extra file fails here and the loops
            // below can open each name in both folders.
            Assert.Equal(Names(kept), Names(made));
            foreach (var name in Names(made).Where(n => !n.EndsWith(".bin", StringComparison.Ordinal)))
            {
                Assert.True(File.ReadAllBytes(Path.Combine(made, name)).SequenceEqual(File.ReadAllBytes(Path.Combine(kept, name))), $"{name} differs: {stale}");
            }

            // The compressor's bytes may change with the runtime; what the game reads must not.
            foreach (var name in Names(made).Where(n => n.EndsWith(".bin", StringComparison.Ordinal)))
            {
                Assert.True(Unpack(Path.Combine(made, name)) == Unpack(Path.Combine(kept, name)), $"{name} differs: {stale}");
            }
        }
    }

    /// <summary>
    /// Reads a packed table back to its JSON text, which leaves out differences in the encrypted
    /// and compressed bytes.
    /// </summary>
    private static string Unpack(string path) => GZipCompression.Decompress(CryptoUtility.Decrypt(File.ReadAllBytes(path), TableKey.Current));

    // The key and the language pack share the packaged data folder with the tables but are not the generator's.
    private static string[] Names(string folder) =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != TableKey.FileName && n != LanguageManager.PackFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Keeps the three kinds of output in separate folders under the host's data directory, away
    /// from the checked-in ones.
    /// </summary>
    private static TableOutput Output(string dataDir) =>
        new(Path.Combine(dataDir, "StreamingAssets"), Path.Combine(dataDir, "Generated"), Path.Combine(dataDir, "Fallback"));

    private static TableSheet Sheet(string name, params string[][] rows) => new(name, rows);
}
