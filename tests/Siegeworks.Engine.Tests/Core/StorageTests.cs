using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class StorageTests
{
    [Fact]
    public void Preferences_SurviveARestartOfTheHost()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        using (TestHost.Start(dataDir: dir))
        {
            Preferences.SetInt("SFX_ON", 0);
            Preferences.SetFloat("volume", 0.25f);
            Preferences.SetString("AdButton_1_2_3_LastAdTime", "638000000000000000");
        }

        using (TestHost.Start(dataDir: dir))
        {
            Assert.Equal(0, Preferences.GetInt("SFX_ON", 1));
            Assert.Equal(0.25f, Preferences.GetFloat("volume"));
            Assert.Equal("638000000000000000", Preferences.GetString("AdButton_1_2_3_LastAdTime"));
            Assert.Equal(7, Preferences.GetInt("missing", 7));
        }

        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Preferences_DamagedFile_IsSetAsideWithAWarningAndDefaultsApply()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{ not json");

        using var host = TestHost.Start(dataDir: dir);

        Assert.Equal(1, Preferences.GetInt("SFX_ON", 1));
        Assert.True(host.Log.Contains("could not be read", LogLevel.Warning));
        Assert.True(File.Exists(Path.Combine(dir, Preferences.FileName + ".damaged")));
    }

    [Fact]
    public void AppPaths_ExplicitFolderWinsOverTheEnvironmentWhichWinsOverTheOsConvention()
    {
        Assert.Equal(Path.GetFullPath("/tmp/a"), AppPaths.ResolvePersistentData("/tmp/a", "/tmp/b"));
        Assert.Equal(Path.GetFullPath("/tmp/b"), AppPaths.ResolvePersistentData(null, "/tmp/b"));
        Assert.EndsWith(AppPaths.AppFolderName, AppPaths.ResolvePersistentData(null, null), StringComparison.Ordinal);
    }

    [Fact]
    public void Log_GoesToTheCaptureAndToTheLogFile()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = dir, WriteLogFile = true }))
        {
            Log.Warning("[Test] 스테이지 데이터가 비어있습니다.");
            Assert.True(host.Log.Contains("스테이지", LogLevel.Warning));
        }

        Assert.Contains("스테이지", File.ReadAllText(Path.Combine(dir, "siegeworks.log")), StringComparison.Ordinal);
    }
}
