/*
 * Matches the string constants of GameSounds against the recipes in GameSounds.All, then renders
 * each recipe to check its length and loudness.
 */
using Vanguard.Engine.Audio;
using Vanguard.Game.Content.Audio;
using Xunit;

namespace Vanguard.Game.Tests.Audio;

public class GameSoundsTests
{
    [Fact]
    public void Every_named_sound_has_one_recipe_that_renders_to_a_short_audible_effect()
    {
        string[] names = typeof(GameSounds).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

        // Both sides are sorted, so a missing, extra or repeated recipe fails but order does not
        // matter.
        Assert.Equal(names.Order(), GameSounds.All.Select(r => r.Name).Order());
        foreach (SoundRecipe recipe in GameSounds.All)
        {
            short[] samples = SoundSynth.Render(recipe);
            Assert.InRange(samples.Length / (float)SoundSynth.SampleRate, 0.02f, 1.5f);
            // Widened to int because Math.Abs throws on short.MinValue.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 10, recipe.Name);
        }
    }
}
