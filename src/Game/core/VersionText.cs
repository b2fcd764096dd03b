using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Game.Core;

/// <summary>The version label: "Ver: " and the application's version, set when it starts. The label widget shows <see cref="Text"/>.</summary>
public sealed class VersionText : Behaviour
{
    public string Text { get; private set; } = string.Empty;

    protected override void Start() => Text = "Ver: " + Application.version;
}
