/*
 * Covers the rules for buying monster, bomb and reward levels, from UpgradeManager through its
 * events to the panel, the monster, the catapult and the save file. Levels count from 1 while the
 * lists count from 0, so level n is described by levels[n - 1]. Tests set levels, tracks and gold
 * directly on the managers of a freshly started match. Panel then builds an UpgradeUI that reads
 * this state, so what it should show has to be set before it is called.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Progression;

[Collection("Host")]
public sealed class UpgradeRulesTests
{
    /// <summary>
    /// The track has four entries, so level 4 has no next one to buy. With 10,000 gold in hand,
    /// only the end of the track can be the reason for the refusal.
    /// </summary>
    [Fact]
    public void Panel_FourEntryTrackAtLevelFour_ShowsMaxAndRefusesWithoutCharging()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        upgrades.monsterUpgradeData = Track(4);
        upgrades.monsterLevel = 4;
        ResourceManager.Instance!.SetGold(10_000);
        var panel = Panel(UpgradeUIType.Monster, dots: 5);

        Assert.False(upgrades.TryUpgradeMonster());

        Assert.Equal("MAX", panel.costText!.Text);
        Assert.False(panel.upgradeButton!.Interactable);
        Assert.Equal(10_000, ResourceManager.Instance.Gold);
        Assert.Equal(4, upgrades.monsterLevel);
    }

    [Fact]
    public void Upgrade_FromLevelOne_ChargesTheSecondEntrysCost()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        // The price of a step stands in the entry of the level being reached: going from 1 to 2
        // costs 40. The 999 in the first entry would show up at once if the current level's entry
        // were charged.
        upgrades.bombUpgradeData = new BombUpgradeData
        {
            levels = { new() { cost = 999, power = 1f }, new() { cost = 40, power = 2f }, new() { cost = 70, power = 3f } },
        };
        ResourceManager.Instance!.SetGold(40);
        var panel = Panel(UpgradeUIType.Bomb, dots: 5);
        Assert.Equal("40", panel.costText!.Text);
        Assert.True(panel.upgradeButton!.Interactable, "gold equal to the cost buys");
        BombUpgradeLevelData? announced = null;
        upgrades.onBombUpgrade.AddListener(d => announced = d);

        panel.OnClickUpgrade();

        Assert.Equal(2, upgrades.bombLevel);
        Assert.Equal(0, ResourceManager.Instance.Gold);
        // The event hands out the track's own entry for the new level, not a copy.
        Assert.Same(upgrades.bombUpgradeData.levels[1], announced);
        // The purchase refreshes the panel by itself: it now shows the price of level 3, and with
        // 0 gold left the button is off.
        Assert.Equal("70", panel.costText.Text);
        Assert.False(panel.upgradeButton.Interactable);
        Assert.Contains("\"bombLevel\": 2", File.ReadAllText(Path.Combine(match.DataDir, "save.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Upgrade_NotEnoughGold_ChangesNothingAndDoesNotSave()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        ResourceManager.Instance!.SetGold(1);
        var save = Path.Combine(match.DataDir, "save.json");
        // SetGold does not save, so the file still holds the state from the start and any write by
        // the refused upgrade would change it.
        var before = File.ReadAllText(save);
        int events = 0;
        upgrades.onRewardUpgrade.AddListener(_ => events++);

        Assert.False(upgrades.TryUpgradeReward());

        Assert.Equal(1, upgrades.rewardLevel);
        Assert.Equal(0, events);
        Assert.Equal(before, File.ReadAllText(save));
    }

    /// <summary>
    /// The level being left decides: the effect plays when it is a multiple of five, so 5 to 6 and
    /// 10 to 11 have it and 4 to 5 does not.
    /// </summary>
    [Theory]
    [InlineData(4, false)] // 4 → 5: the small fanfare only
    [InlineData(5, true)] // 5 → 6: the big one and the burst over the monster
    [InlineData(10, true)]
    public void Upgrade_EveryFifthLevel_PlaysTheLevelUpEffect(int from, bool effect)
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        upgrades.monsterLevel = from;
        ResourceManager.Instance!.SetGold(1_000_000);
        // Drops what the start of the match logged, so that only this upgrade can account for the
        // effect's entry.
        match.Host.Log.Clear();

        Assert.True(upgrades.TryUpgradeMonster());

        Assert.Equal(effect, match.Host.Log.Contains("PlayLevelUpVFX"));
        if (effect)
        {
            // The burst stands around the monster, not inside it: its column grows wider than the body and
            // its rings roll out low on the body, near the feet (the monster grows with its level; the burst does not).
            var burst = SceneObject.Find("LevelUpVFX")!;
            var monster = match.Monster;
            // The world scale includes the growth from the new level, which has already been
            // applied, so this is the body's present radius.
            float radius = MonsterBuilder.Radius * monster.Transform.LossyScale.X;
            var column = burst.Transform.Find("Column")!;
            match.Host.RunSeconds(1.1f); // the column has nearly grown to its end
            // The column's X scale is taken as its width, so half of it is compared with the
            // monster's radius.
            float columnRadius = 0.5f * column.LocalScale.X;
            Assert.True(columnRadius > radius, $"the column ({columnRadius} m) stays inside the monster ({radius} m)");
            float ringY = burst.Transform.Find("Ring")!.Position.Y;
            // For a monster centred at height 3 with radius 1, the ring must lie between 1.5 and
            // 2.5: below the middle of the body, but not far under the feet.
            Assert.InRange(ringY, monster.Transform.Position.Y - radius - 0.5f, monster.Transform.Position.Y - (0.5f * radius));
        }
    }

    /// <summary>
    /// The rows fit level × segments / 25, rounded down and held at the number of segments. Level
    /// 24 on 5 segments gives 4.8 and lights 4; level 40 on 25 segments would give 40 and lights
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 1)]
    [InlineData(5, 25, 5)]
    [InlineData(6, 25, 6)]
    [InlineData(24, 25, 24)]
    [InlineData(25, 25, 25)]
    [InlineData(0, 25, 0)]
    [InlineData(40, 25, 25)]
    [InlineData(6, 5, 1)]
    [InlineData(24, 5, 4)]
    [InlineData(25, 5, 5)]
    public void Panel_Level_FillsTheGaugeWithTheShareOfTheTrackClimbed(int level, int segments, int shown)
    {
        using var match = MatchHost.Start();
        UpgradeManager.Instance!.rewardLevel = level;
        var panel = Panel(UpgradeUIType.Reward, dots: segments);

        Assert.Equal(shown, panel.gageDots.Count(d => d!.ActiveSelf));
        // The label prints the level as it is, even 0 or 40, where the gauge is already at its
        // limit.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.levelText!.Text);
    }

    [Fact]
    public void Panel_UnknownTrack_ShowsErrAndCannotUpgrade()
    {
        using var match = MatchHost.Start();
        ResourceManager.Instance!.SetGold(1_000_000);
        // 7 is cast to the enum to get a type without a track. With a million gold, the refusal
        // cannot come from the price.
        var panel = Panel((UpgradeUIType)7, dots: 5);

        Assert.Equal("ERR", panel.costText!.Text);
        Assert.False(panel.CanUpgrade());
    }

    [Fact]
    public void ResetAllLevels_AnnouncesLevelOneMonsterThenBombThenReward()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        upgrades.SetLevels(7, 3, 9);
        // One list for all three events, so it records their order across the tracks as well as
        // their content. It is attached after SetLevels and hears only the reset.
        var order = new List<object>();
        upgrades.onMonsterUpgrade.AddListener(order.Add);
        upgrades.onBombUpgrade.AddListener(order.Add);
        upgrades.onRewardUpgrade.AddListener(order.Add);

        upgrades.ResetAllLevels();

        Assert.Equal(new object[] { upgrades.monsterUpgradeData!.levels[0], upgrades.bombUpgradeData!.levels[0], upgrades.rewardUpgradeData!.levels[0] }, order);
        Assert.Equal((1, 1, 1), (upgrades.monsterLevel, upgrades.bombLevel, upgrades.rewardLevel));
    }

    [Fact]
    public void MonsterUpgrade_ReachesMonsterAndCatapult()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        // Index 1 is level 2, the one bought next. A cost of 0 keeps gold out of the test, and the
        // unusual values can only arrive through this entry.
        upgrades.monsterUpgradeData!.levels[1] = new MonsterUpgradeLevelData { cost = 0, scale = 1.5f, mass = 3f, launchPower = 80f };
        Assert.True(upgrades.TryUpgradeMonster());

        Assert.Equal(new System.Numerics.Vector3(1.5f), match.Monster.Transform.LocalScale);
        Assert.Equal(3f, match.Monster.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(80f, match.Catapult.currentPower);

        // A negative launch power must reach the catapult as 0, not as -5.
        upgrades.monsterUpgradeData.levels[2] = new MonsterUpgradeLevelData { cost = 0, scale = 1f, mass = 2f, launchPower = -5f };
        Assert.True(upgrades.TryUpgradeMonster());
        Assert.Equal(0f, match.Catapult.currentPower);
    }

    // The scene wires the monster event once: a reset announces the level through it and leaves every listener
    // in place (it used to clear them all and wire its own two again).
    [Fact]
    public void Reset_AnnouncesTheMonsterLevelThroughTheOneRoute_AndKeepsEveryListener()
    {
        using var match = MatchHost.Start(saveJson: "{ \"monsterLevel\": 3 }");
        var upgrades = UpgradeManager.Instance!;
        var heard = new List<MonsterUpgradeLevelData>();
        upgrades.onMonsterUpgrade.AddListener(heard.Add);
        // Cleared so that the launch power checked at the end can only come from the announcements
        // made by the resets.
        match.Catapult.currentPower = 0f;

        match.Game.ResetGameplayAndLoadCurrentScene();
        match.Game.ResetGamePlayAndLoadNextScene();

        var third = upgrades.monsterUpgradeData!.levels[2];
        // One announcement for each of the two resets, both with the entry of level 3, since a
        // gameplay reset keeps the level bought.
        Assert.Equal(new[] { third, third }, heard);
        // Two listeners come from the started match and the third is heard.Add; a reset that wired
        // its listeners again would raise the count.
        Assert.Equal(3, upgrades.onMonsterUpgrade.ListenerCount);
        Assert.Equal(third.launchPower, match.Catapult.currentPower);
        Assert.Equal(new System.Numerics.Vector3(third.scale), match.Monster.Transform.LocalScale);
    }

    [Fact]
    public void Tracks_ShippedData_HaveTwentyLevelsOrMoreThatGrow()
    {
        using var match = MatchHost.Start();
        var upgrades = UpgradeManager.Instance!;
        var monster = upgrades.monsterUpgradeData!.levels;
        var bomb = upgrades.bombUpgradeData!.levels;
        var reward = upgrades.rewardUpgradeData!.levels;

        Assert.All(new[] { monster.Count, bomb.Count, reward.Count }, n => Assert.True(n >= 20));
        // Starts at 1 because each level is compared with the one before; the first entry's cost
        // is left unchecked, as no upgrade pays it. The monster's count bounds all three lists, so
        // the bomb and reward tracks must be at least as long.
        for (int i = 1; i < monster.Count; i++)
        {
            // Power is divided by mass because a heavier monster needs more of it: 50 / 2 gives
            // 25, while 60 / 3 gives only 20 and would count as slower.
            Assert.True(monster[i].launchPower / monster[i].mass > monster[i - 1].launchPower / monster[i - 1].mass, "each monster level launches faster");
            Assert.True(bomb[i].radius > bomb[i - 1].radius && bomb[i].power > bomb[i - 1].power);
            Assert.True(reward[i].multiplier > reward[i - 1].multiplier);
            Assert.True(monster[i].cost > 0 && bomb[i].cost > 0 && reward[i].cost > 0);
        }
    }

    /// <summary>
    /// Builds levels 1 to n costing 10, 20, 30 and so on, with otherwise equal values, so only cost
    /// and level tell them apart.
    /// </summary>
    private static MonsterUpgradeData Track(int levels) => new()
    {
        levels = Enumerable.Range(1, levels).Select(l => new MonsterUpgradeLevelData { level = l, cost = 10 * l, scale = 1f, mass = 2f, launchPower = 50f }).ToList(),
    };

    private static UpgradeUI Panel(UpgradeUIType type, int dots)
    {
        // The root stays inactive until the session, type, labels and dots are set, so the
        // component does not become active half wired.
        var root = new SceneObject("Panel", active: false);
        var panel = root.AddComponent<UpgradeUI>();
        panel.session = MatchSession.Current;
        panel.upgradeUIType = type;
        panel.upgradeButton = root.CreateChild("Button").AddComponent<Button>();
        panel.levelText = root.CreateChild("Level").AddComponent<TextLabel>();
        panel.costText = root.CreateChild("Cost").AddComponent<TextLabel>();
        panel.gageDots = Enumerable.Range(0, dots).Select(i => (SceneObject?)root.CreateChild($"Dot{i}")).ToArray();
        root.SetActive(true);
        // Puts this panel in place of the match's own ones in the manager's list. The RefreshUI
        // call after it makes the texts current before the test reads them.
        UpgradeManager.Instance!.upgradeUIs = [panel];
        panel.RefreshUI();
        return panel;
    }
}
