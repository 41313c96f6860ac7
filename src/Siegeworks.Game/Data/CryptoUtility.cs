using System.Security.Cryptography;
using System.Text;

namespace Siegeworks.Game.Data;

/// <summary>
/// The cipher layer of a table file: AES-256, CBC, PKCS#7, with a fixed IV of 16 zero bytes, so the same
/// rows and key always give the same file. Every call makes and releases its own cipher and buffers.
/// </summary>
public static class CryptoUtility
{
    /// <summary>AES-256: the only key size a table file is read with.</summary>
    public const int KeySizeBytes = 32;

    /// <summary>One AES block; also the IV's size.</summary>
    public const int BlockSizeBytes = 16;

    public const string InvalidKeySizeMessage = "Invalid key size. Required: 256-bit (32 bytes)";

    /// <summary>Enciphers <paramref name="data"/>; a key size AES refuses fails inside the cipher.</summary>
    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        using var aes = CreateCipher(key);
        using var output = new MemoryStream();
        using (var encryptor = aes.CreateEncryptor())
        using (var stream = new CryptoStream(output, encryptor, CryptoStreamMode.Write, leaveOpen: true))
        {
            stream.Write(data);
            stream.FlushFinalBlock();
        }

        return output.ToArray();
    }

    public static byte[] EncryptString(string plainText, byte[] key) => Encrypt(Encoding.UTF8.GetBytes(plainText), key);

    /// <summary>
    /// Deciphers a whole table file. Refuses a key that is not 32 bytes even where AES would take it, so a
    /// key of the wrong size is caught at once instead of reading as damaged data.
    /// </summary>
    /// <exception cref="ArgumentException">The key is not 32 bytes.</exception>
    /// <exception cref="CryptographicException">The data is not whole blocks, or its padding is wrong (a wrong key, mostly).</exception>
    public static byte[] Decrypt(byte[] encryptedData, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(encryptedData);
        if (key is null || key.Length != KeySizeBytes)
        {
            throw new ArgumentException(InvalidKeySizeMessage, nameof(key));
        }

        using var aes = CreateCipher(key);
        using var input = new MemoryStream(encryptedData, writable: false);
        using var decryptor = aes.CreateDecryptor();
        using var stream = new CryptoStream(input, decryptor, CryptoStreamMode.Read);
        using var output = new MemoryStream();
        stream.CopyTo(output);
        return output.ToArray();
    }

    public static byte[] Generate256BitKey() => RandomNumberGenerator.GetBytes(KeySizeBytes);

    public static byte[] GenerateAes256Key() => Generate256BitKey();

    /// <summary>16 strong random bytes; table files do not use an IV of their own.</summary>
    public static byte[] GenerateRandomIV() => RandomNumberGenerator.GetBytes(BlockSizeBytes);

    /// <summary>A new table key as it is configured: 44 characters of Base64.</summary>
    public static string GenerateBase64Key() => Convert.ToBase64String(GenerateAes256Key());

    private static Aes CreateCipher(byte[] key)
    {
        var aes = Aes.Create();
        try
        {
            // Aes.Create's defaults are CBC and PKCS#7; set them anyway, the file format depends on them.
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = key;
            aes.IV = new byte[BlockSizeBytes];
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
