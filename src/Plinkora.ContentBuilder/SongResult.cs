using Plinkora.ContentBuilder.Sync;

namespace Plinkora.ContentBuilder;

/// <summary>Figures of one built song: mastered mix, then the MP3 as the game plays it, and its onsets in ffmpeg's decode too.</summary>
internal sealed record SongResult(
    string Title,
    string Style,
    double Bpm,
    double LengthSeconds,
    int Onsets,
    double MixLufs,
    double MixTruePeakDb,
    double Mp3Lufs,
    double Mp3TruePeakDb,
    SyncReport Sync,
    SyncReport FfmpegSync,
    long Bytes,
    bool Changed)
{
    public const double MaxTruePeakDb = -1.0;

    public bool Passed =>
        Math.Abs(Mp3Lufs - Mastering.Master.TargetLufs) <= Mastering.Master.ToleranceLu
        && Mp3TruePeakDb < MaxTruePeakDb
        && Sync.MaxErrorMs <= SyncChecker.ToleranceMs
        && Sync.Checked > 0
        && FfmpegSync.MaxErrorMs <= SyncChecker.ToleranceMs
        && FfmpegSync.Checked > 0;
}
