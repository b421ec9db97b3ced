namespace Vanguard.Engine.Audio;

/// <summary>A named sound effect made of layered voices; <see cref="SoundSynth"/> renders it to samples.</summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<SoundLayer> Layers, float Gain = 0.8f, int Seed = 1);
