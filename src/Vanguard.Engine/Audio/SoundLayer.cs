namespace Vanguard.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound: an oscillator sweeping from <see cref="StartFrequency"/> to
/// <see cref="EndFrequency"/> (exponentially) over its length, shaped by an attack and an exponential decay, and
/// smoothed by a one-pole low-pass filter.
/// </summary>
public sealed record SoundLayer(
    Waveform Wave,
    float StartFrequency,
    float EndFrequency,
    float Seconds,
    float Volume = 1f,
    float Delay = 0f,
    float Attack = 0.002f,
    float DecayPower = 3f,
    float LowPass = 0f,
    float DutyCycle = 0.5f);
