using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Core;
using Button = Gravelfront.Engine.UI.Button;

namespace Gravelfront.Game.Menus;

/// <summary>Placed next to a button: every press plays the click sound.</summary>
public sealed class ClickSound : Behaviour
{
    // One listener shared by every click-sound component.
    private static readonly Action PlayClick = static () => MenuServices.PlaySound(Sound.ButtonClick);

    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(PlayClick);
    }

    protected override void OnDestroy() => button?.onClick.RemoveAllListeners();
}
