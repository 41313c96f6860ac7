using System.CommandLine;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Data;

namespace Siegeworks.Tools.Tables;

/// <summary>
/// <c>tables</c>: runs the table generator on every sheet of the workbooks in content/Tables: the row classes,
/// managers and registry in src/Siegeworks.Game/Generated, the .json and .bin files in content/StreamingAssets
/// and the fallback copies in content/Resources/Fallback. The table key comes from content/StreamingAssets/table.key
/// or SIEGEWORKS_TABLE_KEY.
/// </summary>
internal static class TablesCommand
{
    public static Command Create()
    {
        var tables = new Option<DirectoryInfo?>("--tables") { Description = "The folder of the workbooks (default: content/Tables of this checkout)" };
        var data = new Option<DirectoryInfo?>("--data") { Description = "Receives the .json and .bin files and holds table.key (default: content/StreamingAssets)" };
        var source = new Option<DirectoryInfo?>("--source") { Description = "Receives the generated sources (default: src/Siegeworks.Game/Generated)" };
        var fallback = new Option<DirectoryInfo?>("--fallback") { Description = "Receives the fallback copies (default: content/Resources/Fallback)" };
        var newKey = new Option<bool>("--new-key") { Description = "Make a new table key, save it as table.key in the data folder and write every table with it" };
        var command = new Command("tables", "Generate the table managers and the encrypted table files from the workbooks") { tables, data, source, fallback, newKey };
        command.SetAction(parse =>
        {
            var root = RepositoryPaths.FindRoot();
            string Folder(Option<DirectoryInfo?> option, string underRoot) =>
                parse.GetValue(option)?.FullName ?? Path.Combine(
                    root ?? throw new InvalidOperationException($"No {RepositoryPaths.SolutionFileName} above {Directory.GetCurrentDirectory()}; run from the checkout or pass the folders."),
                    underRoot);

            var output = new TableOutput(
                Folder(data, Path.Combine("content", "StreamingAssets")),
                Folder(source, Path.Combine("src", "Siegeworks.Game", "Generated")),
                Folder(fallback, Path.Combine("content", "Resources", "Fallback")));
            return Run(Folder(tables, Path.Combine("content", "Tables")), output, parse.GetValue(newKey), Console.Out, Console.Error);
        });
        return command;
    }

    /// <summary>Generates every sheet of every workbook in <paramref name="tablesFolder"/>, in file then sheet order; 0 when nothing went wrong.</summary>
    public static int Run(string tablesFolder, TableOutput output, bool newKey, TextWriter report, TextWriter errors)
    {
        var capture = new LogCapture();
        var console = new ConsoleLogSink { MinimumLevel = LogLevel.Warning };
        Log.AddSink(capture);
        Log.AddSink(console);
        try
        {
            var key = newKey ? WriteNewKey(output.DataFolder, report) : TableKey.Read(output.DataFolder);
            var workbooks = Directory.GetFiles(tablesFolder, "*.xlsx")
                .Where(f => !Path.GetFileName(f).StartsWith("~$", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToArray();
            if (workbooks.Length == 0)
            {
                errors.WriteLine($"No workbooks (.xlsx) in {tablesFolder}.");
                return 1;
            }

            var sheets = workbooks.SelectMany(WorkbookReader.Read).ToList();
            var twice = sheets.GroupBy(s => s.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
            if (twice is not null)
            {
                // Their files would overwrite each other.
                errors.WriteLine($"Two sheets are named {twice.Key}: every table needs a name of its own.");
                return 1;
            }

            var manager = new TableManager(output, key);
            manager.BasicClassInit();
            var names = new List<string>();
            foreach (var sheet in sheets)
            {
                if (manager.GenerateDataClass(sheet))
                {
                    names.Add(sheet.Name);
                }
                else
                {
                    errors.WriteLine($"Sheet {sheet.Name}: no column has both a field name (row {TableManager.headerRow}) and a type (row {TableManager.typeRow}); no manager was written.");
                }

                manager.GenerateJsonFile(sheet);
                report.WriteLine($"{sheet.Name}: {Math.Max(0, sheet.Rows.Count - TableManager.dataStartRow + 1)} rows");
            }

            manager.GenerateTablesClass(names);
            int problems = capture.Errors.Count();
            if (problems > 0)
            {
                errors.WriteLine($"{problems} problem(s) logged above; the tables were written with them.");
            }

            return problems == 0 && names.Count == sheets.Count ? 0 : 1;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(ex.Message);
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(capture);
        }
    }

    private static byte[] WriteNewKey(string dataFolder, TextWriter report)
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(TableKey.EnvironmentVariable)))
        {
            // The game would read the variable's key, not the new file's.
            throw new InvalidDataException($"{TableKey.EnvironmentVariable} is set: unset it to make a new key file.");
        }

        var text = CryptoUtility.GenerateBase64Key();
        var path = Path.Combine(dataFolder, TableKey.FileName);
        AtomicFile.WriteAllText(path, text + "\n");
        report.WriteLine($"A new table key is in {path}; every table file is written again with it.");
        return TableKey.Decode(text, path);
    }
}
