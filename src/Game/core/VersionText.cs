using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Core;

/// <summary>The version label on its object's text: "Ver: " and the application's version, set when it starts.</summary>
public sealed class VersionText : Behaviour
{
    public string Text => GetComponent<Text>()?.text ?? string.Empty;

    protected override void Start()
    {
        if (GetComponent<Text>() is { } label)
            label.text = "Ver: " + Application.version;
    }
}
