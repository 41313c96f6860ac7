namespace Siegeworks.Tools.Tables;

/// <summary>A sheet column that becomes a field of the row class: its name, the sheet's type name and its column.</summary>
internal sealed record TableColumn(int Index, string Name, string TypeName)
{
    /// <summary>The field's C# type for the sheet's type name ("int", "float", "bool", "List&lt;int&gt;", else text).</summary>
    public string FieldType => TypeName.ToLowerInvariant() switch
    {
        "int" => "int",
        "float" => "float",
        "bool" => "bool",
        "list<int>" => "List<int>?",
        _ => "string?",
    };

    /// <summary>The type as a dictionary key: the field's type without the mark that it may be absent.</summary>
    public string KeyType => FieldType.TrimEnd('?');

    public bool IsList => TypeName.Equals("list<int>", StringComparison.OrdinalIgnoreCase);
}
