using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Gameplay;

/// <summary>Starts a level at once, from the built-in resources or the cache, the way the download panel does once
/// the song is at hand: for development, and for runs without a player.</summary>
public static class LevelLaunch
{
    /// <summary>How far the background camera looks down on the road, in degrees.</summary>
    const float CameraTilt = 12f;

    /// <summary>Sets up the run of level <paramref name="levelId"/>; with <paramref name="autoplay"/> a bot steers and
    /// the run starts now, else it waits for the player's first drag; the bot misses the hops in <paramref name="misses"/>
    /// (counted from 1). Answers null, or why the level cannot be played (a broken built-in level names its file and entry).</summary>
    public static string? Start(int levelId, bool autoplay, IEnumerable<int>? misses = null)
    {
        var song = DataManager.Instance.GetLevelDataByLevelID(levelId);
        if (song == null) return $"no level has the id {levelId}; the catalogue's levels are {PlayableIds()}";
        var levelFile = GameManager.GetLvFileName(song);
        if (!BuiltInResources.Shared.Exists(GameConfig.songLevelLocalPatch + levelFile)
            && !File.Exists(GameConfig.songLevelPatch + levelFile + ".json"))
            return $"level {levelId} (\"{song.SongName}\") has no level file, built in or downloaded";
        var clip = LoadSong(song.SongName);
        if (clip == null) return $"level {levelId} (\"{song.SongName}\") has no song audio, built in or downloaded";

        var manager = GameManager.Instance;
        // The themes attach their effects to the camera and place it as they load, so it comes first.
        manager.mainCamera = BuildCamera();
        manager.bgCamera = manager.mainCamera.Transform;
        manager.defaultFieldOfView = manager.mainCamera.FieldOfView;
        RunScreen.Build().Bind(manager);
        // Made before the run's ball, so that it updates first in every frame.
        if (autoplay) new GameObject("AutoPlay").AddComponent(new AutoPlay(misses));

        var themes = PlayerLocalData.GetSelectThemes();
        var theme = themes[GameRandom.Range(0, themes.Count)];
        try
        {
            EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, theme));
        }
        catch (InvalidDataException e)
        {
            // A broken built-in level is a fault of the build: say which file and entry, and play nothing.
            return $"level {levelId} (\"{song.SongName}\") cannot be played: {e.Message}";
        }
        if (autoplay) manager.GameStart();
        return null;
    }

    /// <summary>Each song's level ids with its name: "1, 2001, 3001 Neon Harbour; 2, 1002, 2002 Glass Cathedral; …".</summary>
    static string PlayableIds() => string.Join("; ", DataManager.Instance.SongDataList
        .GroupBy(level => level.SongName)
        .Select(song => string.Join(", ", song.Select(level => level.LevelID)) + " " + song.Key));

    static AudioClip? LoadSong(string songName)
    {
        if (BuiltInResources.Shared.TryLoadAudioClip(GameConfig.musicLocalPatch + songName) is { } builtIn) return builtIn;
        var cached = DataDirectory.Path + "/" + songName + ".mp3";
        return File.Exists(cached) ? AudioClip.Load(cached) : null;
    }

    static Camera BuildCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<CameraSetting>();
        camera.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0f, 0f);
        return camera;
    }
}
