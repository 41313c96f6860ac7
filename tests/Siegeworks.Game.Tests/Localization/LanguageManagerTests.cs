/*
 * Tests how the game picks, stores and switches its language, and what the labels show when the
 * pack is damaged, incomplete or absent. Small packs are written to a temporary folder and given
 * to a LanguageManager built by the Manager helper, while Label makes text labels tied to it. The
 * later tests load the game's own pack and scenes, and look for untranslated labels, missing
 * glyphs and texts that do not follow a switch. The device language, the run language and the
 * stored preference are static state, so a test sets them before it creates its manager.
 */
using System.Text.Json;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Localization;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the
/// tests set static state such as SystemLanguage.Name and LanguageManager.RunLanguage.
/// </summary>
[Collection("Host")]
public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// welcome_message has no jp text although jp is a listed language; the fallback test depends
    /// on that gap.
    /// </summary>
    private const string SmallPack = """
        { "languages": ["en", "ko", "jp"],
          "texts": { "welcome_message": { "en": "Welcome", "ko": "환영합니다" },
                     "stage_format": { "en": "Stage {0}", "ko": "스테이지 {0}", "jp": "ステージ {0}" } } }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets an empty folder,
    /// removed in Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("Japanese", "jp")]
    [InlineData("French", "en")]
    [InlineData("English", "en")]
    public void Creation_TakesTheDeviceLanguage_AndFallsBackToEnglish(string system, string expected)
    {
        using var host = new ServiceHost();
        // Set before the manager exists, because the language is chosen while it is created: the
        // check below runs without a single frame in between.
        SystemLanguage.Name = system;

        var manager = Manager(host, WritePack(SmallPack));

        Assert.Equal(expected, manager.currentLanguage);
        Assert.True(host.Log.Contains($"Detected system language: {system}, Setting language to: {expected}"));
    }

    [Fact]
    public void ChosenLanguage_IsKeptAcrossRuns_AndTheRunFlagWinsForOneRun()
    {
        // One data folder serves three hosts in turn, each disposed before the next starts, so
        // what carries over has to come from disk.
        var dataDir = new TempFolder();
        var pack = WritePack(SmallPack);
        using (var host = new ServiceHost(dataDir: dataDir.Path))
        {
            SystemLanguage.Name = "English";
            Manager(host, pack).SetLanguage("jp");
        }

        using (var host = new ServiceHost(dataDir: dataDir.Path))
        {
            SystemLanguage.Name = "English";
            // The device still says English, so jp can only come from the stored choice.
            Assert.Equal("jp", Manager(host, pack).currentLanguage);
        }

        // The run language is static and would leak into later tests, so the finally block clears
        // it even when the assertion fails. The host is disposed on leaving the try, before its
        // data folder is deleted.
        LanguageManager.RunLanguage = "ko";
        try
        {
            using var host = new ServiceHost(dataDir: dataDir.Path);
            Assert.Equal("ko", Manager(host, pack).currentLanguage);
        }
        finally
        {
            LanguageManager.RunLanguage = null;
            dataDir.Dispose();
        }
    }

    [Fact]
    public void ACodeThePackLacks_IsNeitherSetNorKept_AndOneStoredEarlierIsDropped()
    {
        var dataDir = new TempFolder();
        // This pack lists only en and ko, which makes jp a code that is missing here though
        // SmallPack has it.
        var pack = WritePack("""{ "languages": ["en", "ko"], "texts": { "welcome_message": { "en": "Welcome", "ko": "환영합니다" } } }""");
        try
        {
            using (var host = new ServiceHost(dataDir: dataDir.Path))
            {
                SystemLanguage.Name = "English";
                var manager = Manager(host, pack);
                manager.SetLanguage("ko");
                int changes = 0;
                manager.OnLanguageChanged.AddListener(() => changes++);
                // KO shows that codes are matched by exact case. None of the three may change the
                // current language, the stored one or the listener's count.
                foreach (var code in new[] { "fr", "jp", "KO" })
                {
                    manager.SetLanguage(code);
                }

                Assert.Equal(("ko", "ko", 0), (manager.currentLanguage, Preferences.GetString(LanguageManager.PreferenceKey), changes));
                Assert.True(host.Log.Contains("The language pack has no \"fr\"", LogLevel.Warning));

                // As an older build or a hand-edited preferences file left it.
                Preferences.SetString(LanguageManager.PreferenceKey, "fr");
            }

            using var next = new ServiceHost(dataDir: dataDir.Path);
            // With the stored fr rejected, the choice falls to the device language, so ko here
            // shows that the bad value is skipped and not replaced by English. The key is removed
            // as well, so the next run does not meet it again.
            SystemLanguage.Name = "Korean";
            Assert.Equal("ko", Manager(next, pack).currentLanguage);
            Assert.False(Preferences.HasKey(LanguageManager.PreferenceKey));
            Assert.True(next.Log.Contains("The stored language \"fr\" is not in the language pack", LogLevel.Warning));
        }
        finally
        {
            dataDir.Dispose();
        }
    }

    [Fact]
    public void GetLocalizedText_FallsBackToEnglish_WithAWarning_AndNamesAMissingKey()
    {
        using var host = new ServiceHost();
        var manager = Manager(host, WritePack(SmallPack));
        // The language is assigned directly, without SetLanguage, since this test is about lookups
        // and not about switching.
        manager.currentLanguage = "jp";

        Assert.Equal("Welcome", manager.GetLocalizedText("welcome_message"));
        // The second, identical lookup is there for the next check: a gap is warned about once,
        // not each time a label asks for the text.
        Assert.Equal("Welcome", manager.GetLocalizedText("welcome_message"));
        Assert.Single(host.Log.Warnings, w => w.Message == "Missing translation for key 'welcome_message' in language 'jp'");
        Assert.Equal("ステージ {0}", manager.GetLocalizedText("stage_format"));
        // A key without any entry has no English to fall back to, so the key itself is shown in
        // brackets.
        Assert.Equal("[Missing Key: nowhere]", manager.GetLocalizedText("nowhere"));
    }

    [Fact]
    public void SetLanguage_RaisesTheChangeOnce_AndEveryLabelFollows_ButAnEmptyCodeChangesNothing()
    {
        using var host = new ServiceHost();
        SystemLanguage.Name = "English";
        var manager = Manager(host, WritePack(SmallPack));
        var welcome = Label("Welcome (built in)", "welcome_message", manager);
        var stage = Label("Stage {0}", "stage_format", manager);
        var keyless = Label("Stays", "", manager);
        // Gives the new labels a frame before a text is formatted and the language switched.
        host.RunFrames(1);
        // The argument 3 has to be remembered with the label: after the switch to ko the expected
        // text is the Korean format filled with the same number, with no second call here.
        LanguagePack.ShowFormatted(stage, "Stage {0}", 3);
        int changes = 0;
        // The listener is added after creation, so the count covers just the two calls below.
        manager.OnLanguageChanged.AddListener(() => changes++);

        Assert.Equal("Welcome", welcome.Text);
        Assert.Equal("Stage 3", stage.Text);

        // An empty code is logged as an error and raises no change, while a code the pack lacks
        // gets a warning.
        manager.SetLanguage("");
        Assert.True(host.Log.Contains("Invalid language code.", LogLevel.Error));
        Assert.Equal(0, changes);

        manager.SetLanguage("ko");
        Assert.Equal(1, changes);
        Assert.Equal("환영합니다", welcome.Text);
        Assert.Equal("스테이지 3", stage.Text);
        // A label with an empty key keeps the text it was built with.
        Assert.Equal("Stays", keyless.Text);
        Assert.Equal("ko", Preferences.GetString(LanguageManager.PreferenceKey));
    }

    /// <summary>
    /// Four ways to be unusable: JSON that breaks off, a root that is an array, an object without
    /// texts, and content that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"texts\": { \"welcome_message\": { \"en\": \"cut off")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"languages\": [\"en\"] }")]
    [InlineData("\u0000\u0001binary")]
    public void DamagedPack_SaysSo_AndTheLabelsKeepTheirBuiltInEnglish(string content)
    {
        using var host = new ServiceHost();
        SystemLanguage.Name = "Korean";
        var manager = Manager(host, WritePack(content));
        var welcome = Label("Welcome (built in)", "welcome_message", manager);
        var stage = Label("Stage {0}", "stage_format", manager);
        host.RunFrames(1);
        LanguagePack.ShowFormatted(stage, "Stage {0}", 2);
        manager.SetLanguage("jp");

        Assert.False(manager.HasPack);
        // One error is expected in total, even though two labels and a language switch have used
        // the manager since. Without a pack the formatted label still fills in its number from the
        // built-in text.
        Assert.Single(host.Log.Errors, e => e.Message.Contains("the built-in English texts are shown", StringComparison.Ordinal));
        Assert.Equal("Welcome (built in)", welcome.Text);
        Assert.Equal("Stage 2", stage.Text);
    }

    /// <summary>
    /// Opening these like a normal file could hang or take far too much memory: a read from a fifo,
    /// for instance, waits until something writes to it. The manager has to report an error and
    /// carry on without a pack.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("giant")]
    [InlineData("device")]
    public void SpecialFileAsThePack_IsNotRead_AndTheBuiltInTextsStay(string kind)
    {
        using var host = new ServiceHost();
        var path = Path.Combine(_folder.Path, "special_pack.json");
        FileFixtures.MakeSpecial(path, kind);

        var manager = Manager(host, path);

        Assert.False(manager.HasPack);
        Assert.True(host.Log.Contains($"Localization file at {path} could not be read", LogLevel.Error));
    }

    [Fact]
    public void MissingPack_IsLogged_AndLoadDataAsyncReportsItsFixedSchedule_OnTheMainThread()
    {
        using var host = new ServiceHost();
        var missing = Path.Combine(_folder.Path, "nowhere.json");
        var manager = Manager(host, missing);
        Assert.True(host.Log.Contains("Localization file not found at " + missing, LogLevel.Error));
        // The overload without a progress callback is expected to throw at the call itself; the
        // returned value is discarded just to make a statement of it.
        Assert.Throws<NotImplementedException>(() => { _ = manager.LoadDataAsync(); });

        // The manager started without a pack. Pointing it to a real file now means that HasPack at
        // the end can only be true through the asynchronous load.
        manager.packFile = WritePack(SmallPack);
        int mainThread = Environment.CurrentManagedThreadId;
        var reports = new List<float>();
        var load = manager.LoadDataAsync(p =>
        {
            // The callback compares its thread with the one that started the load, since progress
            // is meant to be used by code tied to the main thread.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            reports.Add(p);
        });

        // The schedule runs on the host's clock: 100 ms of game time a step, however fast the frames go.
        host.Host.RunSeconds(0.45f);
        // After 0.45 s of game time four steps are reported, and by 0.65 s all six. The lists are
        // compared whole, so an extra, missing or reordered report fails too.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f], reports);
        host.Host.RunSeconds(0.2f);
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f], reports);

        // Only the file read is left, on a worker.
        Assert.True(host.Host.RunUntil(() => load.IsCompleted, maxFrames: 5_000_000));
        // The read takes real time while frames go by as fast as they can run, hence the very high
        // frame limit above.
        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(manager.HasPack);
        Assert.True(host.Log.Contains("LanguageManager data loaded."));
    }

    [Fact]
    public void GamePack_HasEveryLanguageForEveryKey_AndTheUiFontHasEveryGlyph()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(LanguageManager.PackPath));
        var fonts = FontsDatabase.Load().FontAssets.Select(f => OpenTypeFontMetrics.Load(ContentFiles.PathOf(f))).ToList();
        Assert.Contains(UIFonts.DefaultFontFile, FontsDatabase.Load().FontAssets);
        // Gaps are collected and not asserted one by one, so a single run names each missing text
        // and glyph.
        var missing = new List<string>();
        foreach (var entry in doc.RootElement.GetProperty("texts").EnumerateObject())
        {
            foreach (var code in LanguageManager.SupportedLanguages)
            {
                // A text made of blanks counts as missing, like an absent one, and its glyph check
                // is skipped.
                if (!entry.Value.TryGetProperty(code, out var text) || string.IsNullOrWhiteSpace(text.GetString()))
                {
                    missing.Add($"{entry.Name} has no {code} text");
                    continue;
                }

                // Runes are used instead of chars so that a character stored as a surrogate pair
                // is looked up as one code point. Control characters below 0x20, such as a line
                // break, need no glyph.
                foreach (var rune in text.GetString()!.EnumerateRunes().Where(r => r.Value >= 0x20))
                {
                    // One font without the glyph is enough to report it: each font in the database
                    // must cover the text on its own, with no fallback from one to another.
                    if (fonts.Any(f => !f.HasGlyph(rune.Value)))
                    {
                        missing.Add($"{entry.Name}/{code}: no glyph for U+{rune.Value:X4} '{rune}'");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void BootAndGameScenes_ShowOnlyKeysOfThePack_AndEveryWordyLabelIsLocalized()
    {
        using var host = new ServiceHost(SiegeworksGame.Scenes);
        // The tables must be loaded before labels are checked against the pack, and the manager is
        // fetched after that wait.
        BootWait.ForTables(host.Host);
        var manager = LanguageManager.Instance!;
        var problems = Labels(manager);
        // Problems found in the first scene are kept and the second scene's are added, so one
        // failure lists both.
        SceneManager.LoadScene(GameScene.BuildIndex);
        host.RunFrames(2);
        problems.AddRange(Labels(manager));

        Assert.Empty(problems);
    }

    [Fact]
    public void SettingsLanguageButton_SwitchesTheHudsTexts_AndIsRemembered()
    {
        using var host = new ServiceHost(SiegeworksGame.Scenes);
        BootWait.ForTables(host.Host);
        SceneManager.LoadScene(GameScene.BuildIndex);
        host.RunFrames(3);
        // The label is fetched before the switch and read again after it, so the same object must
        // change its text without the scene being reloaded.
        var stageLabel = SceneObject.Find("StageLabel")!.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("Stage 1", stageLabel.Text);

        Click(host.Host, HudBuilder.SettingsButtonName);
        // Gives the settings popup 30 frames to open before the language button in it is clicked.
        host.RunFrames(30);
        Click(host.Host, "Language_" + LanguageManager.Japanese);

        Assert.Equal(LanguageManager.Japanese, LanguageManager.Instance!.currentLanguage);
        Assert.Equal("ステージ 1", stageLabel.Text);
        Assert.Equal("設定", SceneObject.FindComponent<Game.UI.SettingPopup>()!.titleText!.Text);
        Assert.Equal(LanguageManager.Japanese, Preferences.GetString(LanguageManager.PreferenceKey));
    }

    [Fact]
    public void UpgradePanels_ShowMaxAndErrorInThePlayersLanguage_AndAPriceStaysANumber()
    {
        using var match = MatchHost.Start();
        var language = LanguageManager.Instance!;
        var upgrades = UpgradeManager.Instance!;
        var panels = SceneObject.FindComponents<UpgradeUI>();
        var monster = panels.Single(p => p.upgradeUIType == UpgradeUIType.Monster);
        var bomb = panels.Single(p => p.upgradeUIType == UpgradeUIType.Bomb);
        // A level equal to the number of levels has no next one to buy, which is what makes the
        // panel show its maximum text.
        upgrades.monsterLevel = upgrades.monsterUpgradeData!.levels.Count;
        upgrades.bombLevel = 1;
        // The price is taken before any switch and must parse as a number, so the comparisons
        // below cannot pass on an error text.
        string price = bomb.GetNextCost();
        Assert.True(int.TryParse(price, out _), $"the bomb's next level costs \"{price}\"");

        language.SetLanguage(LanguageManager.Korean);
        monster.RefreshUI();
        bomb.RefreshUI();
        Assert.Equal(("최대", price), (monster.costText!.Text, bomb.costText!.Text));

        // Unlike the Korean step, no RefreshUI follows, so the maximum text must change by itself
        // when the language does.
        language.SetLanguage(LanguageManager.English);
        Assert.Equal(("MAX", price), (monster.costText.Text, bomb.costText.Text));

        // Bought down again (a reset save), the panel shows its price and keeps it through a change of language.
        upgrades.monsterLevel = 1;
        // The label has held the maximum text until now. Once it shows a price, the link to that
        // text must be gone, or the switch to Japanese would write over the number.
        monster.RefreshUI();
        string monsterPrice = monster.costText.Text;
        language.SetLanguage(LanguageManager.Japanese);
        Assert.Equal(monster.GetNextCost(), monsterPrice);
        Assert.Equal(monsterPrice, monster.costText.Text);

        // C# lets an enum hold an undefined number, so 99 takes the panel to its error text.
        monster.upgradeUIType = (UpgradeUIType)99;
        monster.RefreshUI();
        Assert.Equal("エラー", monster.costText.Text);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Clicks the middle of the named element: a rectangle at x 100 with width 40 is pressed at
    /// 120. A frame runs between press and release so that the two arrive in separate frames.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var rect = SceneObject.Find(name)?.GetComponent<UIRect>();
        Assert.True(rect is not null, $"{name} is not shown");
        var r = rect.WorldRect;
        var at = new System.Numerics.Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        host.Input.PointerDown(at);
        host.RunFrames(1);
        host.Input.PointerUp(at);
        host.RunFrames(1);
    }

    // Every label whose text has letters is localized (bar the version and the title's brand) with a key the pack has.
    private static List<string> Labels(LanguageManager manager)
    {
        var problems = new List<string>();
        // Guards against an empty result that means nothing, as when a scene shows no labels at
        // all.
        Assert.True(SceneObject.FindComponents<LanguagePack>(includeInactive: true).Length >= 5, "the scene's labels carry no language packs");
        // Inactive labels are included, so popups that are still closed are checked as well. A
        // label with a language pack needs a known key. One without is reported if it has letters,
        // unless it starts with a lower-case v or x, so a text like x2 passes.
        foreach (var label in SceneObject.FindComponents<TextLabel>(includeInactive: true))
        {
            var pack = label.SceneObject.GetComponent<LanguagePack>();
            if (pack is not null)
            {
                if (!manager.HasKey(pack.key))
                {
                    problems.Add($"{label.Name}: key '{pack.key}' is not in the pack");
                }
            }
            else if (label.PlainText.Any(char.IsLetter) && !label.PlainText.StartsWith('v') && !label.PlainText.StartsWith('x'))
            {
                problems.Add($"{label.Transform.Parent?.SceneObject.Name}/{label.Name}: \"{label.PlainText}\" is not localized");
            }
        }

        return problems;
    }

    private static LanguageManager Manager(ServiceHost host, string packFile)
    {
        // The host is not used here, but asking for it makes the caller create one before any
        // scene object.
        _ = host;
        // The object stays inactive until packFile is set, because the manager reads the pack when
        // it becomes active and would otherwise start with another path.
        var obj = new SceneObject(nameof(LanguageManager), active: false);
        var manager = obj.AddComponent<LanguageManager>();
        manager.packFile = packFile;
        obj.SetActive(true);
        return manager;
    }

    private static TextLabel Label(string text, string key, LanguageManager manager)
    {
        // Text and key are set while the object is inactive, so the label already has both when it
        // wakes.
        var obj = new SceneObject("Label", active: false);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        LocalizedLabels.Key(label, key, manager);
        obj.SetActive(true);
        return label;
    }

    private string WritePack(string content)
    {
        // A fresh GUID as the name lets one test write several packs without overwriting an
        // earlier one.
        var path = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        return path;
    }
}
