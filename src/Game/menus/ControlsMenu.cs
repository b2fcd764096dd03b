using Gravelfront.Engine.Input;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The CONTROLS page, opened from SETTINGS: every battle action with its two bindings. Clicking a binding
/// waits for the next key or mouse button and binds it there; one another action held is swapped, and the
/// status line says so. Escape stops waiting; RESET restores the defaults; INVERT Y turns the vertical look
/// round. Every change is written to settings.json at once.
/// </summary>
public sealed class ControlsMenu : SimpleMainMenuPage
{
    public const string WaitingText = "Press a key or mouse button for {0} (Escape cancels)";

    public Button? closeMenuBtn;
    public Button? resetBtn;
    public Button? invertYBtn;
    public Text? statusText;

    /// <summary>One button per action and slot, in the order of <see cref="KeyBindings.AllActions"/>, two each.</summary>
    public Button[] bindingBtns = [];

    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    private (BattleAction Action, int Slot)? waitingFor;

    // A click shorter than a frame presses and clicks in one frame: its own press must not become the binding.
    private int waitingSinceFrame = -1;

    /// <summary>The action and slot a click chose, waiting for its key; null when none is.</summary>
    public (BattleAction Action, int Slot)? WaitingFor => waitingFor;

    public static string ActionLabel(BattleAction action) => action switch
    {
        BattleAction.DriveForward => "Drive forward",
        BattleAction.DriveBackward => "Reverse",
        BattleAction.SteerLeft => "Steer left",
        BattleAction.SteerRight => "Steer right",
        BattleAction.Fire => "Fire",
        BattleAction.LockOn => "Lock on",
        BattleAction.GunSight => "Gun sight",
        BattleAction.ArmourPiercing => "AP shells",
        BattleAction.Composite => "APCR shells",
        _ => "HE shells",
    };

    public override void Show()
    {
        base.Show();
        SettingMenu.PopPanel(transform);
        closeMenuBtn?.onClick.AddListener(OnCloseClicked);
        resetBtn?.onClick.AddListener(OnResetClicked);
        invertYBtn?.onClick.AddListener(OnInvertYClicked);
        for (int i = 0; i < bindingBtns.Length; i++)
        {
            var choice = (KeyBindings.AllActions[i / KeyBindings.SlotCount], i % KeyBindings.SlotCount);
            bindingBtns[i].onClick.AddListener(() => OnBindingClicked(choice));
        }

        waitingFor = null;
        SetStatus(string.Empty);
        Refresh();
    }

    public override void Hide()
    {
        closeMenuBtn?.onClick.RemoveListener(OnCloseClicked);
        resetBtn?.onClick.RemoveListener(OnResetClicked);
        invertYBtn?.onClick.RemoveListener(OnInvertYClicked);
        foreach (Button button in bindingBtns)
            button.onClick.RemoveAllListeners();
        waitingFor = null;
        base.Hide();
    }

    /// <summary>Escape or B: stops waiting for a key, or else goes back to SETTINGS.</summary>
    public void OnBackPressed()
    {
        if (waitingFor is not null)
        {
            waitingFor = null;
            SetStatus(string.Empty);
            return;
        }

        OnCloseClicked();
    }

    public void OnCloseClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowSettingMenu();
    }

    /// <summary>Binds <paramref name="binding"/> where the page waits for one, swapping it away from another action that held it.</summary>
    public void Bind(InputBinding binding)
    {
        if (waitingFor is not { } target)
            return;
        if (KeyBindings.IsReserved(binding))
        {
            SetStatus($"{binding.Label} is kept for the game; choose another key");
            return;
        }

        waitingFor = null;
        KeyBindings bindings = KeyBindings.Current;
        InputBinding previous = bindings.Get(target.Action, target.Slot);
        (BattleAction Action, int Slot)? swapped = bindings.Bind(target.Action, target.Slot, binding);
        SetStatus(swapped is { } other
            ? $"{binding.Label} moved from {ActionLabel(other.Action)} to {ActionLabel(target.Action)}; {ActionLabel(other.Action)} now has {previous.Label}"
            : $"{ActionLabel(target.Action)}: {binding.Label}");
        Save();
    }

    protected override void Update()
    {
        if (waitingFor is null || Time.frameCount == waitingSinceFrame)
            return;
        for (int button = 0; button < 3; button++)
        {
            if (Input.GetMouseButtonDown(button))
            {
                Bind(InputBinding.OfMouse(button));
                return;
            }
        }

        foreach (KeyCode key in Keys)
        {
            // Escape is the controller's: it stops the wait through OnBackPressed.
            if (key is not KeyCode.None and not KeyCode.Escape && Input.GetKeyDown(key))
            {
                Bind(InputBinding.Of(key));
                return;
            }
        }
    }

    private static ControlSettings? Controls => SettingsFile.Current?.Settings.Controls;

    private void OnBindingClicked((BattleAction Action, int Slot) choice)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        waitingFor = choice;
        waitingSinceFrame = Time.frameCount;
        SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, WaitingText, ActionLabel(choice.Action)));
    }

    private void OnResetClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        waitingFor = null;
        KeyBindings.Current.ResetToDefaults();
        SetStatus("Every action is back on its default binding");
        Save();
    }

    private void OnInvertYClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        if (Controls is { } controls)
            controls.InvertY = !controls.InvertY;
        Save();
    }

    private void Save()
    {
        if (SettingsFile.Current is { } file)
        {
            KeyBindings.Current.WriteTo(file.Settings.Controls);
            file.Write();
        }

        Refresh();
    }

    private void Refresh()
    {
        KeyBindings bindings = KeyBindings.Current;
        for (int i = 0; i < bindingBtns.Length; i++)
        {
            InputBinding binding = bindings.Get(KeyBindings.AllActions[i / KeyBindings.SlotCount], i % KeyBindings.SlotCount);
            if (bindingBtns[i].GetComponentInChildren<Text>() is { } label)
                label.text = binding.Label;
        }

        if (invertYBtn?.GetComponentInChildren<Text>() is { } invert)
            invert.text = Controls is { InvertY: true } ? "INVERT Y: ON" : "INVERT Y: OFF";
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
            statusText.text = text;
    }
}
