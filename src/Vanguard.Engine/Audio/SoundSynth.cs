/*
 * Mixes a recipe's layers into one float buffer and converts that to 16-bit samples. Render sizes
 * the buffer to the layer that ends last, has AddLayer add each voice in turn, then scales the
 * finished mix once. The layers share one seeded random generator, so a noise layer's samples
 * depend on the seed and on the noise layers before it.
 */
namespace Vanguard.Engine.Audio;

/// <summary>Renders <see cref="SoundRecipe"/>s to mono 16-bit samples, so the game needs no audio files.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The recipe as mono samples at <see cref="SampleRate"/>, peak-limited to the recipe's gain.</summary>
    public static short[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        float length = 0f;
        foreach (SoundLayer layer in recipe.Layers)
        {
            length = MathF.Max(length, layer.Delay + layer.Seconds);
        }

        // At least one sample, even for a recipe with no layers; 0.1 s gives 2205.
        int count = Math.Max(1, (int)MathF.Ceiling(length * SampleRate));
        var mix = new float[count];
        var random = new Random(recipe.Seed);
        foreach (SoundLayer layer in recipe.Layers)
        {
            AddLayer(mix, layer, random);
        }

        float peak = 1e-6f;
        foreach (float v in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        // Only a mix peaking above 1 is turned down: with gain 0.8, a peak of 2 scales by 0.4,
        // while a peak of 0.5 scales by 0.8 and stays quieter.
        float scale = recipe.Gain / MathF.Max(1f, peak);
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = (short)Math.Clamp(mix[i] * scale * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    private static void AddLayer(float[] mix, SoundLayer layer, Random random)
    {
        int start = (int)(layer.Delay * SampleRate);
        int length = (int)(layer.Seconds * SampleRate);
        double phase = 0;
        float filtered = 0f;
        // The floor of 1 keeps a zero start frequency from dividing by zero.
        float ratio = layer.EndFrequency / MathF.Max(1f, layer.StartFrequency);
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float t = i / (float)Math.Max(1, length);
            // Equal times give equal ratios: 800 to 200 Hz passes 400 Hz at the halfway point.
            float frequency = layer.StartFrequency * MathF.Pow(ratio, t);
            // Summing per-sample steps keeps the wave continuous while the frequency changes; the
            // wrap below holds the phase in 0..1, as the waveforms expect.
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < layer.DutyCycle ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => (float)(random.NextDouble() * 2.0 - 1.0),
            };

            if (layer.LowPass > 0f)
            {
                // One-pole low-pass: a smaller coefficient keeps less of the high end.
                float k = MathF.Min(1f, MathF.Tau * layer.LowPass / SampleRate);
                filtered += k * (v - filtered);
                v = filtered;
            }

            float seconds = i / (float)SampleRate;
            float attack = layer.Attack > 0f ? MathF.Min(1f, seconds / layer.Attack) : 1f;
            // With a power of 3, the level halfway through is 0.125.
            float decay = MathF.Pow(1f - t, layer.DecayPower);
            mix[start + i] += v * attack * decay * layer.Volume;
        }
    }
}
