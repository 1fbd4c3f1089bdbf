using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>A sound that turns one note into a stereo voice; its mix settings travel with it.</summary>
internal abstract class Instrument
{
    public double Gain { get; init; } = 1.0;
    /// <summary>-1 left … 1 right.</summary>
    public double Pan { get; init; }
    public double ReverbSend { get; init; }
    public double DelaySend { get; init; }
    /// <summary>Whether the sidechain ducks it on each kick.</summary>
    public bool Ducked { get; init; } = true;

    /// <summary>Time from note-on to full level; short ones give onsets a player can hear.</summary>
    public abstract double AttackSeconds { get; }

    /// <summary>Samples the voice lasts for a note of the given length.</summary>
    public abstract int Length(in ScoredNote note, int sampleRate);

    /// <summary>Writes the voice into the two spans (already cleared, <see cref="Length"/> long).</summary>
    public abstract void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed);

    protected static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
