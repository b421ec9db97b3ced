namespace Vanguard.Engine.Audio;

/// <summary>The shape an oscillator repeats.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise from the recipe's own seed.</summary>
    Noise,
}
