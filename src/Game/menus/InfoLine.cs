/*
 * Wraps one text label so callers can read or set it, treating a missing label as empty.
 */
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Menus;

/// <summary>One statistics row of the garage.</summary>
public sealed class InfoLine : Behaviour
{
    public Text? text;

    public string Content => text?.text ?? string.Empty;

    public void SetText(string content)
    {
        if (text is not null)
            text.text = content;
    }
}
