/*
 * Checks that a table key is refused when its text is malformed or of the wrong length, that the
 * environment variable wins over the key file, and that a missing key file is reported with both
 * places to set it. The tests share the "Host" collection, so xUnit does not run them beside other
 * host tests; one of them changes an environment variable that the whole process sees.
 */
using Siegeworks.Game.Data;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Data;

[Collection("Host")]
public sealed class TableKeyTests
{
    [Theory]
    [InlineData("not base64!", "is not Base64 text")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==", "is 16 bytes; it must be 32")]
    [InlineData("", "is 0 bytes; it must be 32")]
    public void Decode_TextThatIsNo32ByteKey_IsRefusedWithoutShowingIt(string text, string why)
    {
        var error = Assert.Throws<InvalidDataException>(() => TableKey.Decode(text, "table.key"));

        Assert.Contains(why, error.Message, StringComparison.Ordinal);
        // The empty string is contained in every string, so this check could only fail for the
        // empty row.
        if (text.Length > 0)
        {
            Assert.DoesNotContain(text, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Current_EnvironmentVariable_OverridesTheKeyFile()
    {
        var key = CryptoUtility.GenerateBase64Key();
        // Set before the host is built, so the host starts with the override already in place.
        Environment.SetEnvironmentVariable(TableKey.EnvironmentVariable, key);
        try
        {
            using var host = new ServiceHost();

            Assert.Equal(Convert.FromBase64String(key), TableKey.Current);
        }
        finally
        {
            // Null removes the variable. It runs in a finally block so that a failed assertion
            // does not leave this random key to later tests.
            Environment.SetEnvironmentVariable(TableKey.EnvironmentVariable, null);
        }
    }

    [Fact]
    public void Read_FolderWithoutKeyFile_SaysWhereItLooked()
    {
        using var host = new ServiceHost();

        var error = Assert.Throws<InvalidDataException>(() => TableKey.Read(host.DataDir));

        Assert.Contains(Path.Combine(host.DataDir, TableKey.FileName), error.Message, StringComparison.Ordinal);
        Assert.Contains(TableKey.EnvironmentVariable, error.Message, StringComparison.Ordinal);
    }
}
