using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Effects;

/// <param name="Midi">pitch; ignored by unpitched instruments</param>
internal sealed record EffectNote(Instrument Instrument, int Midi, double TimeMs, double DurationMs, double Strength = 1.0);
