/*
 * Checks how tables load at run time: the index by key, the two load paths, and what remains when
 * a file is missing or damaged. A test writes a table into the TableHost's folder, points a table
 * object at it and passes the load to host.Load, which hands back the task and the progress
 * values. The two paths fail differently: a bad file under DirectRead is logged and the task still
 * ends normally, while a damaged file under Request fails the task.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Data;
using Siegeworks.Game.Generated;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Data;

[Collection("Host")]
public sealed class TableManagerTests
{
    /// <summary>
    /// Two rows share ID 3 and differ in name, so it shows which one the index kept. The row with
    /// ID 5 has no name and a null health, to test absent and null fields.
    /// </summary>
    private const string TwoRowsWithId3 =
        "[{\"ID\":3,\"Name\":\"first\",\"upgradeLimit\":[1,2]},{\"ID\":3,\"Name\":\"second\"},{\"ID\":5,\"health\":null,\"_check\":true}]";

    [Theory]
    [InlineData(TableLoadPath.DirectRead)]
    [InlineData(TableLoadPath.Request)]
    public void Load_DuplicateId_KeepsTheFirstInTheIndex_LogsOnce_KeepsBothRows(TableLoadPath path)
    {
        using var host = new TableHost();
        host.WriteTable("character_table", TwoRowsWithId3);
        var table = new character_tableData { DataFolder = host.Folder, LoadPath = path };

        // The progress list holds what the load reported, in order, so its last entry is 1 for a
        // load that finished.
        var (task, progress) = host.Load(p => table.LoadDataAsync(p));

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("first", table.GetData(3).Name);
        // The Korean text reports a duplicate key, followed by the table's name and its key field.
        Assert.Single(host.Log.Errors, e => e.Message == "중복 키 발견: character_table - item : ID");
        // Rows keeps what the index leaves out: both rows with ID 3, in file order, then the row
        // with ID 5, whose name is null.
        Assert.Equal(["first", "second", null], table.Rows.Select(r => r.Name));
        Assert.Equal([1, 2], table.GetData(3).upgradeLimit);
        Assert.Null(table.Rows[1].upgradeLimit);
        // A JSON null in an int field becomes 0 and does not fail the load.
        Assert.Equal((0, true), (table.GetData(5).health, table.GetData(5)._check));
    }

    [Fact]
    public void GetData_MissingKey_ThrowsWithTheKey_TryGetDataSaysNo()
    {
        using var host = new TableHost();
        host.WriteTable("character_table", TwoRowsWithId3);
        var table = new character_tableData { DataFolder = host.Folder };
        host.Load(p => table.LoadDataAsync(p));

        var error = Assert.Throws<KeyNotFoundException>(() => table.GetData(42));

        Assert.Equal(" Data X : 42", error.Message);
        Assert.False(table.TryGetData(42, out _));
        Assert.True(table.TryGetData(5, out var row) && row.ID == 5);
    }

    [Fact]
    public void Load_LanguageRowWithoutKey_IsLeftOutOfTheIndexLikeADuplicate()
    {
        using var host = new TableHost();
        // The second row has no key field. It stays in Rows but cannot be looked up, and it is
        // logged with the same message as a duplicate.
        host.WriteTable("languages_table", "[{\"key\":\"START\",\"KR\":\"시작\"},{\"EN\":\"orphan\"}]");
        var table = new languages_tableData { DataFolder = host.Folder };

        host.Load(p => table.LoadDataAsync(p));

        Assert.Equal(2, table.Rows.Count);
        Assert.Equal("시작", table.GetData("START").KR);
        Assert.Single(host.Log.Errors, e => e.Message == "중복 키 발견: languages_table - item : key");
    }

    /// <summary>
    /// Pairs a kind of damage with a part of the message it must cause. The kinds are the case
    /// labels of WriteBadFile; a misspelt one would match no case, write nothing and act like
    /// "missing".
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "missing", "there is no file" },
        { "empty", "character_table.bin is empty" },
        { "15 bytes", "is damaged or was written with another table key" },
        { "another key", "is damaged" },
        { "not gzip", "is damaged: it does not unpack" },
        { "not rows", "holds no valid rows" },
        { "fifo", "not a file" },
        { "giant", "more than" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DirectRead_BadFile_LogsWhy_EndsNormally_WithTheFallbackRows(string kind, string why)
    {
        using var host = new TableHost();
        WriteBadFile(host, "character_table", kind);
        var table = new character_tableData { DataFolder = host.Folder };

        var (task, progress) = host.Load(p => table.LoadDataAsync(p));

        Assert.True(task.IsCompletedSuccessfully);
        // A failed load reports no progress at all, so a caller cannot take progress as a sign
        // that the load has ended.
        Assert.Empty(progress);
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("[character_table] Error: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
        Assert.True(host.Log.Contains("Loaded fallback data for character_table", LogLevel.Warning));
        // The rows in use now come from the fallback resource, where ID 1 has this name.
        Assert.Equal("Rocky", table.GetData(1).Name);
    }

    [Fact]
    public void DirectRead_FailedReloadWithoutFallback_KeepsTheRowsItHad()
    {
        using var host = new TableHost();
        host.WriteTable("test_table", "[{\"ID\":7,\"Name\":\"kept\"}]");
        var table = new TestTable { DataFolder = host.Folder };
        host.Load(p => table.LoadDataAsync(p));
        // Replaces the good file with one that decrypts but does not unpack. TestTable has no
        // fallback, so the reload finds nothing to put in place of the rows already held.
        WriteBadFile(host, "test_table", "not gzip");

        var (task, progress) = host.Load(p => table.LoadDataAsync(p));

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(progress);
        Assert.Equal("kept", table.GetData(7).Name);
        Assert.False(host.Log.Contains("Loaded fallback data"));
    }

    [Fact]
    public void Request_MissingFile_LogsANetworkError_EndsNormally()
    {
        using var host = new TableHost();
        var table = new languages_tableData { DataFolder = host.Folder, LoadPath = TableLoadPath.Request };

        var (task, progress) = host.Load(p => table.LoadDataAsync(p));

        Assert.True(task.IsCompletedSuccessfully);
        // Partial progress is allowed here, but not 1, which would tell the caller that the table
        // was loaded.
        Assert.DoesNotContain(1f, progress);
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("[languages_table] Error: Network error: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("languages_table.bin", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Request_DamagedFile_FailsTheTask_AndTheRegistryWithTheSameError()
    {
        using var host = new TableHost();
        WriteBadFile(host, "character_table", "another key");
        host.WriteTable("languages_table", "[{\"key\":\"START\"}]");
        // The damaged table is first in the list and the good one second. The registry stops at
        // the first failure, so the languages table must still be empty at the end.
        var characters = new character_tableData { DataFolder = host.Folder, LoadPath = TableLoadPath.Request };
        var languages = new languages_tableData { DataFolder = host.Folder, LoadPath = TableLoadPath.Request };

        var (task, _) = host.Load(p => TableRegistry.LoadAllAsync([characters, languages], p));

        // The task wraps its failure in an AggregateException; the inner one is the table's own
        // error, passed on by the registry unchanged.
        var error = Assert.IsType<InvalidDataException>(task.Exception?.InnerException);
        Assert.Contains("character_table.bin is damaged", error.Message, StringComparison.Ordinal);
        Assert.Empty(languages.Rows);
    }

    [Fact]
    public void Tables_CheckedInFiles_LoadWholeWithNoProblem()
    {
        using var host = new TableHost();
        // Filled in by the lambda below, because host.Load hands back the task and the progress
        // but not the report.
        TableLoadReport? report = null;

        var (task, progress) = host.Load(async p => report = await Tables.LoadAllAsync(p));

        Assert.True(task.IsCompletedSuccessfully);
        // Progress counts whole tables: with two of them, 1/2 and then 2/2.
        Assert.Equal([0.5f, 1f], progress);
        Assert.Equal((2, true), (report!.TableCount, report.AllLoaded));
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Load_WhileLoading_IsRefused()
    {
        using var host = new TableHost();
        host.WriteTable("character_table", TwoRowsWithId3);
        var table = new character_tableData { DataFolder = host.Folder, LoadPath = TableLoadPath.Request };

        // Asked again from the first load's own progress report, so the first is surely still running
        // (a quick read can otherwise end before the second call).
        Task? second = null;
        // Progress may be reported more than once, and ??= keeps just the first repeated call. Its
        // refusal arrives as a failed task, not as an exception inside the callback.
        var first = table.LoadDataAsync(_ => second ??= table.LoadDataAsync());

        // The load was started above; this runs the host until it has ended.
        host.Load(_ => first);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.IsType<InvalidOperationException>(second?.Exception?.InnerException);
    }

    /// <summary>
    /// Each kind breaks a different step of reading: finding the file, decrypting it, unpacking it
    /// or parsing its rows. The other steps are kept valid where possible, so the message can be
    /// traced to that one step.
    /// </summary>
    private static void WriteBadFile(TableHost host, string tableName, string kind)
    {
        switch (kind)
        {
            case "missing":
                break;
            case "empty":
                host.WriteFile(tableName, []);
                break;
            case "15 bytes":
                host.WriteFile(tableName, new byte[15]);
                break;
            case "another key":
                // Compressed properly but encrypted with a fresh random key, so reading it with
                // the table key is what fails.
                host.WriteFile(tableName, CryptoUtility.Encrypt(GZipCompression.Compress("[{\"ID\":1}]"), CryptoUtility.Generate256BitKey()));
                break;
            case "not gzip":
                // Encrypted with the right key but never compressed, so decryption works and
                // unpacking fails.
                host.WriteFile(tableName, CryptoUtility.EncryptString("[{\"ID\":1}]", TableKey.Current));
                break;
            case "not rows":
                // Packed correctly, but the JSON is a single object where an array of rows is
                // expected.
                host.WriteTable(tableName, "{\"ID\":1}");
                break;
            case "fifo" or "giant":
                FileFixtures.MakeSpecial(Path.Combine(host.Folder, tableName + ".bin"), kind);
                break;
        }
    }

    /// <summary>A table with no fallback resource.</summary>
    private sealed class TestTable : TableData<int, character_table_form>
    {
        /// <summary>
        /// Also the name of the data file, so it must match the name the test passes to WriteTable
        /// and WriteBadFile.
        /// </summary>
        public override string TableName => "test_table";

        protected override string KeyFieldName => "ID";

        /// <summary>
        /// Gives the value under which a row is indexed, so GetData(7) finds the row whose ID is 7.
        /// </summary>
        protected override int KeyOf(character_table_form row) => row.ID;
    }
}
