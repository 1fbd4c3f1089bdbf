using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The run controller: the timeline of the song, the tiles it lays ahead of the ball, the ball itself,
/// and the judgement, score and fever of every landing. One per game scene.</summary>
public sealed partial class GameManager : Component
{
    static GameManager? instance;

    /// <summary>The controller, made on first request (and again when the one there is belongs to an engine that has gone).</summary>
    public static GameManager Instance =>
        instance is { IsAlive: true } && instance.GameObject.Scene == Engine.Current.Scene ? instance : instance = Create();

    /// <summary>The platform's vibration, in milliseconds.</summary>
    public static Action<int> Vibrate { get; set; } = static _ => { };

    readonly RunClock runClock = new();

    public GameResources GameAssets = new();

    // Scene settings.
    public Vector3 noteInitialPos = new(0f, -0.5f, 0f);
    public Transform noteVector = null!;
    public AudioPlayer music = null!;
    public string blockTemplate = RunTemplatePaths.Block;
    public string brokenBlockTemplate = RunTemplatePaths.BrokenBlock;
    public string ballTemplate = RunTemplatePaths.Ball;

    // The scenery's fever light and the camera.
    public GameObject? feverEffect;
    public Camera? mainCamera;
    public float defaultFieldOfView;

    // Run state.
    public SongData? CurrentSong;
    public bool IsPlay;
    public bool IsCanTouch = true;
    public bool IsEndlessMode;
    public bool IsOnlineMode;
    public int endlessLoopCount;
    public float songSpeed = 1f;
    public bool isCanRoll;

    static GameManager Create()
    {
        var host = new GameObject("GameManager") { Persistent = true };
        var manager = host.AddComponent(new GameManager());
        manager.music = host.AddComponent<AudioPlayer>();
        manager.noteVector = new GameObject("noteVector", host.Transform).Transform;
        RunTemplates.Register(Engine.Current.Templates, manager.GameAssets);
        new GameObject("EffectManager", host.Transform).AddComponent<EffectManager>();
        Engine.Current.Backend.TargetFrameRate = 120;
        manager.RegisterHandlers();
        return manager;
    }

    /// <summary>Drops the controller and what it holds, so that the next request builds a fresh one.</summary>
    public static void ResetForTests()
    {
        if (instance is { IsAlive: true, GameObject.IsAlive: true }) instance.GameObject.Destroy();
        instance = null;
        Vibrate = static _ => { };
    }

    /// <summary>Seconds this frame lasts for the run: the song's own advance while it plays (see <see cref="RunClock"/>).</summary>
    public float RunDeltaTime => runClock.DeltaTime(music);

    /// <summary>Runs before the ball and the tiles in every frame: they are made after it, and components update in
    /// the order they were added.</summary>
    protected override void Update(float deltaTime)
    {
        ReturnSplashes();
        var input = Engine.Current.Input;
        if (input.FocusChanged) OnApplicationFocus(input.Focused);
        // First in the frame, before anything takes the run's frame length (the rolling camera does): it may
        // restart the song.
        if (IsPlay) RestartForLoopWhenReached();
        if (isCanRoll) BackgroundRoll();
        if (!IsPlay) return;
        FeverTimer(RunDeltaTime);
        PlaceNextTile();
        UpdateProgress();
    }
}
