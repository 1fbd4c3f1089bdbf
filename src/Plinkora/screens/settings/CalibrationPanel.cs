using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Settings;

/// <summary>Finds the player's timing offset: a steady beat plays, the player taps Space or clicks the pad on every
/// beat they hear, and after 16 beats the offset the taps give is shown with its spread; Use stores it. Before that,
/// Use takes the latency the sound output reports, where it reports one. Any music of the menus waits meanwhile.</summary>
public sealed class CalibrationPanel : UIBase
{
    public Text offsetText = null!, tapsText = null!, resultText = null!, deviceText = null!;
    public DragArea tapPad = null!;
    public Button againBtn = null!, useBtn = null!, closeBtn = null!;
    public AudioPlayer beat = null!;

    public readonly CalibrationTaps taps = new(CalibrationBeat.FirstBeat, CalibrationBeat.BeatSeconds);
    AudioClip? clip;
    /// <summary>The output's own latency in whole milliseconds, once it has answered.</summary>
    public int? reportedMs;
    readonly List<AudioPlayer> waiting = [];

    protected override void Awake()
    {
        tapPad.began = _ => Tap();
        againBtn.OnClick.AddListener(Begin);
        useBtn.OnClick.AddListener(Use);
        closeBtn.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        beat.Clip = null;
        clip?.Dispose();
    }

    public override void RefreshUI()
    {
        offsetText.Value = "Now " + Milliseconds(PlayerLocalData.TimingOffsetMs);
        PauseMenuMusic();
        AskOutputLatency();
        Begin();
    }

    public override void OnHide(bool animation)
    {
        var wasShown = GameObject.ActiveSelf;
        base.OnHide(animation);
        if (!wasShown) return;
        beat.Stop();
        foreach (var player in waiting) player.Resume();
        waiting.Clear();
    }

    // Only the beat may sound: the main view's song and the sound player's music wait.
    void PauseMenuMusic()
    {
        var main = UIManager.Instance.panelDict.GetValueOrDefault(UIManager.UIType.MAIN) as MainView;
        foreach (var player in new[] { AudioManager.Instance.BGM, main?.audioSoure })
            if (player is { IsPlaying: true } && !waiting.Contains(player))
            {
                player.Pause();
                waiting.Add(player);
            }
    }

    // Only PulseAudio tells its sink's latency; the question goes to its server off the main thread.
    void AskOutputLatency()
    {
        var engine = Engine.Current;
        reportedMs = null;
        if (!engine.Backend.Audio.BackendName.Contains("PulseAudio", StringComparison.Ordinal))
        {
            Reported(null);
            return;
        }
        deviceText.Value = "Asking your sound output for its delay";
        Task.Run(PulseSinkLatency.Query).ContinueWith(asked =>
            engine.MainThread.Post(() => Reported(asked.IsCompletedSuccessfully ? asked.Result : null)), TaskScheduler.Default);
    }

    public void Reported(double? seconds)
    {
        reportedMs = seconds is { } s ? (int)Math.Round(s * 1000) : null;
        deviceText.Value = reportedMs is { } ms ? $"Your sound output reports {ms} ms" : "Your sound output does not report its delay";
        ShowTaps();
    }

    /// <summary>Starts the beat from its beginning with no taps.</summary>
    public void Begin()
    {
        taps.Clear();
        beat.Clip ??= clip = CalibrationBeat.Make();
        beat.Stop();
        beat.Time = 0;
        beat.Play();
        ShowTaps();
    }

    protected override void Update(float deltaTime)
    {
        var input = Engine.Current.Input;
        if (input.WasPressed(Key.Space)) Tap();
        if (input.WasPressed(Key.Enter) && useBtn.IsInteractable()) Use();
    }

    /// <summary>A tap now, on the beat's own clock.</summary>
    public void Tap()
    {
        if (beat.IsPlaying && taps.Tap(beat.Time)) ShowTaps();
    }

    void ShowTaps()
    {
        var result = taps.Result;
        tapsText.Value = result == null
            ? $"{taps.Count} of {CalibrationTaps.MinimumTaps} beats"
            : $"{taps.Count} beats";
        resultText.Value = result is { } found
            ? $"{Milliseconds(Clamped(found.OffsetMs))}  ±{found.SpreadMs.ToString("0", CultureInfo.InvariantCulture)} ms"
              + (found.Dropped switch { 0 => "", 1 => "\n1 tap left out", var n => $"\n{n} taps left out" })
            : reportedMs is { } ms ? $"Use takes {Milliseconds(Clamped(ms))} until {CalibrationTaps.MinimumTaps} beats are in" : $"The offset shows after {CalibrationTaps.MinimumTaps} beats";
        useBtn.Interactable = Found is not null;
    }

    /// <summary>The taps' offset, or the output's own latency before there are enough of them.</summary>
    int? Found => taps.Result is { } result ? Clamped(result.OffsetMs) : reportedMs is { } ms ? Clamped(ms) : null;

    /// <summary>Stores the offset found and closes.</summary>
    public void Use()
    {
        if (Found is not { } offset) return;
        PlayerLocalData.TimingOffsetMs = offset;
        Log.Info(taps.Result is { } result
            ? $"timing offset {offset} ms from {result.Kept} taps (spread {result.SpreadMs} ms, {result.Dropped} left out)"
            : $"timing offset {offset} ms, the latency the sound output reports");
        Close();
    }

    void Close() => UIManager.Instance.HidePanel(UIManager.UIType.CALIBRATION, true);

    static int Clamped(int ms) => Math.Clamp(ms, -GameManager.MaxTimingOffsetMs, GameManager.MaxTimingOffsetMs);

    /// <summary>An offset as the settings show it: signed, in milliseconds.</summary>
    public static string Milliseconds(int ms) => (ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture) + " ms";
}
