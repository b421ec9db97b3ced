namespace Vanguard.Engine.Services;

/// <summary>Short sound effects by name. Hosts without an audio device play nothing and say so in <see cref="Available"/>.</summary>
public interface ISound
{
    /// <summary>True when sounds are actually heard.</summary>
    bool Available { get; }

    /// <summary>Volume of everything, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Volume of the effects, 0..1 (multiplied by <see cref="MasterVolume"/>).</summary>
    float EffectsVolume { get; set; }

    /// <summary>Plays the named effect once; an unknown name plays nothing.</summary>
    void Play(string name, float volume = 1f, float pitch = 1f);
}
