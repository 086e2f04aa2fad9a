/*
 * Describes each game sound as a clip of short synthesised layers and installs the set for the
 * running game. Build fills a new SoundBank with one clip for each GameSound it names, and Install
 * hands that bank to the sound player, sets the default button click and applies the starting
 * volume. A clip's Volume scales it against the others, while the fourth number of a layer is its
 * length in seconds.
 */
using Tidewall.Audio;
using Tidewall.Engine.Audio;
using W = Tidewall.Engine.Audio.Waveform;

namespace Tidewall.Content;

/// <summary>
/// The recipes of the game's sounds, all made from code: short bright blips for coins, dull knocks for boxes, a
/// rising chord for an unlock, and the sea's slow wash. Designers tune them here.
/// </summary>
public static class SoundLibrary
{
    public const float DefaultVolume = 0.8f;
    public const float AmbienceVolume = 1f;

    /// <summary>
    /// Layers start together unless given a Delay. The looping sea depends on its numbers agreeing:
    /// 8 seconds at 0.25 Hz is 2 swells and at 0.375 Hz is 3, both whole, so a new length or
    /// SwellHz must keep the products whole.
    /// </summary>
    public static SoundBank Build()
    {
        var bank = new SoundBank();
        // The second note is a fourth above the first (1760 / 1320 = 4/3) and enters at 0.05 s,
        // before the first ends at 0.07 s, so the two run together as one chirp.
        bank.Set(GameSound.CoinPickup, new SoundClip("Coin pickup", [
            new(W.Sine, 1320f, 1320f, 0.07f, 0.5f) { Decay = 18f },
            new(W.Sine, 1760f, 1760f, 0.12f, 0.5f, Delay: 0.05f) { Decay = 16f },
        ])
        { Volume = 0.5f, PitchSpread = 0.06f });
        bank.Set(GameSound.CoinToWallet, new SoundClip("Coin into wallet", [
            new(W.Triangle, 2100f, 2000f, 0.08f) { Decay = 30f },
            new(W.Sine, 3150f, 3150f, 0.05f, 0.3f) { Decay = 40f },
        ])
        { Volume = 0.3f, PitchSpread = 0.08f });
        // A falling sine gives the thud and a shorter noise layer the knock on top.
        bank.Set(GameSound.BoxStacked, new SoundClip("Box stacked", [
            new(W.Sine, 190f, 90f, 0.13f) { Decay = 20f },
            new(W.Noise, 900f, 300f, 0.06f, 0.5f) { Decay = 35f },
        ])
        { Volume = 0.6f, PitchSpread = 0.05f });
        bank.Set(GameSound.BoxDelivered, new SoundClip("Box delivered", [
            new(W.Triangle, 280f, 160f, 0.15f) { Decay = 16f },
            new(W.Noise, 1500f, 400f, 0.08f, 0.6f) { Decay = 30f },
        ])
        { Volume = 0.55f, PitchSpread = 0.05f });
        // A single layer of 0.04 s at the lowest clip volume here; SupplyItems makes it the coin's
        // consume sound.
        bank.Set(GameSound.PayTick, new SoundClip("Pay tick", [
            new(W.Square, 900f, 880f, 0.04f) { Decay = 50f },
        ])
        { Volume = 0.25f, PitchSpread = 0.04f });
        // Each note lasts longer than the 0.07 s step to the next, so the four overlap into a
        // chord. The last enters at 0.21 s and rings until 0.66 s, with a quieter sine an octave
        // above it (2093 against 1047). No PitchSpread is set here.
        bank.Set(GameSound.Unlock, new SoundClip("Unlock", [
            new(W.Triangle, 523f, 523f, 0.18f, 0.6f) { Decay = 8f },
            new(W.Triangle, 659f, 659f, 0.18f, 0.6f, Delay: 0.07f) { Decay = 8f },
            new(W.Triangle, 784f, 784f, 0.2f, 0.6f, Delay: 0.14f) { Decay = 8f },
            new(W.Triangle, 1047f, 1047f, 0.45f, 0.6f, Delay: 0.21f) { Decay = 5f },
            new(W.Sine, 2093f, 2093f, 0.4f, 0.25f, Delay: 0.21f) { Decay = 6f },
        ])
        { Volume = 0.6f });
        bank.Set(GameSound.TurretShot, new SoundClip("Turret shot", [
            new(W.Noise, 4000f, 600f, 0.12f) { Decay = 25f },
            new(W.Square, 220f, 90f, 0.08f, 0.4f) { Decay = 30f },
        ])
        { Volume = 0.45f, PitchSpread = 0.07f });
        bank.Set(GameSound.Hit, new SoundClip("Hit", [
            new(W.Noise, 2500f, 500f, 0.08f) { Decay = 30f },
            new(W.Sine, 300f, 150f, 0.07f, 0.6f) { Decay = 30f },
        ])
        { Volume = 0.5f, PitchSpread = 0.08f });
        // The square wave drops two octaves, from 440 to 110, over 0.35 s, slower than the hit's
        // quick fall.
        bank.Set(GameSound.EnemyDeath, new SoundClip("Enemy death", [
            new(W.Square, 440f, 110f, 0.35f, 0.5f) { Decay = 6f },
            new(W.Noise, 1200f, 200f, 0.3f, 0.6f) { Decay = 8f },
        ])
        { Volume = 0.45f, PitchSpread = 0.06f });
        // Install makes this the default click sound of buttons.
        bank.Set(GameSound.ButtonClick, new SoundClip("Button click", [
            new(W.Sine, 1000f, 1000f, 0.03f) { Decay = 60f },
            new(W.Triangle, 1500f, 1500f, 0.02f, 0.4f) { Decay = 80f },
        ])
        { Volume = 0.4f });
        // Eight seconds with whole swells, so the loop's seam never shows; a low rumble and a hiss an octave apart.
        bank.Set(GameSound.SeaAmbience, new SoundClip("Sea", [
            new(W.Noise, 420f, 420f, 8f) { Attack = 0f, Decay = 0f, SwellHz = 0.25f },
            new(W.Noise, 1800f, 1800f, 8f, 0.25f) { Attack = 0f, Decay = 0f, SwellHz = 0.375f },
        ])
        { Volume = 0.3f, Loop = true });
        return bank;
    }

    /// <summary>Makes the bank the player's, the click every button's, and the player's volume and mute current.</summary>
    public static void Install()
    {
        Engine.Audio.Sound.UseBank(Build());
        Engine.UI.Button.DefaultClickSound = GameSound.ButtonClick;
        SoundPreferences.Apply(DefaultVolume);
    }
}
