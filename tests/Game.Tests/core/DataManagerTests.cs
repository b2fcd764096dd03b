/*
 * Checks how the player's record is created, changed, written and read back, by booting the main
 * menu in a test host and inspecting the DataManager that comes up. xUnit builds a new instance of
 * the class for each test, so each one starts with its own host and Dispose ends it. Loading
 * happens during boot, so a test that needs a bad file on disk writes it before BootMainMenu.
 * Outcomes are read from the manager, the reset dialog and the logged errors, or by opening the
 * file with a second saver that shares no memory with the game.
 */
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Services;
using Gravelfront.Game.Tests.Services;

namespace Gravelfront.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FirstRun_GivesTheStartingRecord()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;

        Assert.Equal(20000, data.CurrencyAmount);
        Assert.Equal("Panzer 38", data.LastSelectTankName);
        // The sequences are compared element by element, so the starter tanks must also keep their
        // order.
        Assert.Equal(PurchasedTanks.StarterTankNames, data.GameDataStore.purchasedTanks.tankSaveDatas.Select(t => t.tankName));
        Assert.All(data.GameDataStore.purchasedTanks.tankSaveDatas, t =>
        {
            Assert.Equal([0], t.purchasedPaintings);
            Assert.Equal((10, 0, 0, 0, 0), (t.apcrBulletCount, t.healthLevel, t.powerLevel, t.fireLevel, t.turnLevel));
        });
        Assert.Equal((100f, 100f, 50f, QualityType.Medium, QualityType.Medium), (data.MusicVolume, data.SoundVolume, data.SensitivityValue, data.ResolutionLevel, data.ShadowLevel));
        Assert.False(host.Root.Dialog.IsShown);
    }

    [Fact]
    public void TankEntries_JoinTheRecordOnlyThroughPurchase_AndDuplicatesAreRefused()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;

        // A tank that is not owned still gets an entry, but one the record does not hold. The
        // level 4 set on it is lost to the next lookup, which answers with level 0.
        TankSaveData blank = data.TryGetTankSaveData("Tiger I");
        blank.healthLevel = 4;
        Assert.False(data.HasPurchasedTank("Tiger I"));
        Assert.Equal(0, data.TryGetTankSaveData("Tiger I").healthLevel);

        // The first purchase brings health level 4 and the second, under the same name, level 0.
        // One entry left at level 4 shows that the second was refused and did not overwrite the
        // first.
        data.PurchasedTank(blank);
        data.PurchasedTank(new TankSaveData("Tiger I"));

        Assert.True(data.HasPurchasedTank("Tiger I"));
        Assert.Single(data.GameDataStore.purchasedTanks.tankSaveDatas, t => t.tankName == "Tiger I");
        Assert.Equal(4, data.TryGetTankSaveData("Tiger I").healthLevel);
        Assert.Contains("已购买该坦克，请检查流程", host.Errors);

        // Painting 0 is owned from the start, so buying 2 twice must leave [0, 2] and not [0, 2,
        // 2].
        data.PurchasedPainting(blank, 2);
        data.PurchasedPainting(blank, 2);
        Assert.Equal([0, 2], blank.purchasedPaintings);
        Assert.Contains("已购买该坦克皮肤，请检查流程", host.Errors);
    }

    [Fact]
    public void LastSelectPaintingIndex_FallsBackToTheStandardPaintingWhenTheChosenOneIsNotOwned()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;
        TankSaveData panzer = data.TryGetTankSaveData("Panzer 38");

        // This tank is owned, so the lookup hands out the entry held by the record and the change
        // shows through the manager. Index 2 is not among the owned paintings yet, so the manager
        // answers 0. The stored choice stays as it is: once painting 2 is bought, the answer
        // becomes 2 without choosing again.
        panzer.lastSelectPaintingIndex = 2;
        Assert.Equal(0, data.LastSelectPaintingIndex);

        panzer.PurchasedPainting(2);
        Assert.Equal(2, data.LastSelectPaintingIndex);
    }

    [Fact]
    public void SavedRecord_IsWhatTheNextRunLoads()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;
        data.CurrencyAmount = 777;
        data.ShadowLevel = QualityType.High;
        data.PurchasedTank(new TankSaveData("Maus") { fireLevel = 3 });
        Assert.True(data.SaveData());

        // The first run has to end before the second boot, so that the values can only come from
        // the file. The manager is then fetched again from the new root.
        host.EndRun();
        host.BootMainMenu();

        DataManager reloaded = host.Root.DataManager;
        Assert.Equal((777, QualityType.High, 3), (reloaded.CurrencyAmount, reloaded.ShadowLevel, reloaded.TryGetTankSaveData("Maus").fireLevel));
    }

    [Fact]
    public void AFileFromAnotherDevice_OpensTheResetDialog_ReportsIt_AndConfirmingSavesAFreshRecord()
    {
        // The file is encrypted under another device's key, so this run cannot read it. Its amount
        // of 5 tells a wrongly accepted file from the fresh record's 20000.
        new EncryptedJsonSaver<GameDataStore>("SaveData", host.DataDirectory, "another-device").Save(new GameDataStore { currencyAmount = 5 });
        byte[] foreign = File.ReadAllBytes(host.SaveFilePath);
        var analytics = new FakeAnalytics();
        // The fake has to be in place before boot, because the load error is reported while the
        // menu comes up.
        ServiceBackends.Analytics = analytics;

        host.BootMainMenu();

        DataManager data = host.Root.DataManager;
        var dialog = (DialogMenu)host.Root.Dialog;
        Assert.Equal(20000, data.CurrencyAmount);
        Assert.True(dialog.IsShown);
        Assert.Equal((DialogMode.Single, "PROMPT", "OK"), (dialog.Mode, dialog.Title, dialog.ConfirmLabel));
        Assert.StartsWith("Failed to load save data, all data will be reset!\n Error: ", dialog.Message, StringComparison.Ordinal);
        Assert.Contains(analytics.Events, e => e.Name == "LoadData" && e.Parameters[0] == AnalyticsParameter.Of("Status", "Error"));
        Assert.Single(analytics.Exceptions);
        // Showing the dialog must not touch the disk: the unreadable file stays byte for byte
        // until the player confirms.
        Assert.Equal(foreign, File.ReadAllBytes(host.SaveFilePath));

        dialog.OnConfirmButtomClick();

        Assert.False(dialog.IsShown);
        // Confirming keeps the unreadable bytes under the damaged-file suffix and writes a fresh
        // record at the usual path. The saver below names no device, so it reads with the same
        // default key as the game.
        Assert.Equal(foreign, File.ReadAllBytes(host.SaveFilePath + DataManager.DamagedFileSuffix));
        Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", host.DataDirectory).Load(out GameDataStore? saved));
        Assert.Equal(20000, saved!.currencyAmount);
    }

    /// <summary>
    /// Neither length can be decrypted: 0 bytes hold no vector, and 23 bytes are a 16-byte vector
    /// plus 7 bytes, less than one AES block. The label only names the case when the assertion
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("empty", 0)]
    [InlineData("truncated", 23)]
    public void DamagedOrEmptyFiles_ResetThroughTheDialog(string label, int length)
    {
        File.WriteAllBytes(host.SaveFilePath, new byte[length]);

        host.BootMainMenu();

        Assert.True(host.Root.Dialog.IsShown, label);
        Assert.Equal(20000, host.Root.DataManager.CurrencyAmount);
    }

    [Fact]
    public void AFileThatParsesButLacksItsTanks_CountsAsDamaged()
    {
        // Decryption and parsing both succeed here, so only the null tank list can trigger the
        // reset. The 7 tanks expected below are the starter set of a fresh record.
        new JsonFileWriter(host.DataDirectory).Write("{\"currencyAmount\":5,\"purchasedTanks\":null}");

        host.BootMainMenu();

        Assert.True(host.Root.Dialog.IsShown);
        Assert.Equal(7, host.Root.DataManager.GameDataStore.purchasedTanks.tankSaveDatas.Count);
    }

    [Fact]
    public void AFailedSave_IsLoggedAndAnsweredFalse_AndTheGameGoesOn()
    {
        // Tests run as root, so an unwritable directory is made by putting a file where the directory should be.
        string blocker = Path.Combine(host.DataDirectory, "not-a-directory");
        File.WriteAllText(blocker, "a file where the save directory should be");
        // The directory is swapped inside the scene's builder, before the first frame is stepped,
        // so that the manager's own start already works with the blocked path. The error checked
        // below is logged before the test calls SaveData itself.
        SceneManager.Register("RootWithBlockedSave", () =>
            MainMenuScene.BuildGameRoot().GetComponentInChildren<DataManager>()!.saveDirectory = blocker);
        SceneManager.LoadScene("RootWithBlockedSave");
        host.Host.Step();
        DataManager data = host.Root.DataManager;

        Assert.Contains(host.Errors, e => e.StartsWith("Failed to save data", StringComparison.Ordinal));
        Assert.Equal(20000, data.CurrencyAmount);
        // A failed save must not roll back memory: the amount is still 3 after five more frames.
        data.CurrencyAmount = 3;
        Assert.False(data.SaveData());
        host.Host.Step(5);
        Assert.True(GameRoot.InstanceExists);
        Assert.Equal(3, data.CurrencyAmount);
    }

    [Fact]
    public void AFailedSave_TellsThePlayerOnce_UntilASaveSucceedsAgain()
    {
        host.BootMainMenu();
        DataManager data = host.Root.DataManager;
        var dialog = (DialogMenu)host.Root.Dialog;
        // Tests run as root, so the save is made to fail by a directory standing where its temporary file goes.
        string blocker = host.SaveFilePath + FileSaver<GameDataStore>.TemporaryFileSuffix;
        // The directory is made only after boot, so start-up itself runs undisturbed and the
        // dialog is free for the failure under test.
        Directory.CreateDirectory(blocker);

        Assert.False(data.SaveData());
        Assert.True(dialog.IsShown);
        Assert.Equal((DialogMode.Single, "PROMPT"), (dialog.Mode, dialog.Title));
        Assert.StartsWith("Your progress could not be saved!\n Error: ", dialog.Message, StringComparison.Ordinal);
        dialog.OnConfirmButtomClick();
        // The second failure in a row still answers false but shows no dialog. Only a successful
        // save arms the message again, which is why the blocker is removed for one save and then
        // put back.
        Assert.False(data.SaveData());
        Assert.False(dialog.IsShown);

        Directory.Delete(blocker);
        Assert.True(data.SaveData());
        Directory.CreateDirectory(blocker);
        Assert.False(data.SaveData());
        Assert.True(dialog.IsShown);
    }

    [Fact]
    public void SettingAcceptTerms_SavesAtOnce()
    {
        host.BootMainMenu();
        // The test never calls SaveData, so the value can reach the file only through the
        // property's setter.
        host.Root.DataManager.AcceptTerms = true;

        Assert.True(new EncryptedJsonSaver<GameDataStore>("SaveData", host.DataDirectory).Load(out GameDataStore? saved));
        Assert.True(saved!.acceptTerms);
    }

    /// <summary>Writes a save file whose JSON is given, encrypted for this device.</summary>
    private sealed class JsonFileWriter(string directory) : EncryptedJsonSaver<GameDataStore>("SaveData", directory)
    {
        /// <summary>
        /// Hands raw text to the inherited WriteFile, so a test can store JSON without building a
        /// GameDataStore for it.
        /// </summary>
        public void Write(string json) => WriteFile(json);
    }
}
