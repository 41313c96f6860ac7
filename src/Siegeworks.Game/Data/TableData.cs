using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Data;

/// <summary>
/// What every generated table manager shares: the rows in file order, the index by key field, both load paths
/// and the failure rules. A generated subclass names the table, its key field and how to read a row's key.
/// Loads run on the caller's thread and resume on its synchronization context (the main loop in the game).
/// </summary>
public abstract class TableData<TKey, TRow> : IDataManager<TKey, TRow>
    where TKey : notnull
    where TRow : class
{
    /// <summary>How often the request path reports progress while it waits, in milliseconds.</summary>
    public const int RequestPollMilliseconds = 100;

    /// <summary>A table file is kilobytes; one past this is not read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private List<TRow> _data = new();
    private Dictionary<TKey, TRow> _dataDic = new();
    private bool _loading;

    public abstract string TableName { get; }

    /// <summary>The key field's name, for the duplicate-key message.</summary>
    protected abstract string KeyFieldName { get; }

    /// <summary>The packaged data folder the table file is read from; null for the game's own.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The load path; the build's own unless set (a request inside an Android package, a direct read elsewhere).</summary>
    public TableLoadPath LoadPath { get; set; } = OperatingSystem.IsAndroid() ? TableLoadPath.Request : TableLoadPath.DirectRead;

    /// <summary>The rows in file order.</summary>
    public IReadOnlyList<TRow> Rows => _data;

    /// <summary>The table key every manager shares, decoded on first use.</summary>
    private static byte[] EncryptionKey => TableKey.Current;

    /// <summary>The duplicate-key message, logged once per row left out of the index.</summary>
    public string DuplicateKeyMessage => $"중복 키 발견: {TableName} - item : {KeyFieldName}";

    public TRow GetData(TKey key) =>
        _dataDic.TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException(" Data X : " + Convert.ToString(key, CultureInfo.InvariantCulture));

    public bool TryGetData(TKey key, [MaybeNullWhen(false)] out TRow value) => _dataDic.TryGetValue(key, out value);

    /// <summary>
    /// Loads the table file. A failure on the direct-read path, or a failed request, is logged and ends
    /// the load normally with the fallback rows if there are any; undecipherable bytes on the request path
    /// fail the task.
    /// </summary>
    /// <exception cref="InvalidOperationException">A load of this table is already running.</exception>
    public async Task LoadDataAsync(Action<float>? onProgress = null)
    {
        if (_loading)
        {
            throw new InvalidOperationException($"[{TableName}] is already loading.");
        }

        _loading = true;
        try
        {
            var path = Path.Combine(DataFolder ?? AppPaths.PackagedData, TableName + ".bin");
            if (LoadPath == TableLoadPath.Request)
            {
                await LoadAndroidData(path, onProgress);
            }
            else
            {
                await LoadEditorData(path, onProgress);
            }
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>The key field of a row; null when the row has none and cannot be indexed.</summary>
    protected abstract TKey? KeyOf(TRow row);

    private async Task LoadEditorData(string path, Action<float>? onProgress)
    {
        try
        {
            var bytes = await Task.Run(() => UserFile.ReadBytesOrThrow(path, MaxFileBytes));
            Replace(ParseFile(bytes, path));
            onProgress?.Invoke(1f);
        }
        catch (Exception ex)
        {
            // Whatever stops the read is reported and the load ends normally, so the next table still loads.
            HandleFailure(ex);
        }
    }

    private async Task LoadAndroidData(string path, Action<float>? onProgress)
    {
        using var request = new PackagedDataRequest(path);
        request.Send();
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.DownloadProgress);

            // On the main thread the poll follows the game's clock (a headless run owns it); elsewhere the wall's.
            if (SynchronizationContext.Current is MainThreadSynchronizationContext)
            {
                await GameDelay.RealSeconds(RequestPollMilliseconds / 1000.0);
            }
            else
            {
                await Task.Delay(RequestPollMilliseconds);
            }
        }

        if (!request.Succeeded)
        {
            HandleFailure(new IOException("Network error: " + request.Error));
            return;
        }

        // Bytes that came but do not read as a table fail the task: the caller decides what the boot does.
        Replace(ParseFile(request.Data!, path));
        onProgress?.Invoke(1f);
    }

    /// <summary>Deciphers, unpacks and parses a table file; every failure is an <see cref="InvalidDataException"/> naming the file.</summary>
    private static List<TRow> ParseFile(byte[] bytes, string path)
    {
        var file = Path.GetFileName(path);
        var key = EncryptionKey;
        if (bytes.Length == 0)
        {
            throw new InvalidDataException($"{file} is empty.");
        }

        string json;
        try
        {
            json = GZipCompression.Decompress(CryptoUtility.Decrypt(bytes, key));
        }
        catch (CryptographicException ex)
        {
            throw new InvalidDataException($"{file} is damaged or was written with another table key ({ex.Message})", ex);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{file} is damaged: it does not unpack ({ex.Message})", ex);
        }

        try
        {
            return TableJson.ParseRows<TRow>(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file} holds no valid rows ({ex.Message})", ex);
        }
    }

    private void HandleFailure(Exception error)
    {
        var fallback = TableErrorHandler.HandleError(TableName, error);
        if (fallback is null)
        {
            return;
        }

        try
        {
            Replace(TableJson.ParseRows<TRow>(fallback));
        }
        catch (JsonException ex)
        {
            Log.Error($"[{TableName}] The fallback data is not valid and was not used: {ex.Message}");
        }
    }

    private void Replace(List<TRow> rows)
    {
        _data = rows;
        BuildDictionary();
    }

    private void BuildDictionary()
    {
        var index = new Dictionary<TKey, TRow>(_data.Count);
        foreach (var row in _data)
        {
            var key = KeyOf(row);
            if (key is null || !index.TryAdd(key, row))
            {
                Log.Error(DuplicateKeyMessage);
            }
        }

        _dataDic = index;
    }
}
