namespace Gravelfront.Game.Content.Audio;

/// <summary>The shape of a tone oscillator.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
