using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Settings;

/// <summary>Finds the player's timing offset: a steady beat plays, the player taps Space or clicks the pad on every
/// beat they hear, and after 16 beats the offset the taps give is shown with its spread; Use stores it. Any music of
/// the menus waits meanwhile.</summary>
public sealed class CalibrationPanel : UIBase
{
    public Text offsetText = null!, tapsText = null!, resultText = null!;
    public DragArea tapPad = null!;
    public Button againBtn = null!, useBtn = null!, closeBtn = null!;
    public AudioPlayer beat = null!;

    public readonly CalibrationTaps taps = new(CalibrationBeat.FirstBeat, CalibrationBeat.BeatSeconds);
    AudioClip? clip;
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
            ? $"{Milliseconds(Clamped(found))}  ±{found.SpreadMs.ToString("0", CultureInfo.InvariantCulture)} ms"
              + (found.Dropped > 0 ? $"\n{found.Dropped} taps left out" : "")
            : "Tap on every beat you hear";
        useBtn.Interactable = result != null;
    }

    /// <summary>Stores the offset found and closes.</summary>
    public void Use()
    {
        if (taps.Result is not { } found) return;
        PlayerLocalData.TimingOffsetMs = Clamped(found);
        Close();
    }

    void Close() => UIManager.Instance.HidePanel(UIManager.UIType.CALIBRATION, true);

    static int Clamped(CalibrationResult result) =>
        Math.Clamp(result.OffsetMs, -GameManager.MaxTimingOffsetMs, GameManager.MaxTimingOffsetMs);

    /// <summary>An offset as the settings show it: signed, in milliseconds.</summary>
    public static string Milliseconds(int ms) => (ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture) + " ms";
}
