using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Picks the input scheme for the device once, when its object wakes: every <see cref="InputScheme"/> on the
/// object is switched off, then the first whose <see cref="InputScheme.IsDefault"/> holds is switched on.
/// Add it after the schemes, or to an inactive object, so that it finds them all when it wakes.
/// </summary>
public sealed class InputSchemeSwitcher : Behaviour
{
    private InputScheme? activeScheme;

    /// <summary>The scheme switched on, or null when none is meant for this device.</summary>
    public InputScheme? ActiveScheme => activeScheme;

    protected override void Awake()
    {
        InputScheme[] schemes = GetComponents<InputScheme>();
        foreach (InputScheme scheme in schemes)
            scheme.enabled = false;
        foreach (InputScheme scheme in schemes)
        {
            if (!scheme.IsDefault)
                continue;
            activeScheme = scheme;
            scheme.enabled = true;
            return;
        }
    }
}
