namespace Gravelfront.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> with this frame's state; called once at the start of every frame.</summary>
    void Poll(InputSnapshot snapshot);

    /// <summary>Applies a changed cursor lock or visibility.</summary>
    void ApplyCursor(CursorLockMode lockState, bool isVisible);
}
