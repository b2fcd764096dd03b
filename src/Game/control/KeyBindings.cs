using System.Text.Json;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>
/// The battle's keyboard and mouse bindings: two per action, the defaults unless settings.json says
/// otherwise. Binding a key or button that another action holds swaps the two, so every binding stays in
/// one place. <see cref="Current"/> is the run's table, read from the settings file.
/// </summary>
public sealed class KeyBindings
{
    private static readonly RuntimeSlot<CurrentBindings> BindingsSlot = new();

    private static CurrentBindings bindings => BindingsSlot.Value;

    public const int SlotCount = 2;

    /// <summary>Keys the game keeps for itself: pausing and going back, and the window's fullscreen switch.</summary>
    public static readonly KeyCode[] ReservedKeys = [KeyCode.Escape, KeyCode.F11];

    private static readonly BattleAction[] Actions = Enum.GetValues<BattleAction>();
    private static ref ControlSettings? currentSource => ref bindings.currentSource;
    private static ref KeyBindings? current => ref bindings.current;

    private readonly InputBinding[] table = new InputBinding[Actions.Length * SlotCount];

    public KeyBindings() => ResetToDefaults();

    /// <summary>The run's bindings, from the settings file's controls (the defaults without one).</summary>
    public static KeyBindings Current
    {
        get
        {
            ControlSettings? source = SettingsFile.Current?.Settings.Controls;
            if (current is null || !ReferenceEquals(source, currentSource))
            {
                current = source is null ? new KeyBindings() : FromSettings(source);
                currentSource = source;
            }

            return current;
        }
    }

    public static IReadOnlyList<BattleAction> AllActions => Actions;

    /// <summary>The action's name in settings.json.</summary>
    public static string SettingName(BattleAction action) => JsonNamingPolicy.SnakeCaseLower.ConvertName(action.ToString());

    public static InputBinding DefaultOf(BattleAction action, int slot) => (action, slot) switch
    {
        (BattleAction.DriveForward, 0) => InputBinding.Of(KeyCode.W),
        (BattleAction.DriveForward, _) => InputBinding.Of(KeyCode.UpArrow),
        (BattleAction.DriveBackward, 0) => InputBinding.Of(KeyCode.S),
        (BattleAction.DriveBackward, _) => InputBinding.Of(KeyCode.DownArrow),
        (BattleAction.SteerLeft, 0) => InputBinding.Of(KeyCode.A),
        (BattleAction.SteerLeft, _) => InputBinding.Of(KeyCode.LeftArrow),
        (BattleAction.SteerRight, 0) => InputBinding.Of(KeyCode.D),
        (BattleAction.SteerRight, _) => InputBinding.Of(KeyCode.RightArrow),
        (BattleAction.Fire, 0) => InputBinding.OfMouse(0),
        (BattleAction.LockOn, 0) => InputBinding.OfMouse(1),
        (BattleAction.GunSight, 0) => InputBinding.OfMouse(2),
        (BattleAction.GunSight, _) => InputBinding.Of(KeyCode.LeftShift),
        (BattleAction.ArmourPiercing, 0) => InputBinding.Of(KeyCode.Alpha1),
        (BattleAction.Composite, 0) => InputBinding.Of(KeyCode.Alpha2),
        (BattleAction.HighExplosive, 0) => InputBinding.Of(KeyCode.Alpha3),
        _ => InputBinding.None,
    };

    /// <summary>
    /// Reads the bindings of <paramref name="settings"/>: an unknown action, or a name that is no key or
    /// mouse button, is reported and that binding keeps its default.
    /// </summary>
    public static KeyBindings FromSettings(ControlSettings settings)
    {
        var bindings = new KeyBindings();
        foreach ((string name, string[] slots) in settings.Bindings)
        {
            int action = Array.FindIndex(Actions, a => SettingName(a) == name);
            if (action < 0)
            {
                Debugs.LogWarning($"{SettingsFile.FileName}: there is no action \"{name}\" to bind; it is ignored.");
                continue;
            }

            for (int slot = 0; slot < Math.Min(SlotCount, slots.Length); slot++)
            {
                if (InputBinding.TryParse(slots[slot], out InputBinding binding) && !IsReserved(binding))
                {
                    bindings.table[Index(Actions[action], slot)] = binding;
                    continue;
                }

                Debugs.LogWarning($"{SettingsFile.FileName}: \"{slots[slot]}\" for {name} is no key or mouse button the game can bind; "
                    + $"the default {DefaultOf(Actions[action], slot).Name} stays.");
            }
        }

        return bindings;
    }

    public static bool IsReserved(InputBinding binding) => binding.MouseButton < 0 && Array.IndexOf(ReservedKeys, binding.Key) >= 0;

    public InputBinding Get(BattleAction action, int slot) => table[Index(action, slot)];

    /// <summary>
    /// Binds <paramref name="binding"/> to the action's slot. When another slot held it, that slot takes this
    /// slot's old binding instead; the answer names it (null when nothing was swapped).
    /// </summary>
    public (BattleAction Action, int Slot)? Bind(BattleAction action, int slot, InputBinding binding)
    {
        int target = Index(action, slot);
        InputBinding previous = table[target];
        (BattleAction, int)? swapped = null;
        for (int i = 0; i < table.Length; i++)
        {
            if (i != target && !binding.IsNone && table[i] == binding)
            {
                table[i] = previous;
                swapped = (Actions[i / SlotCount], i % SlotCount);
            }
        }

        table[target] = binding;
        return swapped;
    }

    public void ResetToDefaults()
    {
        foreach (BattleAction action in Actions)
        {
            for (int slot = 0; slot < SlotCount; slot++)
                table[Index(action, slot)] = DefaultOf(action, slot);
        }
    }

    /// <summary>Writes the table into <paramref name="settings"/> by name, every action with both slots.</summary>
    public void WriteTo(ControlSettings settings)
    {
        var names = new Dictionary<string, string[]>();
        foreach (BattleAction action in Actions)
            names[SettingName(action)] = [Get(action, 0).Name, Get(action, 1).Name];
        settings.Bindings = names;
    }

    public bool IsHeld(BattleAction action) => Get(action, 0).IsHeld || Get(action, 1).IsHeld;

    public bool IsPressed(BattleAction action) => Get(action, 0).IsPressed || Get(action, 1).IsPressed;

    /// <summary>-1, 0 or 1: the negative action's bindings against the positive's (both held cancel).</summary>
    public float Axis(BattleAction negative, BattleAction positive) =>
        (IsHeld(positive) ? 1f : 0f) - (IsHeld(negative) ? 1f : 0f);

    private static int Index(BattleAction action, int slot)
    {
        if ((uint)slot >= SlotCount)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "Each action has two bindings, 0 and 1.");
        return ((int)action * SlotCount) + slot;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class CurrentBindings
    {
        public ControlSettings? currentSource;
        public KeyBindings? current;
    }
}
