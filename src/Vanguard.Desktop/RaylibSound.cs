/*
 * The constructor opens the audio device, renders each recipe to samples and stores a Voices set
 * under its name. Play looks that set up, takes its next voice and sets volume and pitch before
 * starting it. Available is set only once loading has finished, and it gates the calls that need a
 * device. Dispose releases the voices first and the device last.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Vanguard.Engine.Audio;
using Vanguard.Engine.Services;

namespace Vanguard.Desktop;

/// <summary>
/// Sound effects through raylib's audio: every recipe is synthesised once at start into a few voices that play
/// round-robin, so rapid fire overlaps instead of cutting itself off. Without an audio device (as under Xvfb) it
/// logs one line and stays silent.
/// </summary>
internal sealed class RaylibSound : ISound, IDisposable
{
    private const int VoicesPerSound = 4;

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly bool _deviceOpened;
    private float _master = 1f;

    public RaylibSound(IEnumerable<SoundRecipe> recipes, ILog log)
    {
        Raylib.InitAudioDevice();
        _deviceOpened = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: sound is off.");
            // Available stays false on this path: Play returns at once, and MasterVolume only
            // remembers its value.
            return;
        }

        foreach (SoundRecipe recipe in recipes)
        {
            _sounds[recipe.Name] = Load(recipe);
        }

        Available = true;
    }

    public bool Available { get; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (Available)
            {
                Raylib.SetMasterVolume(_master);
            }
        }
    }

    public float EffectsVolume { get; set; } = 1f;

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        // An unknown name is ignored without a log line.
        if (!Available || EffectsVolume <= 0f || !_sounds.TryGetValue(name, out Voices? voices))
        {
            return;
        }

        Sound sound = voices.Next();
        // Voices are reused, so volume and pitch are set anew on each play. A volume of 0.8 with
        // effects at 0.5 gives 0.4; the master volume is applied by raylib on top.
        Raylib.SetSoundVolume(sound, Math.Clamp(volume * EffectsVolume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (Voices voices in _sounds.Values)
        {
            voices.Unload();
        }

        _sounds.Clear();
        if (_deviceOpened && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static unsafe Voices Load(SoundRecipe recipe)
    {
        short[] samples = SoundSynth.Render(recipe);
        // Pinning keeps the garbage collector from moving the array while raylib reads it through
        // the raw pointer.
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // raylib copies the samples into its own buffer.
            Sound source = Raylib.LoadSoundFromWave(wave);
            // The source is a voice too, so four voices need three aliases.
            var aliases = new Sound[VoicesPerSound - 1];
            for (int i = 0; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(source);
            }

            return new Voices(source, aliases);
        }
    }

    private sealed class Voices(Sound source, Sound[] aliases)
    {
        private int _next;

        public Sound Next()
        {
            int i = _next;
            // Index 0 is the source and 1 to 3 are the aliases. The order runs 0, 1, 2, 3, 0, so a
            // fifth quick play restarts the first voice even if it is still sounding.
            _next = (_next + 1) % (aliases.Length + 1);
            return i == 0 ? source : aliases[i - 1];
        }

        public void Unload()
        {
            // Aliases share the source's sample data, so they go before the source frees it.
            foreach (Sound alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(source);
        }
    }
}
