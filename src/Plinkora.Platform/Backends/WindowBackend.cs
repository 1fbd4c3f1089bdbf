using System.Diagnostics;
using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Timing;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>The real window: raylib draws the scene and the overlay, measures frame time and reads mouse and keys.</summary>
public sealed unsafe class WindowBackend : IBackend
{
    /// <summary>Longest frame the game is told about, so a stall (a dragged window, a breakpoint) is not one huge step.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly SceneRenderer scene;
    readonly OverlayRenderer overlay;
    readonly FramePacer pacer = new();
    readonly SwapWatch swapWatch = new();
    readonly StillFrame stillFrame = new();
    readonly StillPicture stillPicture = new();
    int pacedRate, swapHz;
    int targetFrameRate;
    VSyncMode vsync;
    FrameTiming? applied;
    string timingNote = "", saidTiming = "";
    long frameStartedAt;
    Engine? lastDrawn;

    /// <exception cref="NoDisplayException">On Linux without DISPLAY or WAYLAND_DISPLAY.</exception>
    public WindowBackend(int width = 540, int height = 960, int targetFrameRate = 120, VSyncMode vsync = VSyncMode.Auto)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"window size {width}x{height}");
        ArgumentOutOfRangeException.ThrowIfNegative(targetFrameRate);
        // Checked before any raylib call: raylib aborts the process when it finds no display.
        if (!NoDisplayException.DisplayAvailable) throw new NoDisplayException();

        RaylibTraceLog.Install();
        var multisampling = SoftwareGl.WantsMultisampling();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Plinkora");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Log.Info($"window: OpenGL renderer {RaylibTraceLog.GlRenderer ?? "not reported"}");
        if (!multisampling) Log.Info("no hardware OpenGL on this display: drawing without multisampling");
        else if (SoftwareGl.IsSoftwareRenderer(RaylibTraceLog.GlRenderer))
            Log.Warning($"software renderer {RaylibTraceLog.GlRenderer} with multisampling: set {SoftwareGl.MultisamplingVariable}=0 for speed");
        IsOpen = true;
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Audio = new RaylibAudioDevice();
        this.targetFrameRate = targetFrameRate;
        VSync = vsync;
        scene = new SceneRenderer(this);
        overlay = new OverlayRenderer(this);
    }

    public bool IsHeadless => false;
    public bool IsOpen { get; private set; }
    public IAudioDevice Audio { get; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Frames a second the loop aims at; 0 for as fast as they come.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            targetFrameRate = value;
            ApplyTiming();
        }
    }

    public VSyncMode VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            ApplyTiming();
        }
    }

    /// <summary>What times the frames now, as chosen from <see cref="VSync"/>, the target and the display's refresh rate.</summary>
    public FrameTiming Timing => applied ?? default;

    void ApplyTiming()
    {
        var refreshHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var timing = FrameTiming.Choose(vsync, targetFrameRate, refreshHz);
        // The rate the swap should hold frames to, and the one to pace at should it not.
        swapHz = refreshHz > 0 ? refreshHz : targetFrameRate;
        pacedRate = targetFrameRate > 0 ? targetFrameRate : swapHz;
        swapWatch.Reset();
        if (timing.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        pacer.Reset();
        applied = timing;
        timingNote = $"frames: vsync {(timing.VSync ? "on" : "off")} (display {(refreshHz > 0 ? $"{refreshHz} Hz" : "rate unknown")}), "
            + (timing.Paced ? $"paced to {targetFrameRate} fps" : timing.VSync ? "timed by the swap" : "unpaced");
    }

    // Said at the next frame rather than at each change, so that a launch's settings make one line.
    void SayTiming()
    {
        if (timingNote == saidTiming) return;
        Log.Info(timingNote);
        saidTiming = timingNote;
    }

    /// <summary>Waits for the frame's deadline, then answers the time since the last frame began (0 for the first).</summary>
    public float NextFrameTime()
    {
        SayTiming();
        if (Timing.Paced) Pace();
        var now = Stopwatch.GetTimestamp();
        var seconds = frameStartedAt == 0 ? 0f : (float)Stopwatch.GetElapsedTime(frameStartedAt, now).TotalSeconds;
        frameStartedAt = now;
        if (Timing is { VSync: true, Paced: false } && swapHz > 0 && swapWatch.SwapIgnoresDisplay(seconds, 1.0 / swapHz))
        {
            Log.Warning($"frames: the swap does not wait for the display; pacing to {pacedRate} fps instead");
            applied = Timing with { Paced = true };
        }
        return Math.Clamp(seconds, 0f, MaxFrameSeconds);
    }

    /// <summary>Asks the window for its events, then reads them: right before the update, after the pacer's wait.
    /// One poll a frame, as raylib's own, keeps its pressed and released edges.</summary>
    public void PollInput(InputState input)
    {
        Raylib.PollInputEvents();
        RaylibInput.Poll(input);
    }

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        DrawFrame(engine);
        // EndDrawing without its own wait and input poll: polled there, the input would wait out the pacer's sleep.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        lastDrawn = engine;
    }

    void Pace()
    {
        var now = Stopwatch.GetTimestamp();
        var wait = pacer.WaitSeconds(now / (double)Stopwatch.Frequency, pacedRate);
        if (wait > 0) PreciseSleep.Until(now + (long)(wait * Stopwatch.Frequency));
    }

    /// <summary>Draws the last frame again into the back buffer and writes it as PNG to exactly <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path)
    {
        if (lastDrawn == null) throw new InvalidOperationException("no frame has been drawn yet");
        // After the swap the back buffer holds nothing reliable, so the frame is drawn once more, unshown.
        DrawFrame(lastDrawn);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var png = EncodePng(image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
        }
        finally { Raylib.UnloadImage(image); }
    }

    static byte[] EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    void DrawFrame(Engine engine)
    {
        var world = RenderWorld.Of(engine.Scene);
        scene.BeginFrame();
        DrawTargets(world);
        var camera = world.ActiveCamera;
        var clear = camera?.ClearColor ?? Color.Black;
        // A menu's sky over the whole window hides the run's scenery behind it.
        var cover = engine.Overlay.CoverStart(ScreenSize);
        var scenery = cover < 0 && camera != null && !scene.DrawsNothing(world, camera) ? camera : null;
        if (scenery != null) stillFrame.Forget();
        else if (stillFrame.Repeats(engine.Overlay, clear, ScreenSize))
        {
            if (stillPicture.BeginHolding())
            {
                DrawLayers(engine, world, null, clear, cover);
                stillPicture.EndHolding();
            }
            stillPicture.Show();
            return;
        }
        stillPicture.Forget();
        DrawLayers(engine, world, scenery, clear, cover);
    }

    void DrawLayers(Engine engine, RenderWorld world, Camera? scenery, Color clear, int cover)
    {
        FullClear.Clear(RaylibConvert.ToRaylib(clear));
        // Our view mirrors raylib's handedness, and overlay triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        if (scenery != null) scene.Draw(world, scenery, ScreenSize);
        overlay.Draw(engine.Overlay, cover);
    }

    // Before the screen, whose overlay may show what they hold.
    void DrawTargets(RenderWorld world)
    {
        foreach (var camera in world.Cameras)
        {
            if (camera.TargetTexture is not { IsReleased: false } texture || !camera.IsActiveAndEnabled) continue;
            Raylib.BeginTextureMode(GpuRenderTarget.Of(texture, this));
            FullClear.Clear(RaylibConvert.ToRaylib(camera.ClearColor));
            Rlgl.DisableBackfaceCulling();
            // Blended alpha stays opaque over an opaque clear, so the picture does not let the UI under it through.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            scene.Draw(world, camera, new Vector2(texture.Width, texture.Height), flipRows: true);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        // The window goes first, so that it is gone at once even while the audio device takes its time.
        scene.Dispose();
        overlay.Dispose();
        stillPicture.Dispose();
        Raylib.CloseWindow();
        Audio.Dispose();
        IsOpen = false;
    }
}
