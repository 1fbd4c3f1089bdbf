namespace Plinkora.ContentBuilder.Sync;

/// <summary>A song's audio as the game plays it, asked where level notes can be heard.</summary>
internal sealed class AudibleNotes
{
    private readonly OnsetDetector detector;

    public AudibleNotes(byte[] mp3)
    {
        var (left, right) = GameDecoder.Decode(mp3);
        detector = new OnsetDetector(left, right, Synth.SongRenderer.SampleRate);
    }

    public bool Audible(int timeMs) => detector.Find(timeMs, NoteTiming.ToleranceMs).StandOutDb >= NoteTiming.MinStandOutDb;

    public NoteTimingReport Measure(IReadOnlyList<int> noteTimesMs) => NoteTiming.Measure(noteTimesMs, detector);
}
