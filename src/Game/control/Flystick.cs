using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Control;

/// <summary>The on-screen throttle lever (positions 0 reverse, 1 stop, 2 half, 3 full ahead) with its two steering arrows.</summary>
public sealed class Flystick : Behaviour
{
    /// <summary>The lever position that means stop.</summary>
    public const int StopPosition = 1;

    public Slider? slider;

    public ArrowBtn? leftArrowBtn;

    public ArrowBtn? rightArrowBtn;

    /// <summary>One label per lever position, shown when that position is not chosen.</summary>
    public Text[] noneSelectLabels = [];

    /// <summary>One label per lever position, shown when that position is chosen.</summary>
    public Text[] selectedLabels = [];

    /// <summary>Steering: −1 while the left arrow is held (it wins over the right), +1 for the right, else the keyboard.</summary>
    public float GetHorizontal()
    {
        if (leftArrowBtn is { IsPointerDown: true })
            return -1f;
        if (rightArrowBtn is { IsPointerDown: true })
            return 1f;
        return Input.GetAxisRaw("Horizontal");
    }

    /// <summary>Throttle from the lever position; positions other than 0, 2 and 3 read the keyboard (0 on a phone).</summary>
    public float GetVertical() => (int)(slider?.value ?? StopPosition) switch
    {
        3 => 1f,
        2 => 0.5f,
        0 => -1f,
        _ => Input.GetAxisRaw("Vertical"),
    };

    public void Show()
    {
        gameObject.SetActive(true);
        if (slider is null)
            return;
        slider.onValueChanged.AddListener(OnValueChanged);
        slider.value = StopPosition;
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        slider?.onValueChanged.RemoveAllListeners();
    }

    private void OnValueChanged(float value)
    {
        InterfaceSounds.Play(Sound.ButtonClick, 1f);
        int chosen = (int)value;
        for (int i = 0; i < selectedLabels.Length; i++)
        {
            selectedLabels[i].gameObject.SetActive(i == chosen);
            if (i < noneSelectLabels.Length)
                noneSelectLabels[i].gameObject.SetActive(i != chosen);
        }
    }
}
