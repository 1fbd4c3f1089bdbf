/*
 * Lists the shapes that Oscillator.Next chooses between; Noise is handled by its default branch.
 */
namespace Plinkora.ContentBuilder.Synth;

internal enum Waveform
{
    Sine,
    Saw,
    Square,
    Pulse25,
    Triangle,
    Noise,
}
