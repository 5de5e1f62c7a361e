/*
 * Names the curve that Synth.Tone traces over each phase cycle.
 */
namespace Timberkeep.Engine;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
