using System.Globalization;
using MiniExcel = MiniExcelLibs.MiniExcel;

namespace Siegeworks.Tools.Tables;

/// <summary>Reads every sheet of a table workbook (.xlsx) as text cells.</summary>
internal static class WorkbookReader
{
    /// <exception cref="InvalidDataException">The file is not a readable workbook.</exception>
    public static IReadOnlyList<TableSheet> Read(string path)
    {
        try
        {
            var sheets = new List<TableSheet>();
            foreach (var name in MiniExcel.GetSheetNames(path))
            {
                var rows = new List<IReadOnlyList<string>>();
                foreach (IDictionary<string, object?> row in MiniExcel.Query(path, useHeaderRow: false, sheetName: name))
                {
                    // Cells come keyed by column letter, in column order.
                    rows.Add(row.Values.Select(CellText).ToList());
                }

                sheets.Add(new TableSheet(name, rows));
            }

            return sheets;
        }
        catch (Exception ex) when (ex is not InvalidDataException and not IOException and not UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a readable workbook: {ex.Message}", ex);
        }
    }

    /// <summary>A cell as the sheet shows it: numbers in invariant form without a trailing ".0".</summary>
    public static string CellText(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "true" : "false",
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        DateTime time => time.ToString("o", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
