namespace Gravelfront.Engine.Rendering;

/// <summary>The set of effects of a <see cref="Volume"/>, at most one of each kind.</summary>
public sealed class VolumeProfile
{
    private readonly List<VolumeComponent> components = [];

    public IReadOnlyList<VolumeComponent> effects => components;

    /// <summary>Adds an effect of kind <typeparamref name="T"/>, or returns the one already there.</summary>
    public T Add<T>()
        where T : VolumeComponent, new()
    {
        if (TryGet(out T existing))
            return existing;
        var effect = new T();
        components.Add(effect);
        return effect;
    }

    public bool TryGet<T>(out T effect)
        where T : VolumeComponent
    {
        foreach (VolumeComponent component in components)
        {
            if (component is T match)
            {
                effect = match;
                return true;
            }
        }

        effect = null!;
        return false;
    }

    public bool Has<T>()
        where T : VolumeComponent => TryGet<T>(out _);

    public void Remove<T>()
        where T : VolumeComponent => components.RemoveAll(static c => c is T);
}
