namespace Siegeworks.Tools.Tables;

/// <summary>
/// One sheet of a table workbook as text cells: rows and columns counted from 0 here (sheet row 1 is
/// <c>Rows[0]</c>). A missing cell reads as empty.
/// </summary>
internal sealed class TableSheet
{
    public TableSheet(string name, IReadOnlyList<IReadOnlyList<string>> rows)
    {
        Name = name;
        Rows = rows;
    }

    /// <summary>The table's name: class names, file names and messages use it as it stands.</summary>
    public string Name { get; }

    public IReadOnlyList<IReadOnlyList<string>> Rows { get; }

    /// <summary>The widest row's column count.</summary>
    public int ColumnCount => Rows.Count == 0 ? 0 : Rows.Max(r => r.Count);

    /// <summary>The cell at a 1-based sheet row and a 0-based column; empty when missing.</summary>
    public string Cell(int sheetRow, int column)
    {
        if (sheetRow < 1 || sheetRow > Rows.Count)
        {
            return "";
        }

        var row = Rows[sheetRow - 1];
        return column >= 0 && column < row.Count ? row[column] ?? "" : "";
    }
}
