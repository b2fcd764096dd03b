namespace Gravelfront.Game.Core;

/// <summary>
/// Holds the save record: loads it (or makes a fresh one) at boot, hands out typed accessors and owned-tank
/// entries, and writes the whole record when asked and when it is destroyed at the end of the run.
/// </summary>
public sealed class DataManager : ManagerBase
{
    public const string LoadFailedMessage = "Failed to load save data, all data will be reset!";
    public const string LoadFailedFormat = "{0}\n Error: {1}";
    public const string DialogTitle = "PROMPT";
    public const string SaveFailedFormat = "Your progress could not be saved!\n Error: {0}\nIt is kept while the game runs and saved again at the next chance.";

    /// <summary>The unreadable save file is copied to its name with this suffix before it is replaced.</summary>
    public const string DamagedFileSuffix = ".damaged";

    /// <summary>The base name of the save file in the data directory.</summary>
    public string savedGameFile = "SaveData";

    /// <summary>Where the save file lives; the persistent-data directory when empty.</summary>
    public string? saveDirectory;

    /// <summary>The password of the save file's key; the platform's device identifier when empty.</summary>
    public string? deviceIdentifier;

    /// <summary>The 32-byte salt of the save file's key; the one every installation shares when empty.</summary>
    public byte[]? saveSalt;

    /// <summary>The tanks the game knows, against which a loaded record's tank names and paintings are checked.</summary>
    public ITankCatalogue? tankCatalogue;

    /// <summary>Raised with the error when the save file could not be read and the record was reset.</summary>
    public event Action<Exception>? LoadFailed;

    private EncryptedJsonSaver<GameDataStore>? dataSaver;
    private GameDataStore? gameDataStore;
    private bool saveFailureShown;

    /// <summary>The record; only valid after Init.</summary>
    public GameDataStore GameDataStore => gameDataStore ?? throw new InvalidOperationException("The save record has not been loaded.");

    public bool HasData => gameDataStore is not null;

    /// <summary>The full path of the save file, once the saver exists.</summary>
    public string? SaveFilePath => dataSaver?.m_Filename;

    public float MusicVolume { get => (float)GameDataStore.musicVolume; set => GameDataStore.musicVolume = value; }

    public float SoundVolume { get => (float)GameDataStore.soundVolume; set => GameDataStore.soundVolume = value; }

    public float SensitivityValue { get => (float)GameDataStore.sensitivityValue; set => GameDataStore.sensitivityValue = value; }

    public bool LockYAngle { get => GameDataStore.lockYAngle; set => GameDataStore.lockYAngle = value; }

    public bool UseJoystick { get => GameDataStore.useJoystick; set => GameDataStore.useJoystick = value; }

    public bool BloomValue { get => GameDataStore.bloomValue; set => GameDataStore.bloomValue = value; }

    public QualityType ResolutionLevel { get => GameDataStore.resolutionLevel; set => GameDataStore.resolutionLevel = value; }

    public QualityType ShadowLevel { get => GameDataStore.shadowLevel; set => GameDataStore.shadowLevel = value; }

    public bool IsFirstPlay { get => GameDataStore.isFirstPlay; set => GameDataStore.isFirstPlay = value; }

    /// <summary>Setting it also saves the whole record at once.</summary>
    public bool AcceptTerms
    {
        get => GameDataStore.acceptTerms;
        set
        {
            GameDataStore.acceptTerms = value;
            SaveData();
        }
    }

    public bool IsFirstViewZeltaAds { get => GameDataStore.isFirstViewZeltaAds; set => GameDataStore.isFirstViewZeltaAds = value; }

    public int CurrencyAmount { get => GameDataStore.currencyAmount; set => GameDataStore.currencyAmount = value; }

    public string LastSelectTankName { get => GameDataStore.lastSelectTankName; set => GameDataStore.lastSelectTankName = value; }

    public int TotalAmountOfDamage { get => GameDataStore.totalAmountOfDamage; set => GameDataStore.totalAmountOfDamage = value; }

    public int TotalAmountOfKilled { get => GameDataStore.totalAmountOfKilled; set => GameDataStore.totalAmountOfKilled = value; }

    public int TotalAmountOfBlock { get => GameDataStore.totalAmountOfBlock; set => GameDataStore.totalAmountOfBlock = value; }

    public int TotalAmountOfOccupyBase { get => GameDataStore.totalAmountOfOccupyBase; set => GameDataStore.totalAmountOfOccupyBase = value; }

    public int TotalWinCount { get => GameDataStore.totalWinCount; set => GameDataStore.totalWinCount = value; }

    public int TotalLoseCount { get => GameDataStore.totalLoseCount; set => GameDataStore.totalLoseCount = value; }

    /// <summary>The last selected painting of the selected tank when it is owned, else 0.</summary>
    public int LastSelectPaintingIndex => TryGetTankSaveData(LastSelectTankName).GetLastSelectPaintingIndex();

    public override void Init() => LoadData();

    /// <summary>The owned entry of that tank, or a blank entry that joins the record only through <see cref="PurchasedTank"/>.</summary>
    public TankSaveData TryGetTankSaveData(string tankName) => GameDataStore.purchasedTanks.TryGetTankSaveData(tankName);

    public bool HasPurchasedTank(string tankName) => GameDataStore.purchasedTanks.Contains(tankName);

    /// <summary>Adds the entry to the owned tanks (in memory); an already owned tank is refused.</summary>
    public void PurchasedTank(TankSaveData tankSaveData)
    {
        if (HasPurchasedTank(tankSaveData.tankName))
        {
            Debugs.LogError("已购买该坦克，请检查流程");
            return;
        }

        GameDataStore.purchasedTanks.Add(tankSaveData);
    }

    /// <summary>Adds the painting to the entry (in memory); an already owned painting is refused.</summary>
    public void PurchasedPainting(TankSaveData tankSaveData, int paintingIndex)
    {
        if (tankSaveData.HasPurchasedPainting(paintingIndex))
        {
            Debugs.LogError("已购买该坦克皮肤，请检查流程");
            return;
        }

        tankSaveData.PurchasedPainting(paintingIndex);
    }

    /// <summary>
    /// Writes the whole record, replacing the file. A failure (a full disk, a directory that cannot be written)
    /// is logged and answered with false; the record in memory is untouched and the game goes on. The player is
    /// told once, in the dialog, until a save succeeds again: a coin balance that silently never reaches the disk
    /// is progress lost at the next start.
    /// </summary>
    public bool SaveData() => Save(tellPlayer: true);

    protected override void OnDestroy()
    {
        // A manager of a duplicate root never loaded anything and writes nothing; at the end of the run there is
        // no dialog left to tell the player in.
        if (gameDataStore is not null && dataSaver is not null)
            Save(tellPlayer: false);
    }

    private bool Save(bool tellPlayer)
    {
        if (dataSaver is null || gameDataStore is null)
            return false;
        gameDataStore.PreSave();
        try
        {
            dataSaver.Save(gameDataStore);
            saveFailureShown = false;
            return true;
        }
        catch (Exception e)
        {
            Debugs.LogError($"Failed to save data to {dataSaver.m_Filename}: {e.Message}");
            if (tellPlayer && !saveFailureShown && GameRoot.InstanceExists && GameRoot.Instance.dialog is { } dialog)
            {
                saveFailureShown = true;
                dialog.Show(new DialogParams { Mode = DialogMode.Single, Title = DialogTitle, Message = string.Format(SaveFailedFormat, e.Message) });
            }

            return false;
        }
    }

    private void LoadData()
    {
        dataSaver = new EncryptedJsonSaver<GameDataStore>(savedGameFile, saveDirectory, deviceIdentifier, saveSalt);
        try
        {
            if (dataSaver.Load(out GameDataStore? loaded))
            {
                gameDataStore = CheckComplete(loaded!);
                new SaveRecordCheck(tankCatalogue).Repair(gameDataStore);
            }
            else
            {
                gameDataStore = new GameDataStore();
                SaveData();
            }

            gameDataStore.PostLoad();
        }
        catch (Exception e)
        {
            ResetAfterFailedLoad(e);
        }
    }

    private void ResetAfterFailedLoad(Exception error)
    {
        gameDataStore = new GameDataStore();
        KeepDamagedFile();
        GameRoot.Instance.Dialog.Show(new DialogParams
        {
            Mode = DialogMode.Single,
            Title = DialogTitle,
            Message = string.Format(LoadFailedFormat, LoadFailedMessage, error.Message),
            OnClickConfirm = _ => SaveData(),
        });
        LoadFailed?.Invoke(error);
    }

    /// <summary>
    /// Copies the unreadable file aside before the reset replaces it: a file from a machine whose identifier
    /// changed can still be recovered by hand.
    /// </summary>
    private void KeepDamagedFile()
    {
        string path = dataSaver!.m_Filename;
        string kept = path + DamagedFileSuffix;
        try
        {
            File.Copy(path, kept, overwrite: true);
            Debugs.LogWarning($"The unreadable save file was kept as {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugs.LogWarning($"The unreadable save file could not be kept as {kept}: {e.Message}");
        }
    }

    /// <summary>A file that parses but lacks parts the game cannot run without counts as damaged.</summary>
    private static GameDataStore CheckComplete(GameDataStore loaded)
    {
        // The JSON may carry explicit nulls; they would only fail later, far from the file.
        if (loaded.purchasedTanks?.tankSaveDatas is not { } tanks || loaded.lastSelectTankName is null)
            throw new InvalidDataException("The save data has no owned tanks or no selected tank.");
        foreach (TankSaveData? tank in tanks)
        {
            if (tank?.tankName is null || tank.purchasedPaintings is null)
                throw new InvalidDataException("The save data has an incomplete tank entry.");
        }

        return loaded;
    }
}
