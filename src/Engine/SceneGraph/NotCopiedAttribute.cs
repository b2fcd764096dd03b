namespace Gravelfront.Engine.SceneGraph;

/// <summary>Marks a component field that Instantiate leaves at the new instance's own value (run-time state, caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
