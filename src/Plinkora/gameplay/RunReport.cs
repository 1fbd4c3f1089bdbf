using System.Diagnostics;
using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>Watches a run and sums it up: the counters, whether the song was finished, and
/// how exactly the ball kept to the song (see the three error figures).</summary>
public sealed class RunReport : Component
{
    readonly ErrorSamples timeline = new();
    readonly ErrorSamples frame = new();
    readonly ErrorSamples clockVsStream = new();
    long frames;
    double stepSeconds;
    long firstFrameTicks, lastFrameTicks;
    bool resultOpened;
    bool finished;

    /// <summary>For each landing whose hop ran on the song: where, in song time, its arc ends, minus its note's time
    /// and the timing offset.</summary>
    public ErrorSamples TimelineErrorMs => timeline;

    /// <summary>For each landing: the song time of the frame that reports it, minus its note's time and the timing offset.</summary>
    public ErrorSamples FrameErrorMs => frame;

    /// <summary>Per frame, once the output stream reports its position: the song clock minus that position.</summary>
    public ErrorSamples ClockVsStreamMs => clockVsStream;

    public bool Finished => finished;

    protected override void Awake()
    {
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, this, (_, _) => Landed());
        GameManager.Instance.ResultOpened += OnResult;
    }

    protected override void OnDestroy()
    {
        EventManager<GameSceneEvent, Block>.RemoveListener(this);
        if (GameManager.Existing is { } manager) manager.ResultOpened -= OnResult;
    }

    void OnResult()
    {
        var manager = GameManager.Instance;
        resultOpened = true;
        finished = manager.jumpIndex >= manager.noteList.Count + GameManager.preNoteNum;
    }

    protected override void Update(float deltaTime)
    {
        frames++;
        stepSeconds += Engine.Current.Time.UnscaledDeltaTime;
        lastFrameTicks = Stopwatch.GetTimestamp();
        if (frames == 1) firstFrameTicks = lastFrameTicks;
        var music = GameManager.Instance.music;
        if (music.IsPlaying && music.StreamTime is { } stream) clockVsStream.Add((music.Time - stream) * 1000);
    }

    void Landed()
    {
        var manager = GameManager.Instance;
        var ball = manager.BallObj!;
        // Against the song clock plus the offset: where the picture is meant to land.
        var noteSeconds = NoteSeconds(manager, manager.jumpIndex) + manager.OffsetSongSeconds;
        frame.Add((manager.music.Time - noteSeconds) * 1000);
        if (!double.IsNaN(ball.jumpStartSongTime))
            timeline.Add((ball.jumpStartSongTime + ball.jumpTime * manager.music.Pitch - noteSeconds) * 1000);
    }

    /// <summary>The song time of tile <paramref name="index"/>: the lead-in tiles stand one beat apart from the
    /// start, the others on their notes.</summary>
    static double NoteSeconds(GameManager manager, int index)
    {
        var note = index - GameManager.preNoteNum;
        return note < 0 ? (index + 1) * 60.0 / manager.CurrentSong!.SongBPM : manager.noteList[note].Time / 1000.0;
    }

    /// <summary>Writes the summary as JSON, whole or not at all.</summary>
    public void Write(string path)
    {
        var manager = GameManager.Instance;
        var temporary = path + ".tmp";
        using (var stream = File.Create(temporary))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("levelId", manager.CurrentSong?.LevelID ?? 0);
            json.WriteNumber("landings", manager.PerfectCount + manager.CoolCount);
            json.WriteNumber("perfect", manager.PerfectCount);
            json.WriteNumber("cool", manager.CoolCount);
            json.WriteNumber("score", manager.Score);
            json.WriteNumber("stars", manager.Star);
            json.WriteNumber("crowns", manager.Crown);
            json.WriteBoolean("fullCombo", manager.IsFullCombo);
            json.WriteBoolean("finished", resultOpened && finished);
            json.WriteNumber("endlessLoops", manager.endlessLoopCount);
            json.WriteNumber("timingOffsetMs", Math.Round(manager.TimingOffset * 1000));
            if (manager.music.Clip is { } song)
            {
                json.WriteNumber("songOriginFrames", song.LeadingFrames);
                json.WriteNumber("songSampleRate", song.SampleRate);
            }
            WriteErrors(json, "timelineErrorMs", timeline);
            WriteErrors(json, "frameErrorMs", frame);
            WriteErrors(json, "clockVsStreamMs", clockVsStream);
            json.WriteNumber("frames", frames);
            // Real time between frames, and the step the game's clock took: headless runs faster than its step.
            json.WriteNumber("meanFrameMs", frames < 2 ? 0 : Math.Round(Stopwatch.GetElapsedTime(firstFrameTicks, lastFrameTicks).TotalMilliseconds / (frames - 1), 3));
            json.WriteNumber("stepMs", frames == 0 ? 0 : Math.Round(stepSeconds * 1000 / frames, 3));
            json.WriteEndObject();
        }
        File.Move(temporary, path, overwrite: true);
    }

    static void WriteErrors(Utf8JsonWriter json, string name, ErrorSamples samples)
    {
        json.WriteStartObject(name);
        // How many: with none, the figures below read 0 and would pass any check.
        json.WriteNumber("count", samples.Count);
        json.WriteNumber("mean", Math.Round(samples.Mean, 4));
        json.WriteNumber("p99", Math.Round(samples.P99, 4));
        json.WriteNumber("max", Math.Round(samples.Max, 4));
        json.WriteEndObject();
    }
}
