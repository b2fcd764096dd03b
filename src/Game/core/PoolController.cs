namespace Gravelfront.Game.Core;

/// <summary>The scene's pools, one per pooled template; instances live under the controller's object.</summary>
public sealed class PoolController : Singleton<PoolController>
{
    /// <summary>Templates whose pools are made when the controller starts.</summary>
    public List<Poolable?> poolables = [];

    // Made with the controller, so a take in the scene's first moments finds the table.
    private readonly Dictionary<Poolable, AutoComponentTemplatePool<Poolable>> m_Pools = new(ReferenceEqualityComparer.Instance);

    public int PoolCount => m_Pools.Count;

    /// <summary>An instance of <paramref name="template"/>, from its pool, made on first use.</summary>
    public Poolable GetPoolable(Poolable template)
    {
        AutoComponentTemplatePool<Poolable> pool = GetOrCreatePool(template);
        Poolable item = pool.Get();
        item.Pool = pool;
        return item;
    }

    public void ReturnPoolable(Poolable poolable) =>
        (poolable.Pool ?? throw new InvalidOperationException($"{poolable.name} was not taken from a pool.")).Return(poolable);

    protected override void Start()
    {
        foreach (Poolable? template in poolables)
        {
            if (template is not null)
                GetOrCreatePool(template);
        }
    }

    private AutoComponentTemplatePool<Poolable> GetOrCreatePool(Poolable template)
    {
        if (!m_Pools.TryGetValue(template, out AutoComponentTemplatePool<Poolable>? pool))
        {
            pool = new AutoComponentTemplatePool<Poolable>(template, Initialize, null, template.initialPoolCapacity);
            m_Pools.Add(template, pool);
        }

        return pool;
    }

    private void Initialize(Poolable instance) => instance.transform.SetParent(transform, worldPositionStays: false);
}
