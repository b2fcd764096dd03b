using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Input;

/// <summary>
/// One way of reading pointer input, one of several on an object: the <see cref="InputSchemeSwitcher"/> there
/// enables the one meant for this device and disables the others. A scheme listens only while it is enabled.
/// </summary>
public abstract class InputScheme : Behaviour
{
    /// <summary>This scheme is the one to use on this device.</summary>
    public abstract bool IsDefault { get; }
}
