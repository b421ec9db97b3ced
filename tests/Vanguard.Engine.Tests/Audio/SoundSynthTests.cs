/*
 * Renders small sound recipes and checks the sample arrays that come back: their length, peak
 * level, pitch over time and repeatability. Each test builds its recipe inline, calls
 * SoundSynth.Render and measures the 16-bit samples, so nothing is shared between tests and no
 * sound is played.
 */
using Vanguard.Engine.Audio;
using Xunit;

namespace Vanguard.Engine.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void A_sound_lasts_as_long_as_its_longest_layer_including_its_delay()
    {
        var recipe = new SoundRecipe("t", new[]
        {
            new SoundLayer(Waveform.Sine, 440f, 440f, 0.1f),
            new SoundLayer(Waveform.Square, 220f, 220f, 0.2f, Delay: 0.15f),
        });

        short[] samples = SoundSynth.Render(recipe);

        // The second layer ends last: 0.15 s of delay plus 0.2 s of sound is 0.35 s, against 0.1 s
        // for the first.
        Assert.Equal((int)MathF.Ceiling(0.35f * SoundSynth.SampleRate), samples.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Loud_layers_are_limited_to_the_recipe_gain_and_are_not_silent(Waveform wave)
    {
        var recipe = new SoundRecipe("t", new[]
        {
            new SoundLayer(wave, 300f, 300f, 0.2f, Volume: 3f),
            new SoundLayer(wave, 310f, 310f, 0.2f, Volume: 3f),
        }, Gain: 0.5f);

        short[] samples = SoundSynth.Render(recipe);
        // Widening to int matters because Math.Abs on a short throws for -32768.
        int peak = samples.Max(s => Math.Abs((int)s));

        // With a gain of 0.5 the peak may reach 16384 at most, and it must be at least 9830 to
        // count as audible.
        Assert.InRange(peak, (int)(0.3f * short.MaxValue), (int)(0.5f * short.MaxValue) + 1);
    }

    [Fact]
    public void A_sweep_crosses_zero_more_often_at_its_high_end()
    {
        var recipe = new SoundRecipe("t", new[] { new SoundLayer(Waveform.Sine, 200f, 1600f, 1f, DecayPower: 0f) });
        short[] samples = SoundSynth.Render(recipe);
        int half = samples.Length / 2;

        static int Crossings(ReadOnlySpan<short> s)
        {
            int n = 0;
            for (int i = 1; i < s.Length; i++)
            {
                n += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
            }

            return n;
        }

        // Even a linear sweep averages 550 Hz in the first half and 1250 Hz in the second, a ratio
        // of about 2.3.
        Assert.True(Crossings(samples.AsSpan(half)) > 2 * Crossings(samples.AsSpan(0, half)));
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples()
    {
        var recipe = new SoundRecipe("t", new[] { new SoundLayer(Waveform.Noise, 1f, 1f, 0.1f, LowPass: 2000f) }, Seed: 7);
        Assert.Equal(SoundSynth.Render(recipe), SoundSynth.Render(recipe));
    }
}
