using Tidewall.Engine.Audio;
using Tidewall.Engine.Platform;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Plays the sound bank through Raylib's audio. Each clip is rendered once into a few voices (the sound and its
/// aliases) so quick repeats overlap instead of cutting each other off; playing takes the next voice and allocates
/// nothing. Where no audio device opens, <see cref="Open"/> returns null and the game stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int VoicesPerClip = 4;

    Voices[] _clips = [];
    readonly bool[] _looping = new bool[64];

    RaylibAudioDevice() { }

    /// <summary>Opens the default output; null (with one line in the log) when there is none.</summary>
    public static RaylibAudioDevice? Open()
    {
        if (AudioProbe.Problem() is { } problem)
        {
            Log.Info($"No audio device ({problem}): the game plays silent.");
            return null;
        }
        Rl.Raylib.InitAudioDevice();
        if (Rl.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("No audio device: the game plays silent.");
        return null;
    }

    public void Load(SoundBank bank)
    {
        Unload();
        _clips = new Voices[bank.Slots];
        for (int i = 1; i < bank.Slots; i++)
            if (bank.Get(new SoundId(i)) is { } clip) _clips[i] = Voices.Make(clip);
    }

    public void Play(SoundId id, float volume, float pitch)
    {
        if (!TryGet(id, out var voices)) return;
        var sound = voices.Next();
        Rl.Raylib.SetSoundVolume(sound, volume);
        Rl.Raylib.SetSoundPitch(sound, pitch);
        Rl.Raylib.PlaySound(sound);
    }

    public void SetLoop(SoundId id, float volume)
    {
        if (!TryGet(id, out var voices) || id.Value >= _looping.Length) return;
        var sound = voices.Sounds[0];
        if (volume <= 0f)
        {
            _looping[id.Value] = false;
            Rl.Raylib.StopSound(sound);
            return;
        }
        Rl.Raylib.SetSoundVolume(sound, volume);
        _looping[id.Value] = true;
        if (!Rl.Raylib.IsSoundPlaying(sound)) Rl.Raylib.PlaySound(sound);
    }

    public void Update()
    {
        for (int i = 1; i < _clips.Length && i < _looping.Length; i++)
        {
            if (!_looping[i] || _clips[i] is not { } voices) continue;
            if (!Rl.Raylib.IsSoundPlaying(voices.Sounds[0])) Rl.Raylib.PlaySound(voices.Sounds[0]);
        }
    }

    bool TryGet(SoundId id, out Voices voices)
    {
        voices = null!;
        if (id.Value <= 0 || id.Value >= _clips.Length || _clips[id.Value] is not { } found) return false;
        voices = found;
        return true;
    }

    void Unload()
    {
        foreach (var voices in _clips) voices?.Unload();
        _clips = [];
        Array.Clear(_looping);
    }

    public void Dispose()
    {
        Unload();
        Rl.Raylib.CloseAudioDevice();
    }

    sealed class Voices
    {
        public readonly Rl.Sound[] Sounds = new Rl.Sound[VoicesPerClip];
        int _next, _count;

        public static Voices Make(SoundClip clip)
        {
            var samples = SoundSynth.Render(clip);
            var voices = new Voices();
            fixed (short* data = samples)
            {
                // Raylib copies the samples into its own buffer, so the array need only live through the call.
                var wave = new Rl.Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.DefaultSampleRate, SampleSize = 16, Channels = 1, Data = data };
                voices.Sounds[0] = Rl.Raylib.LoadSoundFromWave(wave);
            }
            // A loop needs one voice; one-shots share the first sound's samples among aliases.
            int count = clip.Loop ? 1 : VoicesPerClip;
            for (int i = 1; i < count; i++) voices.Sounds[i] = Rl.Raylib.LoadSoundAlias(voices.Sounds[0]);
            voices._count = count;
            return voices;
        }

        public Rl.Sound Next()
        {
            var sound = Sounds[_next];
            _next = (_next + 1) % _count;
            return sound;
        }

        public void Unload()
        {
            for (int i = 1; i < _count; i++) Rl.Raylib.UnloadSoundAlias(Sounds[i]);
            Rl.Raylib.UnloadSound(Sounds[0]);
        }
    }
}
