namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// Marks the non-public store behind a property that a template sets (<c>Rigidbody.mass</c>, <c>Text.text</c>), so that
/// Instantiate copies it as it copies public fields and public auto-properties. Everything else a component keeps
/// out of sight is run-time state, and a copy starts it afresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
