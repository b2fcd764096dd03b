using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Core;

/// <summary>
/// The interface sounds (clicks, the lock tone), played by the menus and by the on-screen controls beneath them
/// alike, so tests and tools hear both through one event.
/// </summary>
public static class InterfaceSounds
{
    private static readonly RuntimeSlot<Listeners> ListenersSlot = new();

    /// <summary>Raised for every interface sound, with its volume (0..1).</summary>
    public static event Action<Sound, float>? Played
    {
        add => ListenersSlot.Value.Played += value;
        remove => ListenersSlot.Value.Played -= value;
    }

    public static void Play(Sound sound, float volume = 1f)
    {
        ListenersSlot.Value.Played?.Invoke(sound, volume);
        GameRoot.Instance.AudioManager.PlaySound(sound, volume);
    }

    /// <summary>One runtime's listeners.</summary>
    private sealed class Listeners
    {
        public Action<Sound, float>? Played;
    }
}
