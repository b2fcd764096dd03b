/*
 * Checks the format of the save file and how saving and loading fail, using EncryptedJsonSaver
 * directly without booting the game. A record becomes JSON, which is encrypted with AES-CBC under
 * a key derived from the device name and stored after a 16-byte vector. Saving goes through a
 * temporary file beside the target. Loading answers false when there is no file, but raises an
 * error when the file is damaged or comes from another device.
 */
using System.Security.Cryptography;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.Core;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>A new record as the save file holds it, key for key.</summary>
    public static readonly string FreshRecordJson =
        "{\"musicVolume\":100,\"soundVolume\":100,\"sensitivityValue\":50,\"resolutionLevel\":1,\"shadowLevel\":1,"
        + "\"bloomValue\":false,\"lockYAngle\":true,\"useJoystick\":false,\"isFirstPlay\":true,\"acceptTerms\":false,"
        + "\"isFirstViewZeltaAds\":true,\"currencyAmount\":20000,\"purchasedTanks\":{\"tankSaveDatas\":["
        + Starter("Panzer 38") + "," + Starter("Marder II") + "," + Starter("T-60") + "," + Starter("T-70") + ","
        + Starter("ZiS-30") + "," + Starter("M5A1 Stuart") + "," + Starter("M3A1 Stuart") + "]},"
        + "\"lastSelectTankName\":\"Panzer 38\",\"totalAmountOfDamage\":0,\"totalAmountOfKilled\":0,\"totalAmountOfBlock\":0,"
        + "\"totalAmountOfOccupyBase\":0,\"totalWinCount\":0,\"totalLoseCount\":0}";

    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Key order, number format and spacing all count here, so adding, renaming or moving a saved
    /// field means changing FreshRecordJson too. Enums are written as numbers, for example 1 for
    /// the Medium levels.
    /// </summary>
    [Fact]
    public void Json_HasTheRecordsKeysInFileOrder_ByteForByte() =>
        Assert.Equal(FreshRecordJson, JsonSaver<GameDataStore>.ToJson(new GameDataStore()));

    [Fact]
    public void TwoSavesOfOneRecord_DifferFromTheFirstByte_AndBothLoadToTheSameRecord()
    {
        var saver = NewSaver("device-a");
        var record = new GameDataStore { currencyAmount = 1234, lastSelectTankName = "Tiger I" };

        saver.Save(record);
        byte[] first = File.ReadAllBytes(saver.m_Filename);
        Assert.True(saver.Load(out GameDataStore? firstLoad));
        saver.Save(record);
        byte[] second = File.ReadAllBytes(saver.m_Filename);
        Assert.True(saver.Load(out GameDataStore? secondLoad));

        // The first 16 bytes are the vector, which is new for each save. The same record therefore
        // encrypts differently the second time.
        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        // PKCS7 padding fills the encrypted part up to whole 16-byte blocks.
        Assert.Equal(0, (first.Length - 16) % 16);
        // Comparing the records as JSON covers each saved field at once.
        Assert.Equal(JsonSaver<GameDataStore>.ToJson(record), JsonSaver<GameDataStore>.ToJson(firstLoad!));
        Assert.Equal(JsonSaver<GameDataStore>.ToJson(record), JsonSaver<GameDataStore>.ToJson(secondLoad!));
        Assert.False(File.Exists(saver.m_Filename + FileSaver<GameDataStore>.TemporaryFileSuffix));
    }

    [Fact]
    public void TheFileIsTheVectorThenAesCbcOfTheJson_UnderTheDeviceKey()
    {
        var saver = NewSaver("device-a");
        saver.Save(new GameDataStore());
        byte[] file = File.ReadAllBytes(saver.m_Filename);

        // Rebuilds the key without the saver's help: PBKDF2 with SHA-1, 1000 rounds and 32 bytes
        // of output, which selects AES-256. A change to the salt, the rounds or the hash would
        // leave existing saves unreadable, and this test would fail.
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(
            System.Text.Encoding.ASCII.GetBytes("device-a"), EncryptedJsonSaver<GameDataStore>.s_Salt.ToArray(), 1000, HashAlgorithmName.SHA1, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] plain = aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7);

        Assert.Equal(FreshRecordJson, System.Text.Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void LoadWithoutAFile_AnswersFalse_AndLeavesNoFileBehind()
    {
        var saver = NewSaver("device-a");

        // On a first run a missing file is a normal answer and not an error, and looking for it
        // must not create one.
        Assert.False(saver.Load(out GameDataStore? data));
        Assert.Null(data);
        Assert.False(File.Exists(saver.m_Filename));
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a damaged copy. Cutting at 16 leaves the
    /// vector without data, and cutting at 40 leaves 24 encrypted bytes, one and a half blocks. The
    /// last entry keeps the length but changes the final byte of the last two blocks. In CBC the
    /// earlier block is mixed into the last one, where the padding sits.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFiles => new()
    {
        { "empty", _ => [] },
        { "vector only", bytes => bytes[..16] },
        { "truncated mid-block", bytes => bytes[..40] },
        { "one byte short", bytes => bytes[..^1] },
        { "last block flipped", bytes => { byte[] copy = [.. bytes]; copy[^1] ^= 0x5A; copy[^17] ^= 0x5A; return copy; } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFiles_FailToLoadWithAnError(string label, Func<byte[], byte[]> damage)
    {
        var saver = NewSaver("device-a");
        saver.Save(new GameDataStore());
        File.WriteAllBytes(saver.m_Filename, damage(File.ReadAllBytes(saver.m_Filename)));

        // The type of error may differ with the damage, so any exception passes. The label tells
        // which case failed.
        Assert.True(Record.Exception(() => saver.Load(out _)) is not null, label);
    }

    [Fact]
    public void AFileWrittenOnAnotherDevice_FailsToLoad()
    {
        NewSaver("device-a").Save(new GameDataStore());

        // The wrong key may show up in the padding or only in the parsed text, so the kind of
        // error is left open.
        Assert.ThrowsAny<Exception>(() => NewSaver("device-b").Load(out _));
    }

    [Fact]
    public void Reading_KeepsConstructorDefaultsForMissingKeys_SkipsUnknownKeys_AndReplacesLists()
    {
        GameDataStore data = JsonSaver<GameDataStore>.FromJson(
            "{\"currencyAmount\":7,\"someFutureKey\":[1,2],\"purchasedTanks\":{\"tankSaveDatas\":[{\"tankName\":\"Maus\",\"apcrBulletCount\":3}]}}");

        Assert.Equal(7, data.currencyAmount);
        Assert.Equal(100, data.musicVolume);
        Assert.Equal("Panzer 38", data.lastSelectTankName);
        // A list in the file replaces the constructor's list: one tank remains, not the 7 starters
        // plus one. The defaults hold inside the entry too, so Maus gets painting 0 and AP
        // although the text names neither.
        TankSaveData maus = Assert.Single(data.purchasedTanks.tankSaveDatas);
        Assert.Equal(("Maus", 3, BulletType.AP), (maus.tankName, maus.apcrBulletCount, maus.lastSelectBulletType));
        Assert.Equal([0], maus.purchasedPaintings);
    }

    [Fact]
    public void AFailedSave_RaisesToTheCaller_AndLeavesTheOldFileWhole()
    {
        var saver = NewSaver("device-a");
        saver.Save(new GameDataStore { currencyAmount = 1 });
        byte[] before = File.ReadAllBytes(saver.m_Filename);
        // The temporary file cannot be made while a directory stands in its place.
        Directory.CreateDirectory(saver.m_Filename + FileSaver<GameDataStore>.TemporaryFileSuffix);

        Exception error = Assert.ThrowsAny<Exception>(() => saver.Save(new GameDataStore { currencyAmount = 2 }));
        Assert.True(error is IOException or UnauthorizedAccessException, error.ToString());
        // The new record goes to the temporary file first, so a failure there never reaches the
        // previous save.
        Assert.Equal(before, File.ReadAllBytes(saver.m_Filename));
    }

    /// <summary>
    /// The path is the same for each device name, so two savers can meet on one file and differ
    /// only in their key.
    /// </summary>
    private EncryptedJsonSaver<GameDataStore> NewSaver(string device) => new("SaveData", host.DataDirectory, device);

    /// <summary>
    /// Spells out a new tank entry as the file holds it, so a changed default in TankSaveData has
    /// to be changed here as well.
    /// </summary>
    private static string Starter(string name) =>
        "{\"tankName\":\"" + name + "\",\"purchasedPaintings\":[0],\"lastSelectPaintingIndex\":0,\"lastSelectBulletType\":0,"
        + "\"apcrBulletCount\":10,\"healthLevel\":0,\"powerLevel\":0,\"fireLevel\":0,\"turnLevel\":0}";
}
