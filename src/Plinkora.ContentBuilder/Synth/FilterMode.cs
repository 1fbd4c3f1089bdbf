/*
 * Selects the response of Svf.Process: Clap passes BandPass, Cymbal HighPass.
 */
namespace Plinkora.ContentBuilder.Synth;

internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
