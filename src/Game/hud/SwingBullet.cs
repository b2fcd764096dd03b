using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Hud;

/// <summary>One lamp of the autoloader's magazine row: lit while its round is in the clip.</summary>
public sealed class SwingBullet : Behaviour
{
    public Image? image;

    public Color availableColor = new(0f, 1f, 0f, 1f);

    public Color unavailableColor = new(1f, 0f, 0f, 1f);

    public void SetAvailable(bool available)
    {
        if (image is not null)
            image.color = available ? availableColor : unavailableColor;
    }
}
