namespace Gravelfront.Game.Core;

/// <summary>A <see cref="Singleton{T}"/> whose object survives scene loads: made by the first scene that holds it, kept for the run.</summary>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }
}
