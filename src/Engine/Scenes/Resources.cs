using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Platform;

namespace Gravelfront.Engine.Scenes;

/// <summary>
/// Assets addressed by path ("Germany/Tank/Panzer38", "LoadingBg/2Forest1"), made on first load by the
/// factory registered for the path. A loaded asset is kept until <see cref="UnloadUnusedAssets"/>; after
/// that it is handed out again only while something still holds it, and made anew otherwise.
/// </summary>
public static class Resources
{
    private static readonly RuntimeSlot<ResourceState> ResourcesSlot = new();

    private static ResourceState resources => ResourcesSlot.Value;

    private static Dictionary<string, Func<object>> Factories => resources.Factories;
    private static Dictionary<string, object> Loaded => resources.Loaded;
    private static Dictionary<string, WeakReference<object>> Released => resources.Released;

    /// <summary>How many times a factory has made an asset; lets callers see whether a load was served from memory.</summary>
    public static int factoryCalls
    {
        get => resources.factoryCalls;
        private set => resources.factoryCalls = value;
    }

    public static void Register(string path, Func<object> factory)
    {
        Factories[path] = factory;
        Loaded.Remove(path);
        Released.Remove(path);
    }

    public static bool Exists(string path) => Factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/> when there is one of type <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (Loaded.TryGetValue(path, out object? asset))
            return asset as T;
        if (Released.Remove(path, out WeakReference<object>? weak) && weak.TryGetTarget(out object? kept))
        {
            Loaded[path] = kept;
            return kept as T;
        }

        if (!Factories.TryGetValue(path, out Func<object>? factory))
            return null;
        try
        {
            factoryCalls++;
            asset = factory();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }

        Loaded[path] = asset;
        return asset as T;
    }

    /// <summary>Lets go of every loaded asset that nothing else holds.</summary>
    public static void UnloadUnusedAssets()
    {
        foreach ((string path, object asset) in Loaded)
            Released[path] = new WeakReference<object>(asset);
        Loaded.Clear();
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class ResourceState
    {
        public readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
        public readonly Dictionary<string, WeakReference<object>> Released = new(StringComparer.Ordinal);
        public int factoryCalls;
    }
}
