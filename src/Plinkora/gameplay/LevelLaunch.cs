using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>The stage a run plays on (the camera and the run's screen), and the command line's way into one level:
/// the level goes through the download panel like every run, so a level of the server downloads first.</summary>
public static class LevelLaunch
{
    /// <summary>How far the background camera looks down on the road, in degrees.</summary>
    const float CameraTilt = 12f;

    /// <summary>Builds the camera and the run's screen in the current scene, once: the download panel's runs play there.</summary>
    public static void BuildStage()
    {
        var manager = GameManager.Instance;
        if (manager.mainCamera is { IsAlive: true }) return;
        // The themes attach their effects to the camera and place it as they load, so it comes first.
        manager.mainCamera = BuildCamera();
        manager.bgCamera = manager.mainCamera.Transform;
        manager.defaultFieldOfView = manager.mainCamera.FieldOfView;
        RunScreen.Build().Bind(manager);
    }

    /// <summary>Prepares level <paramref name="levelId"/> through the download panel; with <paramref name="autoplay"/>
    /// a bot steers and the run starts as soon as the panel has posted it, else it waits for the player's first drag;
    /// the bot misses the hops in <paramref name="misses"/> (counted from 1). Answers null, or at once why no level
    /// has that id. Each failure of the panel reaches <paramref name="failed"/> with what failed.</summary>
    public static string? Start(int levelId, bool autoplay, IEnumerable<int>? misses = null, Action<string>? failed = null)
    {
        var song = DataManager.Instance.GetLevelDataByLevelID(levelId);
        if (song == null) return $"no level has the id {levelId}; the catalogue's levels are {PlayableIds()}";

        BuildStage();
        // Made before the run's ball, so that it updates first in every frame.
        if (autoplay) new GameObject("AutoPlay").AddComponent(new AutoPlay(misses));
        var panel = StartupPanels.Download(song);
        if (failed != null) panel.Failed += failed;
        return null;
    }

    /// <summary>Each song's level ids with its name: "1, 2001, 3001 Neon Harbour; 2, 1002, 2002 Glass Cathedral; …".</summary>
    static string PlayableIds() => string.Join("; ", DataManager.Instance.SongDataList
        .GroupBy(level => level.SongName)
        .Select(song => string.Join(", ", song.Select(level => level.LevelID)) + " " + song.Key));

    static Camera BuildCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<CameraSetting>();
        camera.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0f, 0f);
        return camera;
    }
}
