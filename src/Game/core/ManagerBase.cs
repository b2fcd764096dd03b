using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>
/// An application-wide service placed under the <see cref="GameRoot"/>. It does nothing when the engine makes
/// it; everything that needs another manager happens in <see cref="Init"/>, which only the root calls, once.
/// </summary>
public abstract class ManagerBase : Behaviour
{
    /// <summary>True once the root has called <see cref="Init"/>; a manager of a duplicate root never is.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Called by the root, in its fixed order, after the earlier managers have been initialised.</summary>
    public virtual void Init()
    {
    }

    internal void InitByRoot()
    {
        IsInitialized = true;
        Init();
    }
}
