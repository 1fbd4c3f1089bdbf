using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Screens.Menu;

// The menu music: the recommended song's own music while the menu shows, the built-in menu music when it has none.
public sealed partial class MainView
{
    public const string bgmPath = "Sounds/menuMusic";

    public AudioPlayer audioSoure = null!;
    public AudioClip? bgmClip;
    /// <summary>The recommended song, started by the Play button.</summary>
    public SongData? nextSongData;
    /// <summary>The song whose music the source holds.</summary>
    public SongData? lastSongData;

    void AwakeMusic()
    {
        bgmClip = BuiltInResources.Shared.TryLoadAudioClip(bgmPath);
        audioSoure.Loop = true;
    }

    /// <summary>Picks the recommended song and, when it changed, its music: built in, downloaded (read off the main
    /// thread), or the menu music.</summary>
    public void RefreshNextSong()
    {
        var next = PlayerLocalData.GetNextPlaySongDataMain(PlayerLocalData.GetPlayingSongIdx());
        if (next == null) return;
        nextSongText.Value = next.SongName;
        // Same song: the music stays as it was, paused after a run included.
        if (nextSongData != null && nextSongData.SongName == next.SongName) return;
        nextSongData = next;
        if (lastSongData != null && lastSongData.SongName != next.SongName && audioSoure.Clip is { } held && held != bgmClip)
        {
            audioSoure.Clip = null;
            held.Dispose();
        }
        if (audioSoure.Clip == bgmClip) audioSoure.Clip = null;
        lastSongData = nextSongData;
        // The song's own music, built in or downloaded, is read off the main thread; without it, the menu music.
        var file = BuiltInResources.Shared.TryResolve(GameConfig.musicLocalPatch + next.SongName) ?? DownLoadPanel.AudioCachePath(next);
        if (!File.Exists(file))
        {
            Log.Debug($"menu music: {next.SongName} not here, the menu music");
            PlayClip(bgmClip);
            return;
        }
        Engine.Current.Scheduler.StartRoutine(FileTool.GetAudioClipFromPatch(file, clip =>
        {
            // A newer choice or a hidden menu made the loaded music late.
            if (nextSongData != next || !GameObject.ActiveSelf)
            {
                clip?.Dispose();
                return;
            }
            Log.Debug($"menu music: {next.SongName}, {(clip != null ? "its own" : "unreadable, the menu music")}");
            PlayClip(clip ?? bgmClip);
        }), GameObject);
    }

    void PlayClip(AudioClip? clip)
    {
        audioSoure.Clip = clip;
        if (clip != null) audioSoure.Play();
    }

    /// <summary>Plays the menu music unless it plays already: a preview that stops hands back to it.</summary>
    public void PlayMusic()
    {
        if (audioSoure.IsPlaying || audioSoure.Clip == null) return;
        if (audioSoure.IsPaused) audioSoure.Resume();
        else audioSoure.Play();
    }

    /// <summary>Pauses the menu music: a preview is starting.</summary>
    public void StopMusic() => audioSoure.Pause();
}
