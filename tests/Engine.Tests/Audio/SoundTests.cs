/*
 * Drives the static Sound class against a CountingAudioDevice and reads back what reached it. The
 * field initialisers run before the constructor body, so the headless engine is started before the
 * bank with one short clip and one loop is installed. No device is attached at that point; a test
 * that needs one calls UseDevice itself, which lets the others cover play without a device and a
 * device that arrives late.
 */
using Tidewall.Engine.Audio;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.Audio;

public sealed class SoundTests
{
    static readonly SoundId Blip = new(1);
    static readonly SoundId Sea = new(2);

    readonly MemoryLogSink _log = Headless.Start();
    readonly CountingAudioDevice _device = new();

    public SoundTests()
    {
        var bank = new SoundBank();
        bank.Set(Blip, new SoundClip("blip", [new SoundTone(Waveform.Sine, 880f, 880f, 0.05f)]) { Volume = 0.5f, PitchSpread = 0.1f });
        bank.Set(Sea, new SoundClip("sea", [new SoundTone(Waveform.Noise, 400f, 400f, 1f) { Decay = 0f }]) { Volume = 0.4f, Loop = true });
        Sound.UseBank(bank);
    }

    [Fact]
    public void Without_a_device_every_call_is_a_quiet_no_op()
    {
        Sound.Play(Blip);
        Sound.StartLoop(Sea);
        Sound.Update();
        Sound.ToggleMute();
        Sound.Volume = 0.3f;
        Sound.StopLoop(Sea);
        // Id 99 is not in the bank, and even that must leave the log empty.
        Sound.Play(new SoundId(99));
        Assert.Equal(0, Log.ErrorCount + Log.WarningCount);
        Assert.Empty(_log.Records);
    }

    /// <summary>
    /// The expected loudness is clip volume times call times master, capped at 1: 0.5 * 0.4 * 1 =
    /// 0.2, while 0.5 * 5 = 2.5 becomes 1. An expected value of -1 marks the cases where the device
    /// must not be called at all.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 1f, 0.25f)]
    [InlineData(1f, false, 0.4f, 0.2f)]
    [InlineData(1f, false, 5f, 1f)]
    [InlineData(1f, true, 1f, -1f)]
    [InlineData(0f, false, 1f, -1f)]
    public void A_play_reaches_the_device_once_at_the_clip_call_and_master_loudness(float master, bool muted, float call, float expected)
    {
        Sound.UseDevice(_device);
        Sound.Volume = master;
        Sound.Muted = muted;
        Sound.Play(Blip, call);
        Sound.Play(SoundId.None);
        Sound.Play(new SoundId(7));
        if (expected < 0f)
        {
            Assert.Equal(0, _device.Plays[Blip.Value]);
            return;
        }
        Assert.Equal(1, _device.Plays[Blip.Value]);
        Assert.Equal(expected, _device.LastVolume[Blip.Value], 4);
        Assert.InRange(_device.LastPitch, 0.9f, 1.1f);
        // The sum over all ids shows that SoundId.None and the unknown id 7 reached nothing.
        Assert.Equal(1, _device.Plays.Sum());
    }

    [Fact]
    public void A_loop_follows_mute_and_volume_and_moves_to_a_new_device()
    {
        // The loop starts before there is a device, so UseDevice has to load the bank and then
        // hand over the loop already running.
        Sound.StartLoop(Sea);
        Sound.UseDevice(_device);
        Assert.Equal(1, _device.Loads);
        Assert.Equal(0.4f, _device.LoopVolume[Sea.Value], 4);

        Sound.ToggleMute();
        Assert.Equal(0f, _device.LoopVolume[Sea.Value]);
        Sound.ToggleMute();
        Sound.Volume = 0.5f;
        // Unmuted again, the loop plays at 0.4 * 0.5 = 0.2.
        Assert.Equal(0.2f, _device.LoopVolume[Sea.Value], 4);

        Sound.StopLoop(Sea);
        Assert.False(Sound.IsLooping(Sea));
        Assert.Equal(0f, _device.LoopVolume[Sea.Value]);
    }

    [Fact]
    public void The_volume_and_mute_tell_their_listeners_and_a_wild_volume_is_kept_in_range()
    {
        int changes = 0;
        Sound.SettingsChanged += () => changes++;
        Sound.Volume = 7f;
        Assert.Equal(1f, Sound.Volume);
        Sound.Volume = float.NaN;
        Sound.Volume = -1f;
        Assert.Equal(0f, Sound.Volume);
        Sound.Muted = true;
        Sound.Muted = true;
        // The two changes are the volume going from 1 to 0 and the first mute. Setting 7 is
        // clamped to the volume already in force and the second mute alters nothing, so neither
        // raises the event.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_click_plays_the_button_own_sound_or_else_the_default()
    {
        Sound.UseDevice(_device);
        var plain = new SceneObject("Plain").AddComponent<Button>();
        var own = new SceneObject("Own").AddComponent<Button>();
        own.ClickSound = Sea;

        plain.Click();
        // With neither an own sound nor a default, a click is silent.
        Assert.Equal(0, _device.Plays.Sum());
        Button.DefaultClickSound = Blip;
        plain.Click();
        own.Click();
        Assert.Equal(1, _device.Plays[Blip.Value]);
        Assert.Equal(1, _device.Plays[Sea.Value]);
    }

    [Fact]
    public void Playing_in_steady_play_allocates_nothing()
    {
        Sound.UseDevice(_device);
        Sound.StartLoop(Sea);
        // These plays come before the first reading so that one-time allocations are not counted.
        for (int i = 0; i < 10; i++) Sound.Play(Blip);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Sound.Play(Blip, 0.8f);
            Sound.StartLoop(Sea, 0.9f);
            Sound.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
