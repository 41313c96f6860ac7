using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Data;

/// <summary>
/// The one AES key of every table file, configured as Base64 text: the file <see cref="FileName"/> in the
/// packaged data folder, or the environment variable <see cref="EnvironmentVariable"/>, which wins. The
/// generator and the game read it the same way, so files written by one are read by the other.
/// </summary>
public static class TableKey
{
    public const string FileName = "table.key";
    public const string EnvironmentVariable = "SIEGEWORKS_TABLE_KEY";

    /// <summary>A key file is one line of Base64; anything longer is not read.</summary>
    public const long MaxFileBytes = 4096;

    [ResetOnHostStart]
    private static byte[]? s_current;

    /// <summary>The key from the game's packaged data folder, decoded once and kept.</summary>
    /// <exception cref="InvalidDataException">No key is configured, or it is not 32 bytes of Base64.</exception>
    public static byte[] Current => s_current ??= Read(AppPaths.PackagedData);

    /// <summary>Reads the key configured for the packaged data folder <paramref name="packagedDataFolder"/>.</summary>
    /// <exception cref="InvalidDataException">No key is configured, or it is not 32 bytes of Base64.</exception>
    public static byte[] Read(string packagedDataFolder)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Decode(fromEnvironment, EnvironmentVariable);
        }

        var path = Path.Combine(packagedDataFolder, FileName);
        var file = UserFile.ReadText(path, MaxFileBytes);
        return file.Status switch
        {
            UserFileStatus.Read => Decode(file.Text, path),
            UserFileStatus.Missing => throw new InvalidDataException($"No table key: {path} is missing and {EnvironmentVariable} is not set."),
            _ => throw new InvalidDataException($"No table key: {path} was not read ({file.Problem})."),
        };
    }

    /// <summary>Decodes Base64 key text; <paramref name="source"/> names where it came from in the message, never the key.</summary>
    public static byte[] Decode(string base64, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"The table key in {source} is not Base64 text.");
        }

        if (key.Length != CryptoUtility.KeySizeBytes)
        {
            throw new InvalidDataException(
                $"The table key in {source} is {key.Length} bytes; it must be {CryptoUtility.KeySizeBytes} (44 characters of Base64).");
        }

        return key;
    }
}
