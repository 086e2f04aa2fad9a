namespace Tidewall.Engine.Audio;

/// <summary>The shape of one synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,

    /// <summary>White noise through a low-pass filter whose cut-off sweeps from the tone's start to its end frequency.</summary>
    Noise,
}
