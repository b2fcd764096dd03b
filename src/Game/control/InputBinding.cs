using Gravelfront.Engine.Input;

namespace Gravelfront.Game.Control;

/// <summary>One key or one mouse button (0 left, 1 right, 2 middle), or nothing; written in settings.json by <see cref="Name"/>.</summary>
public readonly record struct InputBinding(KeyCode Key, int MouseButton)
{
    private static readonly string[] MouseNames = ["MouseLeft", "MouseRight", "MouseMiddle"];
    private static readonly string[] MouseLabels = ["Left button", "Right button", "Middle button"];

    public static InputBinding None => new(KeyCode.None, -1);

    public static InputBinding Of(KeyCode key) => new(key, -1);

    public static InputBinding OfMouse(int button) => new(KeyCode.None, button);

    public bool IsNone => Key == KeyCode.None && MouseButton < 0;

    /// <summary>The name in settings.json: the key's name ("W", "LeftShift", "Alpha1"), "MouseLeft", "MouseRight", "MouseMiddle" or "None".</summary>
    public string Name => MouseButton >= 0 ? MouseNames[MouseButton] : Key.ToString();

    /// <summary>As the CONTROLS page shows it.</summary>
    public string Label => MouseButton >= 0 ? MouseLabels[MouseButton] : Key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(Key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        _ => Key.ToString(),
    };

    public bool IsHeld => MouseButton >= 0 ? Input.GetMouseButton(MouseButton) : Key != KeyCode.None && Input.GetKey(Key);

    public bool IsPressed => MouseButton >= 0 ? Input.GetMouseButtonDown(MouseButton) : Key != KeyCode.None && Input.GetKeyDown(Key);

    /// <summary>Reads a name written by <see cref="Name"/>; false for a name that is no key or mouse button.</summary>
    public static bool TryParse(string? name, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(name))
            return false;
        int mouse = Array.IndexOf(MouseNames, name);
        if (mouse >= 0)
        {
            binding = OfMouse(mouse);
            return true;
        }

        if (!Enum.TryParse(name, ignoreCase: false, out KeyCode key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            return false;
        binding = Of(key);
        return true;
    }
}
