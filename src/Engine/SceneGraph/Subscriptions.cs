namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// What a component has subscribed, each kept with its release, so that one call from its OnDisable or
/// OnDestroy lets go of all of it: an event source that outlives the component neither holds nor calls it.
/// Not copied with the component: a copy subscribes for itself.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Action> releases = [];

    /// <summary>Runs <paramref name="subscribe"/> now and keeps <paramref name="unsubscribe"/> for <see cref="ReleaseAll"/>.</summary>
    public void Add(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe();
        releases.Add(unsubscribe);
    }

    /// <summary>Unsubscribes everything, the last subscribed first; a second call has nothing left to release.</summary>
    public void ReleaseAll()
    {
        for (int i = releases.Count - 1; i >= 0; i--)
            releases[i]();
        releases.Clear();
    }
}
