/*
 * Boots the game on save files whose JSON was altered as text and then written through the game's
 * encrypted saver, and checks the record the data manager ends up with. A theory walks a table in
 * which each case gives an edit, the warnings it must raise and the repair to an otherwise valid
 * record. The facts cover an intact record, one with no known tank, and a battle played on a
 * record with several faults at once. The file must be written before the boot, since that is when
 * it is loaded. Whole records are compared as serialised JSON, so a stray change elsewhere in them
 * shows up too.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Gravelfront.CommandLine;
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Battle;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Core;

/// <summary>
/// Save files that parse but hold values that do not fit: each field is put back to its default with one
/// warning naming it, the rest of the record is kept, every manager starts and the record can be saved again.
/// </summary>
public sealed class SaveRecordCheckTests : IDisposable
{
    /// <summary>
    /// ValidRecord adds this tank to the starters and selects it; SetTank edits its entry and Tank
    /// looks it up, so the per-tank cases work on this one entry.
    /// </summary>
    private const string Owned = "Tiger I";

    // case → what is written in place of the valid value, the warnings' fields, the record the game must run on
    private static readonly Dictionary<string, (Func<string, string> Damage, string[] Fields, Action<GameDataStore> Expected)> Cases = new()
    {
        ["shadowLevel above High"] = (j => Set(j, "shadowLevel", "3"), ["shadowLevel"], r => r.shadowLevel = QualityType.Medium),
        ["shadowLevel -1"] = (j => Set(j, "shadowLevel", "-1"), ["shadowLevel"], r => r.shadowLevel = QualityType.Medium),
        ["shadowLevel int max"] = (j => Set(j, "shadowLevel", "2147483647"), ["shadowLevel"], r => r.shadowLevel = QualityType.Medium),
        ["resolutionLevel int min"] = (j => Set(j, "resolutionLevel", "-2147483648"), ["resolutionLevel"], r => r.resolutionLevel = QualityType.Medium),
        ["musicVolume 1e400 (infinity)"] = (j => Set(j, "musicVolume", "1e400"), ["musicVolume"], r => r.musicVolume = 100),
        ["soundVolume below 0"] = (j => Set(j, "soundVolume", "-0.5"), ["soundVolume"], r => r.soundVolume = 100),
        ["sensitivityValue 1e308"] = (j => Set(j, "sensitivityValue", "1e308"), ["sensitivityValue"], r => r.sensitivityValue = 50),
        ["sensitivityValue -1e308"] = (j => Set(j, "sensitivityValue", "-1e308"), ["sensitivityValue"], r => r.sensitivityValue = 50),
        ["sensitivityValue 1e400 (infinity)"] = (j => Set(j, "sensitivityValue", "1e400"), ["sensitivityValue"], r => r.sensitivityValue = 50),
        ["currencyAmount wrapped round"] = (j => Set(j, "currencyAmount", "-2147483376"), ["currencyAmount"], r => r.currencyAmount = GameDataStore.StartingCurrency),
        ["totalWinCount negative"] = (j => Set(j, "totalWinCount", "-1"), ["totalWinCount"], r => r.totalWinCount = 0),
        ["totalAmountOfDamage int min"] = (j => Set(j, "totalAmountOfDamage", "-2147483648"), ["totalAmountOfDamage"], r => r.totalAmountOfDamage = 0),
        ["lastSelectTankName unknown"] = (j => Set(j, "lastSelectTankName", "\"Nosuch\""), ["lastSelectTankName"], r => r.lastSelectTankName = "Panzer 38"),
        ["an owned tank unknown"] = (
            j => j.Replace($"\"tankName\":\"{Owned}\"", "\"tankName\":\"Tiger IX\"", StringComparison.Ordinal),
            ["purchasedTanks[\"Tiger IX\"]"],
            r => r.purchasedTanks.tankSaveDatas.RemoveAll(t => t.tankName == Owned)),
        ["an owned tank twice"] = (
            j => j.Replace("]},\"lastSelectTankName\"", "," + Entry(j, "Panzer 38") + "]},\"lastSelectTankName\"", StringComparison.Ordinal),
            ["purchasedTanks[\"Panzer 38\"]"],
            _ => { }),
        ["lastSelectBulletType 3"] = (j => SetTank(j, "lastSelectBulletType", "3"), [$"purchasedTanks[\"{Owned}\"].lastSelectBulletType"], r => Tank(r).lastSelectBulletType = BulletType.AP),
        ["lastSelectBulletType -1"] = (j => SetTank(j, "lastSelectBulletType", "-1"), [$"purchasedTanks[\"{Owned}\"].lastSelectBulletType"], r => Tank(r).lastSelectBulletType = BulletType.AP),
        ["apcrBulletCount negative"] = (j => SetTank(j, "apcrBulletCount", "-3"), [$"purchasedTanks[\"{Owned}\"].apcrBulletCount"], r => Tank(r).apcrBulletCount = TankSaveData.DefaultApcrBulletCount),
        ["healthLevel above the top level"] = (j => SetTank(j, "healthLevel", "6"), [$"purchasedTanks[\"{Owned}\"].healthLevel"], r => Tank(r).healthLevel = 0),
        ["turnLevel negative"] = (j => SetTank(j, "turnLevel", "-1"), [$"purchasedTanks[\"{Owned}\"].turnLevel"], r => Tank(r).turnLevel = 0),
        ["a painting the tank does not have, owned and selected"] = (
            j => SetTank(SetTank(j, "purchasedPaintings", "[0,1,99]"), "lastSelectPaintingIndex", "99"),
            [$"purchasedTanks[\"{Owned}\"].purchasedPaintings", $"purchasedTanks[\"{Owned}\"].lastSelectPaintingIndex"],
            r => Tank(r).lastSelectPaintingIndex = 0),
        ["the standard painting missing"] = (j => SetTank(j, "purchasedPaintings", "[1]"), [$"purchasedTanks[\"{Owned}\"].purchasedPaintings"], r => Tank(r).purchasedPaintings = [0, 1]),
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the host of another.
    /// The battle test works on the host of its MenuDriver instead.
    /// </summary>
    private readonly GameTestHost host = new();

    /// <summary>
    /// Hands out only the keys, because the delegates in the table cannot be serialised by the test
    /// runner; the test looks the rest up by name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// For "shadowLevel -1" the valid Low is overwritten with -1, the booted record must equal
    /// ValidRecord with shadowLevel at Medium, and the one warning must start with "Save data:
    /// shadowLevel ".
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AFieldThatDoesNotFit_GoesBackToItsDefault_WithOneWarning_AndNothingElseIsLost(string name)
    {
        (Func<string, string> damage, string[] fields, Action<GameDataStore> fix) = Cases[name];
        string valid = JsonSaver<GameDataStore>.ToJson(ValidRecord());
        string damaged = damage(valid);
        // The edits are text replacements, which change nothing when their pattern is not found.
        // Without this check a renamed key would surface further down as a puzzling mismatch.
        Assert.NotEqual(valid, damaged);
        new JsonFileWriter(host.DataDirectory).Write(damaged);

        host.BootMainMenu();

        DataManager data = host.Root.DataManager;
        // Built afresh rather than read back from the damaged text, so the expectation does not
        // depend on the parsing under test.
        GameDataStore expected = ValidRecord();
        fix(expected);
        // The order of the tanks counts as well: in the duplicate case the copy is appended at the
        // end, so equality with the untouched record shows that the earlier entry is the one kept.
        Assert.Equal(JsonSaver<GameDataStore>.ToJson(expected), JsonSaver<GameDataStore>.ToJson(data.GameDataStore));
        string[] warnings = [.. host.Lines.Where(l => l.StartsWith("Save data: ", StringComparison.Ordinal))];
        // One warning for each listed field and no more. They are matched by position, so a case
        // with two faults must list its fields in the order they are logged: purchasedPaintings
        // before lastSelectPaintingIndex.
        Assert.Equal(fields.Length, warnings.Length);
        // The blank after the field name stops a short name from matching the start of a longer
        // one, such as a tank's entry against one of that entry's own fields.
        for (int i = 0; i < fields.Length; i++)
            Assert.StartsWith("Save data: " + fields[i] + " ", warnings[i], StringComparison.Ordinal);
        // A repair is only logged; it must not put a dialog in front of the player.
        Assert.False(host.Root.Dialog.IsShown);
        // The managers after the data manager were all set up on the record as it now is.
        Assert.NotNull(host.Root.QualityManager);
        Assert.Empty(host.Errors);

        // A fresh saver on the same directory reads the result, so this checks what reached the
        // file and not just the record in memory.
        Assert.True(data.SaveData());
        Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", host.DataDirectory).Load(out GameDataStore? saved));
        Assert.Equal(JsonSaver<GameDataStore>.ToJson(expected), JsonSaver<GameDataStore>.ToJson(saved!));
    }

    /// <summary>
    /// The control for the theory: its cases expect only their own warnings, which holds only if
    /// ValidRecord itself raises none.
    /// </summary>
    [Fact]
    public void AValidRecord_LoadsUntouched_WithoutAWarning()
    {
        new JsonFileWriter(host.DataDirectory).Write(JsonSaver<GameDataStore>.ToJson(ValidRecord()));

        host.BootMainMenu();

        Assert.Equal(JsonSaver<GameDataStore>.ToJson(ValidRecord()), JsonSaver<GameDataStore>.ToJson(host.Root.DataManager.GameDataStore));
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Save data: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileWithNoTankTheGameKnows_GetsTheStarterTanks_AndTheFirstOfThemSelected()
    {
        // A new record already holds the starter tanks, which gives the pattern names to replace.
        // The odd amount of 4321 shows later that the rest of the record survived.
        string json = JsonSaver<GameDataStore>.ToJson(new GameDataStore { currencyAmount = 4321 });
        // The quote before tankName keeps lastSelectTankName out of the match, so that field still
        // holds its own value.
        var names = new Regex("\"tankName\":\"[^\"]+\"");
        // Counts up so that each name is different (Gone 0, Gone 1 and so on); the entries are
        // then refused as unknown and not as duplicates of each other.
        int n = 0;
        new JsonFileWriter(host.DataDirectory).Write(names.Replace(json, _ => $"\"tankName\":\"Gone {n++}\""));

        host.BootMainMenu();

        DataManager data = host.Root.DataManager;
        Assert.Equal(PurchasedTanks.StarterTankNames, data.GameDataStore.purchasedTanks.tankSaveDatas.Select(t => t.tankName));
        Assert.Equal(("Panzer 38", 4321), (data.LastSelectTankName, data.CurrencyAmount));
        Assert.Contains(host.Lines, l => l.StartsWith("Save data: purchasedTanks holds no tank", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordThatBrokeTheBattle_PlaysOneOnceRepaired_AndTheRewardAndTotalsStopAtTheTop()
    {
        using var menu = new MenuDriver();
        string json = JsonSaver<GameDataStore>.ToJson(ValidRecord());
        // Three faults in the same entry. SetTank finds the entry again on each call, so the edits
        // can be nested.
        json = SetTank(SetTank(SetTank(json, "lastSelectBulletType", "7"), "purchasedPaintings", "[0,99]"), "lastSelectPaintingIndex", "99");
        // The currency is within range and must be kept as it is: it leaves room for only 10 more
        // coins, so the battle's reward would run past int.MaxValue.
        json = Set(Set(Set(json, "sensitivityValue", "1e308"), "shadowLevel", "99"), "currencyAmount", (int.MaxValue - 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both totals are valid but already at the top, so the loss at the end of the battle would
        // wrap the lose count to a negative number if it were simply added.
        json = Set(Set(json, "totalLoseCount", "2147483647"), "totalAmountOfBlock", "2147483647");
        new JsonFileWriter(menu.Host.DataDirectory).Write(json);
        // Attached before the boot so that start-up leads into the battle; the finally block
        // detaches it even when an assertion throws.
        var launch = new BattleLaunch(new BattleRequest("Desert1", "SurviveMode", null));
        launch.Attach();
        try
        {
            menu.Boot(passTitle: false);
            // The active scene alone is not enough: the player must exist and the loading page
            // must be gone before the battle can be driven.
            Assert.True(menu.Host.StepUntil(
                () => SceneManager.GetActiveScene().name == GameScene.Desert1.ToSceneName() && GameController.Instance?.Player is not null
                    && !GameRoot.Instance.ResourceManager.LoadingPage.IsShown,
                60));
            Tank player = GameController.Instance!.Player!;

            Assert.Equal(Owned, player.tankData.tankName);
            Assert.Equal(BulletType.AP, player.FireControl!.BulletType);
            // Waits out one full firing interval, with a small margin, so that a refused shot
            // cannot be put down to loading.
            menu.Host.Host.StepSeconds(player.FireControl.Interval + 0.1f);
            Assert.True(player.FireControl.TryShoot());
            // Turns the camera for 30 frames. The planted sensitivity of 1e308 is far beyond the
            // range of a float, about 3.4e38, so used unrepaired it could leave the angles
            // infinite or NaN.
            for (int i = 0; i < 30; i++)
            {
                CameraControl.Instance!.UpdateRotate(new Vector2(4f, 1f));
                menu.Host.Host.Step();
            }

            Vector3 view = CameraControl.Instance!.transform.eulerAngles;
            Assert.True(float.IsFinite(view.X) && float.IsFinite(view.Y) && float.IsFinite(view.Z), $"view angles {view}");

            // Damage equal to all the remaining health destroys the player's tank, which loses the
            // battle.
            player.TakeDamage(player.configuration.CurrentHealth, player.Position, null, isValid: true);
            // The result comes up after a delay and its panel then takes time to pop, so both are
            // waited out before the menu is read.
            menu.Host.Host.StepSeconds(GamePlayMenuController.ResultDelay + GameResultMenu.PanelPopDuration + 0.1f);
            Assert.True(GamePlayMenuController.Instance!.gameOverMenu!.IsShown);
            // Only a reward above 10 takes the currency past the top; with a smaller one the next
            // check would not exercise the limit.
            Assert.True(GamePlayMenuController.Instance.gameOverMenu.totalReward > 10);
            Assert.Equal((int.MaxValue, int.MaxValue), (menu.Wallet.CurrentCurrency, menu.Data.TotalLoseCount));
            Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", menu.Host.DataDirectory).Load(out GameDataStore? saved));
            Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (saved!.currencyAmount, saved.totalLoseCount, saved.totalAmountOfBlock));
            Assert.Empty(menu.Host.Errors);
        }
        finally
        {
            launch.Detach();
        }
    }

    /// <summary>A record with something in every part: settings off their defaults, coins, an eighth tank upgraded and painted, totals.</summary>
    private static GameDataStore ValidRecord()
    {
        // The values differ from the defaults the table expects (volume 40 against 100, shadows
        // Low against Medium), so a field put back can be told from one left alone.
        var record = new GameDataStore
        {
            musicVolume = 40,
            soundVolume = 60,
            sensitivityValue = 75,
            resolutionLevel = QualityType.High,
            shadowLevel = QualityType.Low,
            bloomValue = true,
            currencyAmount = 123456,
            lastSelectTankName = Owned,
            totalAmountOfDamage = 9000,
            totalAmountOfKilled = 12,
            totalAmountOfBlock = 340,
            totalAmountOfOccupyBase = 55,
            totalWinCount = 7,
            totalLoseCount = 3,
        };
        // Goes in after the starter tanks.
        record.purchasedTanks.Add(new TankSaveData(Owned)
        {
            purchasedPaintings = [0, 1],
            lastSelectPaintingIndex = 1,
            lastSelectBulletType = BulletType.HE,
            apcrBulletCount = 37,
            healthLevel = 4,
            powerLevel = 2,
            fireLevel = 5,
            turnLevel = 1,
        });
        return record;
    }

    /// <summary>
    /// Returns the entry held by the record, not a copy, so the repairs in the table change the
    /// expected record itself.
    /// </summary>
    private static TankSaveData Tank(GameDataStore record) => record.purchasedTanks.TryGetTankSaveData(Owned);

    /// <summary>The JSON with the top-level <paramref name="key"/> (no nested key has its name) given the raw value <paramref name="value"/>.</summary>
    private static string Set(string json, string key, string value) =>
        Regex.Replace(json, $"\"{key}\":(\"[^\"]*\"|[^,}}]+)", $"\"{key}\":{value}");

    /// <summary>The JSON with <paramref name="key"/> of the owned tank's entry given the raw value <paramref name="value"/>.</summary>
    private static string SetTank(string json, string key, string value)
    {
        // Narrowing the edit to this entry matters because the other tanks' entries have the same
        // keys.
        string entry = Entry(json, Owned);
        // The bracketed form is tried first, so an array such as [0,1] is replaced whole; the
        // plain form would stop at its first comma.
        string changed = Regex.Replace(entry, $"\"{key}\":(\\[[^\\]]*\\]|[^,}}]+)", $"\"{key}\":{value}");
        return json.Replace(entry, changed, StringComparison.Ordinal);
    }

    /// <summary>The JSON object of one owned tank's entry.</summary>
    private static string Entry(string json, string tankName)
    {
        // Needs compact JSON with tankName as the entry's first key. The closing quote keeps
        // "Tiger I" from matching a longer name that starts the same way.
        int start = json.IndexOf($"{{\"tankName\":\"{tankName}\"", StringComparison.Ordinal);
        // Cuts at the first closing brace, which is right only while an entry holds no nested
        // object. An unknown name gives a start of -1, and the search from there throws.
        return json[start..(json.IndexOf('}', start) + 1)];
    }

    /// <summary>Writes a save file whose JSON is given, encrypted for this device.</summary>
    private sealed class JsonFileWriter(string directory) : EncryptedJsonSaver<GameDataStore>("SaveData", directory)
    {
        /// <summary>
        /// Hands the text straight to the inherited WriteFile without serialising a record, so
        /// values that a record could not hold can still be planted.
        /// </summary>
        public void Write(string json) => WriteFile(json);
    }
}
