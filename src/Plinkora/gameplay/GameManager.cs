using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

/// <summary>The run controller: the timeline of the song, the tiles it lays ahead of the ball, the ball itself,
/// and the judgement, score and fever of every landing. One per game scene.</summary>
public sealed partial class GameManager : Component
{
    /// <summary>The controller of the engine on the calling thread, made on first request.</summary>
    public static GameManager Instance => Engine.Current.Services.Find<GameManager>() is { IsAlive: true } manager ? manager : Create(Engine.Current);

    /// <summary>The platform's vibration, in milliseconds; one hook per engine.</summary>
    public static Action<int> Vibrate
    {
        get => VibrationHook.Current.vibrate;
        set => VibrationHook.Current.vibrate = value;
    }

    sealed class VibrationHook
    {
        public Action<int> vibrate = static _ => { };

        public static VibrationHook Current => Engine.Current.Services.GetOrAdd(static () => new VibrationHook());
    }

    readonly Engine engine;
    readonly GameRandom random;
    readonly RunClock runClock = new();

    /// <param name="engine">the frame's clock, input, scheduler, tweens, templates, backend and built-in resources</param>
    /// <param name="random">the source of the road's choices (lanes, offsets, coins)</param>
    public GameManager(Engine engine, GameRandom random)
    {
        this.engine = engine;
        this.random = random;
    }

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

    static GameManager Create(Engine engine)
    {
        var host = new GameObject("GameManager") { Persistent = true };
        var manager = host.AddComponent(new GameManager(engine, GameRandom.Current));
        engine.Services.Set(manager);
        manager.music = host.AddComponent<AudioPlayer>();
        manager.noteVector = new GameObject("noteVector", host.Transform).Transform;
        RunTemplates.Register(engine.Templates, manager.GameAssets);
        new GameObject("EffectManager", host.Transform).AddComponent<EffectManager>();
        manager.RegisterHandlers();
        return manager;
    }

    /// <summary>Drops the controller and what it holds, so that the next request builds a fresh one.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<GameManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<GameManager>(null);
        Vibrate = static _ => { };
    }

    /// <summary>Seconds this frame lasts for the run: the song's own advance while it plays (see <see cref="RunClock"/>).</summary>
    public float RunDeltaTime => runClock.DeltaTime(music);

    /// <summary>Runs before the ball and the tiles in every frame: they are made after it, and components update in
    /// the order they were added.</summary>
    protected override void Update(float deltaTime)
    {
        ReturnSplashes();
        var input = engine.Input;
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
