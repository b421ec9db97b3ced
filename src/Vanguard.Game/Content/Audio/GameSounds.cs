/*
 * Defines the sound effects as data: string keys that gameplay code passes to the sound service,
 * and a table pairing each key with the layers that make it up. Two small factories, one for noise
 * and one for pitched tones, fill in the layer arguments that stay the same, so a table row lists
 * only what differs. Layers of one recipe overlap unless a delay moves them apart, which is how
 * the short melodies are built. Adding a sound takes both a constant and a row in the table.
 */
using Vanguard.Engine.Audio;

namespace Vanguard.Game.Content.Audio;

/// <summary>The game's sound effects: names to play and the recipes the desktop host synthesises at start.</summary>
public static class GameSounds
{
    /// <summary>
    /// Callers and the table share these constants, so a key's text can change here alone, provided
    /// everything using it is recompiled, since constants are copied into the calling code.
    /// </summary>
    public const string ShotRifle = "shot_rifle";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotLight = "shot_light";
    public const string ShotLauncher = "shot_launcher";
    public const string ShotEnemy = "shot_enemy";
    public const string Hit = "hit";
    public const string PlayerHurt = "player_hurt";
    public const string Explosion = "explosion";
    /// <summary>
    /// Two steady tones, 988 then 1319; the second starts at 0.06 s, just before the first ends at
    /// 0.07 s, and the whole lasts 0.22 s.
    /// </summary>
    public const string Coin = "coin";
    /// <summary>
    /// Three rising tones start 0.1 s apart and last 0.14 s or more, so neighbours overlap; the
    /// last ends at 0.5 s together with the quiet noise beneath them.
    /// </summary>
    public const string GateUnlock = "gate_unlock";
    public const string LevelUp = "level_up";
    public const string Pickup = "pickup";
    public const string Click = "click";
    public const string EnemyDown = "enemy_down";
    public const string PlayerDown = "player_down";
    /// <summary>
    /// Here each delay equals the time already played (0.15 s, then 0.3 s), so the three notes
    /// follow one another without overlapping, ending at 0.8 s.
    /// </summary>
    public const string Victory = "victory";
    public const string Throw = "throw";

    /// <summary>
    /// Noise has no pitch to sweep, so both frequency arguments are the same constant; the low-pass
    /// value is required because it sets how bright the noise sounds.
    /// </summary>
    private static SoundLayer Noise(float seconds, float lowPass, float volume = 1f, float delay = 0f, float decay = 3f) =>
        new(Waveform.Noise, 1f, 1f, seconds, volume, delay, 0.001f, decay, lowPass);

    /// <summary>
    /// Equal from and to values hold a steady note, different ones sweep. Optional arguments are
    /// mostly passed by name, since volume, delay and decay come before lowPass.
    /// </summary>
    private static SoundLayer Tone(Waveform wave, float from, float to, float seconds, float volume = 1f, float delay = 0f, float decay = 2f, float lowPass = 0f) =>
        new(wave, from, to, seconds, volume, delay, 0.003f, decay, lowPass);

    /// <summary>Every recipe, one per name above.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = new SoundRecipe[]
    {
        new(ShotRifle, new[] { Noise(0.09f, 5200f), Tone(Waveform.Square, 260f, 90f, 0.07f, 0.5f, lowPass: 2400f) }, 0.55f, 11),
        new(ShotShotgun, new[] { Noise(0.22f, 3200f, decay: 2.5f), Tone(Waveform.Sine, 140f, 45f, 0.16f, 0.8f) }, 0.7f, 12),
        new(ShotLight, new[] { Noise(0.045f, 7000f, 0.8f), Tone(Waveform.Square, 520f, 260f, 0.04f, 0.4f, lowPass: 3500f) }, 0.4f, 13),
        new(ShotLauncher, new[] { Tone(Waveform.Sine, 180f, 55f, 0.25f, 1f, decay: 1.5f), Noise(0.12f, 1500f, 0.6f) }, 0.7f, 14),
        new(ShotEnemy, new[] { Tone(Waveform.Square, 380f, 170f, 0.08f, 0.6f, lowPass: 1800f), Noise(0.05f, 2500f, 0.5f) }, 0.4f, 15),
        new(Hit, new[] { Noise(0.035f, 6000f), Tone(Waveform.Triangle, 900f, 500f, 0.03f, 0.5f) }, 0.35f, 16),
        new(PlayerHurt, new[] { Tone(Waveform.Saw, 220f, 110f, 0.18f, 0.8f, lowPass: 1500f), Noise(0.08f, 2000f, 0.5f) }, 0.6f, 17),
        new(Explosion, new[] { Noise(0.9f, 900f, 1f, decay: 2.2f), Tone(Waveform.Sine, 90f, 30f, 0.7f, 0.9f, decay: 1.8f), Noise(0.12f, 4000f, 0.5f) }, 0.9f, 18),
        new(Coin, new[] { Tone(Waveform.Square, 988f, 988f, 0.07f, 0.5f, lowPass: 5000f), Tone(Waveform.Square, 1319f, 1319f, 0.16f, 0.5f, 0.06f, lowPass: 5000f) }, 0.35f, 19),
        new(GateUnlock, new[] { Tone(Waveform.Triangle, 392f, 392f, 0.14f), Tone(Waveform.Triangle, 523f, 523f, 0.14f, 1f, 0.1f), Tone(Waveform.Triangle, 659f, 659f, 0.3f, 1f, 0.2f), Noise(0.5f, 500f, 0.3f) }, 0.55f, 20),
        new(LevelUp, new[] { Tone(Waveform.Square, 523f, 523f, 0.12f, 0.6f, lowPass: 4000f), Tone(Waveform.Square, 659f, 659f, 0.12f, 0.6f, 0.1f, lowPass: 4000f), Tone(Waveform.Square, 784f, 784f, 0.12f, 0.6f, 0.2f, lowPass: 4000f), Tone(Waveform.Square, 1047f, 1047f, 0.35f, 0.7f, 0.3f, lowPass: 4000f) }, 0.5f, 21),
        new(Pickup, new[] { Tone(Waveform.Sine, 440f, 1320f, 0.25f, 1f, decay: 1f), Tone(Waveform.Triangle, 880f, 1760f, 0.25f, 0.4f, 0.05f, decay: 1f) }, 0.5f, 22),
        new(Click, new[] { Tone(Waveform.Sine, 1400f, 900f, 0.03f, 1f, decay: 2f) }, 0.3f, 23),
        new(EnemyDown, new[] { Tone(Waveform.Saw, 300f, 80f, 0.22f, 0.7f, lowPass: 1200f), Noise(0.1f, 1800f, 0.4f) }, 0.45f, 24),
        new(PlayerDown, new[] { Tone(Waveform.Saw, 330f, 55f, 0.9f, 0.8f, decay: 1.2f, lowPass: 1400f), Noise(0.3f, 800f, 0.5f) }, 0.7f, 25),
        new(Victory, new[] { Tone(Waveform.Square, 523f, 523f, 0.15f, 0.5f, lowPass: 3000f), Tone(Waveform.Square, 784f, 784f, 0.15f, 0.5f, 0.15f, lowPass: 3000f), Tone(Waveform.Square, 1047f, 1047f, 0.5f, 0.6f, 0.3f, decay: 1.5f, lowPass: 3000f) }, 0.5f, 26),
        new(Throw, new[] { Noise(0.18f, 1200f, 0.7f, decay: 1.5f), Tone(Waveform.Sine, 300f, 600f, 0.15f, 0.3f) }, 0.35f, 27),
    };
}
