/*
 * Pins the format of a table file: UTF-8 text, compressed with gzip, then encrypted under a
 * 32-byte key, and read back in the reverse order. Some tests take the cipher or the compressor
 * alone, and others run both, to show that the right key returns the same bytes and another key
 * ends in an exception. The Gzip and GunzipBytes helpers use the platform's GZipStream directly,
 * so the compressor's output and input can be checked without its own counterpart.
 */
using System.Security.Cryptography;
using System.Text;
using Siegeworks.Game.Data;

namespace Siegeworks.Game.Tests.Data;

public sealed class TableFileFormatTests
{
    /// <summary>
    /// The bytes 1 to 32, a fixed key of the length that Decrypt demands.
    /// </summary>
    private static readonly byte[] s_key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Encrypt_EmptyInput_IsOneBlockThatDecryptsToNothing()
    {
        var file = CryptoUtility.Encrypt(Array.Empty<byte>(), s_key);

        // Padding adds at least one byte, so zero bytes of input still fill one 16-byte block.
        Assert.Equal(16, file.Length);
        Assert.Empty(CryptoUtility.Decrypt(file, s_key));
    }

    [Fact]
    public void Encrypt_SameBytesTwice_GivesTheSameFile()
    {
        var data = Encoding.UTF8.GetBytes("[{\"ID\":1}]");

        // Equal output means nothing random goes into the file: it depends on the data and the key
        // alone.
        Assert.Equal(CryptoUtility.Encrypt(data, s_key), CryptoUtility.Encrypt(data, s_key));
        Assert.NotEqual(CryptoUtility.Encrypt(data, s_key), CryptoUtility.Encrypt(data, CryptoUtility.Generate256BitKey()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(31)]
    [InlineData(33)]
    public void Decrypt_KeyNot32Bytes_IsRefusedBeforeAnyCipherWork(int keyBytes)
    {
        var file = CryptoUtility.Encrypt(new byte[5], s_key);

        var error = Assert.Throws<ArgumentException>(() => CryptoUtility.Decrypt(file, new byte[keyBytes]));

        // AES itself accepts keys of 16 and 24 bytes, so for those only an explicit length check
        // can refuse. The message shows the error came from that check; only its start is
        // compared, as ArgumentException can append the parameter name.
        Assert.StartsWith("Invalid key size. Required: 256-bit (32 bytes)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Encrypt_With16ByteKey_WritesAFileThatDecryptRefuses()
    {
        var shortKey = new byte[16];
        // Encrypt takes the 16-byte key without complaint; the length rule is enforced on reading.
        var file = CryptoUtility.Encrypt(new byte[5], shortKey);

        Assert.Equal(16, file.Length);
        Assert.Throws<ArgumentException>(() => CryptoUtility.Decrypt(file, shortKey));
    }

    [Fact]
    public void Decrypt_15Bytes_FailsInTheCipher()
    {
        // One byte short of a block, with a valid key, so the length check passes and the cipher
        // has to fail.
        Assert.ThrowsAny<CryptographicException>(() => CryptoUtility.Decrypt(new byte[15], s_key));
    }

    [Fact]
    public void ReadingWithAnotherKey_FailsInThePaddingOrTheDecompressor_NeverGivesText()
    {
        var file = CryptoUtility.Encrypt(GZipCompression.Compress("[{\"ID\":1,\"Name\":\"Rocky\"}]"), s_key);
        // A random key usually fails in the padding, but now and then the padding looks valid and
        // the bytes get as far as the decompressor. Many rounds give both outcomes a chance to
        // occur.
        for (int i = 0; i < 300; i++)
        {
            var other = CryptoUtility.GenerateAes256Key();
            var error = Record.Exception(() => GZipCompression.Decompress(CryptoUtility.Decrypt(file, other)));
            Assert.True(error is CryptographicException or InvalidDataException, $"another key gave {error?.GetType().Name ?? "text"}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("[{\"ID\":1}]")]
    [InlineData("[{\"key\":\"START\",\"KR\":\"시작\",\"JP\":\"スタート\"}]")]
    [InlineData("돌 던지기 — 投石機 🏰")]
    public void Compress_ThenDecompress_GivesTheTextBack(string text)
    {
        var packed = GZipCompression.Compress(text);

        // The two bytes that open every gzip stream.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, packed[..2]);
        Assert.Equal(text, GZipCompression.Decompress(packed));
    }

    [Fact]
    public void Compress_WritesNoByteOrderMark_AndDecompressDropsOne()
    {
        // Unpacked without Decompress, which drops a mark and would hide one: "[]" must be 2
        // bytes, not 5.
        Assert.Equal("[]"u8.ToArray(), GunzipBytes(GZipCompression.Compress("[]")));

        var marked = Gzip([0xEF, 0xBB, 0xBF, .. "[\"시작\"]"u8]);

        Assert.Equal("[\"시작\"]", GZipCompression.Decompress(marked));
    }

    [Theory]
    [InlineData("not gzip")]
    [InlineData("truncated")]
    public void Decompress_NotAWholeGzipStream_Throws(string kind)
    {
        var packed = GZipCompression.Compress(new string('x', 1000) + "시작");
        // Plain JSON fails at the missing gzip header, while the half stream has its header and
        // breaks off later.
        var data = kind == "truncated" ? packed[..(packed.Length / 2)] : Encoding.UTF8.GetBytes("[{\"ID\":1}]");

        Assert.Throws<InvalidDataException>(() => GZipCompression.Decompress(data));
    }

    [Fact]
    public void FileCycle_JsonThroughBothLayersAndBack_IsByteForByteTheSame()
    {
        const string json = "[{\"ID\":1,\"Name\":\"로키\",\"upgradeLimit\":[20,20,20]},{\"key\":\"スタート\"}]";

        var file = CryptoUtility.Encrypt(GZipCompression.Compress(json), s_key);

        Assert.Equal(0, file.Length % 16);
        Assert.Equal(Encoding.UTF8.GetBytes(json), Encoding.UTF8.GetBytes(GZipCompression.Decompress(CryptoUtility.Decrypt(file, s_key))));
    }

    [Fact]
    public void GenerateBase64Key_Is44CharactersOf32Bytes()
    {
        var text = CryptoUtility.GenerateBase64Key();

        // Base64 turns 3 bytes into 4 characters: 30 bytes give 40, and the last 2 give three more
        // and one "=".
        Assert.Equal(44, text.Length);
        Assert.EndsWith("=", text, StringComparison.Ordinal);
        Assert.Equal(32, TableKey.Decode(text, "test").Length);
        Assert.Equal(16, CryptoUtility.GenerateRandomIV().Length);
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner using must close before ToArray, because GZipStream writes its last bytes only
        // when disposed.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest))
        {
            gzip.Write(bytes);
        }

        return output.ToArray();
    }

    private static byte[] GunzipBytes(byte[] packed)
    {
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(packed), System.IO.Compression.CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }
}
