/*
 * Runs the menu scene as a set of pages of which the controller shows one and hides the others.
 * Start opens either the title page or the garage, depending on the game manager's
 * HasShowTitleMenu flag, and the title click later takes the same path into the garage. Pages call
 * back through Instance, and the Show methods swap them and set the blur. Update turns keys into a
 * dialog confirm or a step back. The tank, its name and its painting index are kept together here
 * and change on loading, on ChangeTank and on the painting event.
 */
using System.Globalization;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The main-menu scene's controller: it owns the menu pages and the showroom tank, and moves between the
/// pages. Escape goes back one page (or cancels the open dialog); Enter confirms the open dialog.
/// </summary>
public sealed class MainMenuController : Singleton<MainMenuController>
{
    public const string QuitMessage = "Are you sure you want to quit the game?";

    public TitleMenu? titleMenu;
    public MainMenu? mainMenu;
    public MapMenu? mapMenu;
    public GameModeMenu? gameModeMenu;
    public TankSelectMenu? tankSelectMenu;
    public SettingMenu? settingMenu;
    public ControlsMenu? controlsMenu;
    public StatMenu? statMenu;

    private ShowroomTank? currentTank;
    private string currentTankName = string.Empty;
    private int currentPaintingIndex;

    public ShowroomTank? CurrentTank => currentTank;

    public string CurrentTankName => currentTankName;

    public int CurrentPaintingIndex => currentPaintingIndex;

    /// <summary>
    /// Falls back to Germany when there is no tanks manager or it has no data for the name, as with
    /// the empty name held before a tank is loaded.
    /// </summary>
    public TankCountry CurrentTankCountry =>
        TanksManager.Instance?.GetTankData(currentTankName)?.tankCountry ?? TankCountry.Germany;

    public bool TitleMenuActive => titleMenu is { IsDestroyed: false } && titleMenu.gameObject.activeInHierarchy;

    /// <summary>
    /// The title page shows until its click sets HasShowTitleMenu; a later Start that finds the
    /// flag set goes straight to the garage. With no game manager the title page shows too, and the
    /// showroom tank waits for the click.
    /// </summary>
    protected override void Start()
    {
        MenuServices.ApplySettings(GameRoot.Instance.DataManager);
        if (GameManager.Instance is { HasShowTitleMenu: true })
        {
            titleMenu?.Hide();
            LoadShowroomTank();
            ShowMainMenu();
        }
        else
        {
            titleMenu?.Show();
            mainMenu?.Hide();
        }

        MenuServices.ChangeMusic(Music.MainMenuBgMusic, 1f, 3f);
    }

    protected override void OnEnable() => GameRoot.Instance.EventManager.Subscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);

    protected override void OnDisable()
    {
        // During shutdown the root may already be gone, so its existence is checked before
        // Instance is touched.
        if (GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);
    }

    protected override void Update()
    {
        // An Enter press that belongs to a display mode toggle must not also confirm a dialog. The
        // else makes Enter win when both keys go down in one frame, so one frame never both
        // confirms and goes back.
        if (Input.GetKeyDown(KeyCode.Return) && !DisplayModeSwitch.IsToggleAsked())
            ConfirmDialog();
        else if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B))
            GoBack();
    }

    public void OnTitleMenuClicked()
    {
        titleMenu?.Hide();
        LoadShowroomTank();
        ShowMainMenu();
        if (GameManager.Instance is { } game)
            game.HasShowTitleMenu = true;
        MenuServices.ShowFPS(true);
    }

    public void ChangeTank(string newTankName)
    {
        // Choosing the tank already on show keeps it standing instead of destroying and spawning
        // it again.
        if (newTankName == currentTankName)
            return;
        if (currentTank is not null)
            Destroy(currentTank.gameObject);
        currentTankName = newTankName;
        DataManager data = GameRoot.Instance.DataManager;
        // The name is stored before the painting index is read, so the index is the one the record
        // gives with the new tank selected. Nothing is saved to disk here.
        data.LastSelectTankName = newTankName;
        currentPaintingIndex = data.LastSelectPaintingIndex;
        currentTank = SpawnTank(currentTankName, currentPaintingIndex);
    }

    public void ShowMainMenu()
    {
        // Hides each sub-page without asking which one was open, so a page's Hide must also work
        // when its Show has not run.
        MenuServices.SetGlobalBlur(false);
        mapMenu?.Hide();
        gameModeMenu?.Hide();
        tankSelectMenu?.Hide();
        settingMenu?.Hide();
        controlsMenu?.Hide();
        statMenu?.Hide();
        mainMenu?.Show();
    }

    public void ShowTankSelectMenu() => ShowFromMainMenu(tankSelectMenu);

    public void ShowStatMenu() => ShowFromMainMenu(statMenu);

    public void ShowSettingMenu()
    {
        // SETTINGS can be reached from CONTROLS, which ShowFromMainMenu does not hide.
        controlsMenu?.Hide();
        ShowFromMainMenu(settingMenu);
    }

    /// <summary>The CONTROLS page, in place of SETTINGS.</summary>
    public void ShowControlsMenu()
    {
        // The blur and the hidden main menu are left as ShowSettingMenu set them.
        settingMenu?.Hide();
        controlsMenu?.Show();
    }

    public void ShowMapMenu() => ShowFromMainMenu(mapMenu);

    /// <summary>
    /// Entered from the map page, so that page is hidden as well as the main menu.
    /// </summary>
    public void ShowGameModeMenu()
    {
        MenuServices.SetGlobalBlur(true);
        mainMenu?.Hide();
        mapMenu?.Hide();
        gameModeMenu?.Show();
    }

    public void ShowMapMenuFromGameModeMenu()
    {
        gameModeMenu?.Hide();
        mapMenu?.Show();
    }

    /// <summary>The quit question of the garage's exit button.</summary>
    public static void AskQuit() => Prompt.Ask(QuitMessage, Application.Quit);

    /// <summary>
    /// Turns the blur on for a page that covers the garage; ShowMainMenu turns it off again.
    /// </summary>
    private void ShowFromMainMenu(SimpleMainMenuPage? page)
    {
        MenuServices.SetGlobalBlur(true);
        mainMenu?.Hide();
        page?.Show();
    }

    /// <summary>
    /// Expects no showroom tank yet, because it replaces the reference without destroying anything;
    /// a swap goes through ChangeTank.
    /// </summary>
    private void LoadShowroomTank()
    {
        DataManager data = GameRoot.Instance.DataManager;
        currentTankName = data.LastSelectTankName;
        currentPaintingIndex = data.LastSelectPaintingIndex;
        currentTank = SpawnTank(currentTankName, currentPaintingIndex);
    }

    private static ShowroomTank SpawnTank(string tankName, int paintingIndex)
    {
        var tankObject = new GameObject("Showroom " + tankName);
        // Without a spawn point the tank stays at the new object's default position.
        if (TanksManager.Instance?.spawnPoint is { } spot)
            tankObject.transform.SetPositionAndRotation(spot.position, spot.rotation);
        ShowroomTank tank = tankObject.AddComponent<ShowroomTank>();
        // The name is set first, so ChangePainting runs on a tank that already has it.
        tank.tankName = tankName;
        tank.ChangePainting(paintingIndex);
        return tank;
    }

    private void OnPaintingChanged(GameObject? sender, string? param)
    {
        // With no living tank the event is dropped and the painting index stays as it was.
        if (currentTank is null || currentTank.IsDestroyed)
            return;
        // A null parameter counts as painting 0; an empty or non-numeric one makes int.Parse
        // throw.
        currentPaintingIndex = int.Parse(param ?? "0", CultureInfo.InvariantCulture);
        currentTank.ChangePainting(currentPaintingIndex);
    }

    private static void ConfirmDialog()
    {
        IMessageDialog dialog = GameRoot.Instance.Dialog;
        if (dialog.IsShown)
            dialog.OnConfirmButtomClick();
    }

    /// <summary>
    /// Closes the topmost thing first, one per press. The dialog is tested before the pages it may
    /// lie over, and the shop pop-up before the main menu, which stays shown beneath it. When none
    /// of these is shown, as on the title page, nothing happens.
    /// </summary>
    private void GoBack()
    {
        IMessageDialog dialog = GameRoot.Instance.Dialog;
        if (dialog.IsShown)
        {
            // A single-button dialog has no cancel, so Escape presses its OK and any action tied
            // to OK still runs.
            if (dialog.Mode == DialogMode.Single)
                dialog.OnConfirmButtomClick();
            else
                dialog.OnCancelButtomClick();
        }
        else if (mainMenu?.shopPanel is { IsShown: true } shop)
        {
            shop.OnCloseClicked();
        }
        else if (IsShown(gameModeMenu))
        {
            gameModeMenu!.OnBackClicked();
        }
        else if (IsShown(mapMenu))
        {
            mapMenu!.OnBackClicked();
        }
        else if (IsShown(tankSelectMenu))
        {
            tankSelectMenu!.OnCloseClicked();
        }
        else if (IsShown(controlsMenu))
        {
            controlsMenu!.OnBackPressed();
        }
        else if (IsShown(settingMenu))
        {
            settingMenu!.OnCloseClicked();
        }
        else if (IsShown(statMenu))
        {
            statMenu!.OnCloseClicked();
        }
        else if (IsShown(mainMenu))
        {
            AskQuit();
        }
    }

    /// <summary>
    /// A missing or destroyed page counts as not shown, which is why GoBack may use the page
    /// without a null check after a true result.
    /// </summary>
    private static bool IsShown(SimpleMainMenuPage? page) => page is { IsDestroyed: false, IsShown: true };
}
