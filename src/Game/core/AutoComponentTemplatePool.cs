using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>A component pool that makes its items by copying a template's whole object.</summary>
public sealed class AutoComponentTemplatePool<T> : ZeltaComponentPool<T>
    where T : Component
{
    private readonly T m_Template;
    private readonly Action<T>? m_Initialize;

    public AutoComponentTemplatePool(T template)
        : this(template, null, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize)
        : this(template, initialize, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset)
        : this(template, initialize, reset, 0)
    {
    }

    public AutoComponentTemplatePool(T template, int initialCapacity)
        : this(template, null, null, initialCapacity)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset, int initialCapacity)
        : base(DummyFactory, reset, 0)
    {
        // The base makes nothing before the template is known; the copying factory takes over from here.
        m_Initialize = initialize;
        m_Template = template;
        m_Factory = CopyTemplate;
        if (initialCapacity > 0)
            Grow(initialCapacity);
    }

    public T Template => m_Template;

    private T CopyTemplate()
    {
        T copy = EngineObject.Instantiate(m_Template);
        m_Initialize?.Invoke(copy);
        return copy;
    }
}
