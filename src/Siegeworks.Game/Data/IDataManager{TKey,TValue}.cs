using System.Diagnostics.CodeAnalysis;

namespace Siegeworks.Game.Data;

/// <summary>A table manager whose rows are looked up by their key field.</summary>
public interface IDataManager<TKey, TValue> : IDataManager
    where TKey : notnull
{
    /// <summary>The row with this key.</summary>
    /// <exception cref="KeyNotFoundException">No row has this key.</exception>
    TValue GetData(TKey key);

    bool TryGetData(TKey key, [MaybeNullWhen(false)] out TValue value);
}
