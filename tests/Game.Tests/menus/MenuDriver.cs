using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Tests.Services;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Game.Tests.Menus;

/// <summary>
/// The main menu on a headless host, worked like a player works it: the mouse clicks buttons where they are
/// drawn and keys are pressed for a frame. It records the interface sounds and the analytics sent.
/// </summary>
public sealed class MenuDriver : IDisposable
{
    private readonly ScriptedInputSource input = new();

    public MenuDriver(HostOptions? options = null)
    {
        Host = new GameTestHost(options);
        Game.Services.ServiceBackends.Analytics = Analytics;
        MenuServices.SoundPlayed += RecordSound;
        MenuServices.SceneLoadRequested += RecordLoad;
        InputState.UseSource(input);
    }

    public GameTestHost Host { get; }

    /// <summary>The scripted mouse, keys and fingers, for what the helpers below do not cover.</summary>
    public ScriptedInputSource Script => input;

    public FakeAnalytics Analytics { get; } = new();

    public List<Sound> Sounds { get; } = [];

    public List<GameScene> Loads { get; } = [];

    public MainMenuController Controller => MainMenuController.Instance!;

    public MainMenu Garage => Controller.mainMenu!;

    public DialogMenu Dialog => (DialogMenu)Host.Root.Dialog;

    public DataManager Data => Host.Root.DataManager;

    public Currency Wallet => CurrencyManager.Instance!.Currency;

    /// <summary>Boots the menu and, unless told otherwise, taps through the title page once it has typed itself.</summary>
    public void Boot(bool passTitle = true)
    {
        Host.BootMainMenu();
        InputState.UseSource(input);
        Host.Host.Step();
        if (!passTitle)
            return;
        Host.Host.StepSeconds(TitleMenu.TypingDuration + 0.2f);
        Click(Controller.titleMenu!.bgBtn!);
    }

    /// <summary>Ends the run as the application does and boots it again.</summary>
    public void Restart(bool passTitle = true)
    {
        Host.EndRun();
        Boot(passTitle);
    }

    public void Click(Button button)
    {
        Assert.True(button.isActiveAndEnabled, $"{button.gameObject.name} is not on screen");
        // A player reads the page first: the pop-in of panels (0.3 s) is over. A paused game has none running.
        if (Time.timeScale > 0f)
            Host.Host.StepSeconds(0.35f);
        Vector2 at = Centre(button.GetComponent<RectTransform>()!);
        input.MoveMouse(at);
        Host.Host.Step();
        input.PressMouse(0);
        Host.Host.Step();
        input.ReleaseMouse(0);
        Host.Host.Step();
    }

    /// <summary>
    /// Drags the mouse from <paramref name="from"/> by <paramref name="offset"/> pixels over <paramref name="frames"/> frames, then
    /// lets go: at once (a flick) or after holding still for a fifth of a second.
    /// </summary>
    public void Drag(Vector2 from, Vector2 offset, int frames, bool flick = false)
    {
        input.MoveMouse(from);
        Host.Host.Step();
        input.PressMouse(0);
        Host.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            input.MoveMouse(from + offset * i / frames);
            Host.Host.Step();
        }

        if (!flick)
            Host.Host.StepSeconds(0.2f);
        input.ReleaseMouse(0);
        Host.Host.Step();
    }

    public void Scroll(float notches, Vector2 at)
    {
        input.MoveMouse(at);
        input.Scroll(notches);
        Host.Host.Step();
    }

    public void Press(KeyCode key)
    {
        input.Press(key);
        Host.Host.Step();
        input.Release(key);
        Host.Host.Step();
    }

    /// <summary>Presses the dialog's confirm (Enter) and asserts it was open with <paramref name="message"/>.</summary>
    public void Confirm(string message)
    {
        Assert.True(Dialog.IsShown, "no dialog is open");
        Assert.Equal(message, Dialog.Message);
        Press(KeyCode.Return);
        Assert.False(Dialog.IsShown && Dialog.Message == message, "the dialog stayed open");
    }

    /// <summary>Shows <paramref name="tankName"/> in the garage, as a choice in the tank tree does.</summary>
    public void ShowTank(string tankName)
    {
        Controller.ChangeTank(tankName);
        Controller.ShowMainMenu();
        Host.Host.Step();
    }

    public byte[] SaveFileBytes() => File.ReadAllBytes(Host.SaveFilePath);

    public List<string> SpendEvents() =>
        Analytics.Events.Where(e => e.Name == Game.Services.FirebaseManager.EventSpendVirtualCurrency)
            .Select(e => $"{e.Parameters.First(p => p.Name == Game.Services.FirebaseManager.ParameterItemName).StringValue}:{e.Parameters.First(p => p.Name == Game.Services.FirebaseManager.ParameterValue).IntegerValue}")
            .ToList();

    public void Dispose()
    {
        MenuServices.SoundPlayed -= RecordSound;
        MenuServices.SceneLoadRequested -= RecordLoad;
        InputState.UseSource(null);
        Host.Dispose();
    }

    public static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    private void RecordSound(Sound sound, float volume) => Sounds.Add(sound);

    private void RecordLoad(GameScene scene) => Loads.Add(scene);
}
