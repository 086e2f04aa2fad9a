using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Audio;

/// <summary>
/// The sound player the game calls: one-shot plays and loops by id, a master volume and mute. With no device (headless,
/// tests, a machine without sound) every call is a quiet no-op. Playing allocates nothing.
/// </summary>
public static class Sound
{
    const int MaxLoops = 8;

    static readonly SoundId[] LoopIds = new SoundId[MaxLoops];
    static readonly float[] LoopVolumes = new float[MaxLoops];
    static int _loopCount;
    static float _volume;
    static bool _muted;

    // Repeats vary their pitch along a fixed walk rather than by chance: the ear hears no drone, and a sound
    // never shifts the game's one random sequence.
    static readonly float[] PitchWalk = [0f, 0.6f, -0.45f, 0.9f, -0.8f, 0.3f, -0.15f, 0.75f, -0.6f];
    static int _pitchStep;

    static Sound()
    {
        Statics.Register(Reset);
        Reset();
    }

    public static IAudioDevice? Device { get; private set; }

    public static SoundBank Bank { get; private set; } = new();

    /// <summary>Raised when the volume or mute changes, so a setting can remember them.</summary>
    public static event Action? SettingsChanged;

    /// <summary>Master loudness from 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _volume) return;
            _volume = v;
            RefreshLoops();
            SettingsChanged?.Invoke();
        }
    }

    public static bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            RefreshLoops();
            SettingsChanged?.Invoke();
        }
    }

    public static void ToggleMute() => Muted = !Muted;

    /// <summary>Sends sound to <paramref name="device"/> from now on (null for silence); the bank and loops move over.</summary>
    public static void UseDevice(IAudioDevice? device)
    {
        Device = device;
        if (device is null) return;
        device.Load(Bank);
        RefreshLoops();
    }

    public static void UseBank(SoundBank bank)
    {
        Bank = bank ?? throw new ArgumentNullException(nameof(bank));
        Device?.Load(bank);
        RefreshLoops();
    }

    /// <summary>Plays a clip once; <paramref name="volume"/> scales the clip's own loudness.</summary>
    public static void Play(SoundId id, float volume = 1f)
    {
        if (id.IsNone || _muted || _volume <= 0f || Device is not { } device) return;
        var clip = Bank.Get(id);
        if (clip is null) return;
        float pitch = 1f;
        if (clip.PitchSpread > 0f)
        {
            pitch += PitchWalk[_pitchStep] * clip.PitchSpread;
            _pitchStep = (_pitchStep + 1) % PitchWalk.Length;
        }
        device.Play(id, Math.Clamp(volume * clip.Volume * _volume, 0f, 1f), pitch);
    }

    /// <summary>Keeps a looping clip playing until <see cref="StopLoop"/>; starting it again changes its loudness.</summary>
    public static void StartLoop(SoundId id, float volume = 1f)
    {
        if (id.IsNone) return;
        int slot = LoopSlot(id);
        if (slot < 0)
        {
            if (_loopCount == MaxLoops) throw new InvalidOperationException($"At most {MaxLoops} loops play at once.");
            slot = _loopCount++;
            LoopIds[slot] = id;
        }
        LoopVolumes[slot] = volume;
        Device?.SetLoop(id, LoopLoudness(slot));
    }

    public static void StopLoop(SoundId id)
    {
        int slot = LoopSlot(id);
        if (slot < 0) return;
        Device?.SetLoop(id, 0f);
        _loopCount--;
        LoopIds[slot] = LoopIds[_loopCount];
        LoopVolumes[slot] = LoopVolumes[_loopCount];
    }

    public static bool IsLooping(SoundId id) => LoopSlot(id) >= 0;

    /// <summary>Once a frame, from the window.</summary>
    public static void Update() => Device?.Update();

    public static void Reset()
    {
        for (int i = 0; i < _loopCount; i++) Device?.SetLoop(LoopIds[i], 0f);
        _loopCount = 0;
        Device = null;
        Bank = new SoundBank();
        _volume = 1f;
        _muted = false;
        _pitchStep = 0;
        SettingsChanged = null;
        UI.Button.DefaultClickSound = SoundId.None;
    }

    static int LoopSlot(SoundId id)
    {
        for (int i = 0; i < _loopCount; i++)
            if (LoopIds[i] == id) return i;
        return -1;
    }

    static float LoopLoudness(int slot)
    {
        if (_muted) return 0f;
        float clipVolume = Bank.Get(LoopIds[slot])?.Volume ?? 0f;
        return Math.Clamp(LoopVolumes[slot] * clipVolume * _volume, 0f, 1f);
    }

    static void RefreshLoops()
    {
        if (Device is not { } device) return;
        for (int i = 0; i < _loopCount; i++) device.SetLoop(LoopIds[i], LoopLoudness(i));
    }
}
