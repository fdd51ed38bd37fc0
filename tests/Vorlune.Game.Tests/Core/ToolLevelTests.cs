/*
 * Checks how tool levels turn into attack strengths, and how small value holders such as
 * FloatReference read, write and convert. The tool tests open World02 on a temporary save folder,
 * so strengths come from the launch's own tables and a level can be followed from the upgrade to
 * the disk and back. The axe's table has three levels, with strengths 1, 1.5 and 2.5, which is why
 * its tests stop at level 2.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.Tests.Core;

public sealed class ToolLevelTests : IDisposable
{
    readonly TempFolder saves = new();

    public void Dispose() => saves.Dispose();

    [Fact]
    public void AxeUpgrades_FollowTheTable_AndStopAtItsTop()
    {
        using var launch = GameLaunch.Start(saves.Path);
        var hub = launch.OpenWorld("World02");
        var upgrades = 0;
        DataManager.OnWeaponUpgrade count = () => upgrades++;
        DataManager.onWeaponUpgrade += count;
        try
        {
            Assert.Equal(1f, launch.AxeStrength.value);

            hub.UpgradeAttackStrength(AttackType.Axe);
            Assert.Equal((1, 1.5f), (hub.currentAxeLevel, launch.AxeStrength.value));
            // A new store on the same folder sees only what is on disk, so this shows that the
            // upgrade wrote its level at once, without a pause or a quit.
            Assert.Equal(1, new Engine.Storage.FilePreferenceStore(saves.Path).GetInt("VORLUNE_CURRENT_AXE_LEVEL", -1));

            hub.UpgradeAttackStrength(AttackType.Axe);
            // The second of these two calls finds the axe at level 2, the top: level and strength
            // stay put, but the event still brings the count to 3.
            hub.UpgradeAttackStrength(AttackType.Axe);
            Assert.Equal((2, 2.5f), (hub.currentAxeLevel, launch.AxeStrength.value));
            Assert.Equal(3, upgrades);

            // At the top the level stays, but the save, the flush and the event still happen.
            launch.Store.SetInt("VORLUNE_CURRENT_AXE_LEVEL", 0);
            hub.UpgradeAttackStrength(AttackType.Axe);
            Assert.Equal(4, upgrades);
            // The stored level was set to 0 just before the upgrade, so reading 2 proves that the
            // call wrote the level again although it had not changed.
            Assert.Equal(2, new Engine.Storage.FilePreferenceStore(saves.Path).GetInt("VORLUNE_CURRENT_AXE_LEVEL", -1));
        }
        finally
        {
            DataManager.onWeaponUpgrade -= count;
        }
    }

    [Theory]
    [InlineData(AttackType.Pick, "VORLUNE_CURRENT_PICK_LEVEL")]
    [InlineData(AttackType.Sword, "VORLUNE_CURRENT_SWORD_LEVEL")]
    public void EachTool_SavesItsOwnLevel(AttackType tool, string key)
    {
        using var launch = GameLaunch.Start(saves.Path);
        var hub = launch.OpenWorld("World02");

        hub.UpgradeAttackStrength(tool);

        Assert.Equal(1, hub.GetToolLevel(tool));
        Assert.Equal(1, launch.Store.GetInt(key, -1));
        Assert.Equal(0, hub.currentAxeLevel);
    }

    /// <summary>
    /// A value outside the enum does not throw; it is treated as the axe, and the other two levels
    /// stay at 0.
    /// </summary>
    [Fact]
    public void UnknownToolValue_UpgradesTheAxe()
    {
        using var launch = GameLaunch.Start(saves.Path);
        var hub = launch.OpenWorld("World02");

        hub.UpgradeAttackStrength((AttackType)7);

        Assert.Equal((1, 0, 0), (hub.currentAxeLevel, hub.currentPickLevel, hub.currentSwordLevel));
    }

    /// <summary>
    /// A tool is at its maximum when it reaches the station's cap or the last level of its table,
    /// whichever comes first. The sword at level 1 is stopped by a cap of 1; with a cap of 10 it
    /// goes on to level 4, where its table ends.
    /// </summary>
    [Theory]
    [InlineData(AttackType.Sword, 1, 0, false)]
    [InlineData(AttackType.Sword, 1, 1, true)]
    [InlineData(AttackType.Sword, 10, 3, false)]
    [InlineData(AttackType.Sword, 10, 4, true)]
    [InlineData(AttackType.Axe, 10, 2, true)]
    [InlineData(AttackType.Pick, 10, 0, false)]
    public void StationCap_OrTheTablesEnd_MaxesTheTool(AttackType tool, int stationCap, int level, bool expected)
    {
        using var launch = GameLaunch.Start(saves.Path);
        var hub = launch.OpenWorld("World02");
        var station = new GameObject("Anvil").AddComponent<WeaponUpgradeStation>();
        station.weaponUpgradeType = tool;
        station.maxAllowedUpgradeLevel = stationCap;
        // Giving the three tools the same level leaves only the cap and the length of the chosen
        // tool's table to decide the result.
        hub.currentAxeLevel = hub.currentPickLevel = hub.currentSwordLevel = level;

        Assert.Equal(expected, hub.GetIsWeaponUpgradedToMax(station));
    }

    /// <summary>
    /// A stored level outside the table is pulled to its nearest end: 9 becomes 2 and -3 becomes 0.
    /// The hub's level is corrected along with the strength, so later upgrades start from a valid
    /// level.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2.5f)]
    [InlineData(9, 2, 2.5f)]
    [InlineData(-3, 0, 1f)]
    public void SavedLevels_SetTheStrengthsAtLoad_ClampedToTheTable(int saved, int level, float strength)
    {
        using var launch = GameLaunch.Start(saves.Path);
        launch.Store.SetInt("VORLUNE_CURRENT_AXE_LEVEL", saved);
        launch.Store.SetInt("VORLUNE_CURRENT_SWORD_LEVEL", 3);

        var hub = launch.OpenWorld("World02");

        Assert.Equal((level, strength), (hub.currentAxeLevel, launch.AxeStrength.value));
        Assert.Equal(8f, launch.SwordStrength.value);
        // No level is stored for the pick, so it starts at level 0 with strength 1.
        Assert.Equal(1f, launch.PickStrength.value);
    }

    [Fact]
    public void FloatReference_ReadsAndWritesTheSamePlace()
    {
        var constant = new FloatReference(3.5f);
        Assert.Equal(3.5f, (float)constant);
        constant.SetValue(4f);
        Assert.Equal(4f, constant.Value);

        var shared = new FloatVariable(1f);
        var byVariable = new FloatReference { useConstant = false, globalVariable = shared };
        byVariable.SetValue(6f);
        // The last item reads 4 only while localValue is still 0, so it shows that writing through
        // the variable left the reference's own value untouched.
        Assert.Equal((6f, 6f, 4f), (byVariable.Value, shared.value, byVariable.localValue == 0f ? 4f : -1f));
    }

    [Fact]
    public void ValueAssets_ConvertToTheirValues()
    {
        var counter = new IntVariable(1);
        var same = ++counter;
        Assert.Same(counter, same);
        Assert.Equal(2, (int)counter);
        // Assert.True needs a bool, so this line also relies on BoolVariable converting by itself.
        Assert.True(new BoolVariable(true));
        Assert.Equal("2.50", new FloatVariable(2.5f).ToString("0.00"));
        var mask = new LayerMaskVariable { value = new LayerMask(6) };
        // The mask comes back as the number it was built from, 6, without being turned into a
        // shifted bit.
        Assert.Equal(6, (int)mask);
    }
}
