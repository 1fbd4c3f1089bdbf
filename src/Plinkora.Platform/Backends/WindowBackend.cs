using System.Diagnostics;
using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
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
    int targetFrameRate;
    Engine? lastDrawn;

    /// <exception cref="NoDisplayException">On Linux without DISPLAY or WAYLAND_DISPLAY.</exception>
    public WindowBackend(int width = 540, int height = 960, int targetFrameRate = 60)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"window size {width}x{height}");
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
        TargetFrameRate = targetFrameRate;
        scene = new SceneRenderer(this);
        overlay = new OverlayRenderer(this);
    }

    public bool IsHeadless => false;
    public bool IsOpen { get; private set; }
    public IAudioDevice Audio { get; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Frames a second; a set rate paces the loop (by <see cref="FramePacer"/>) with vsync off, 0 leaves
    /// pacing to vsync.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"frame rate {value}");
            targetFrameRate = value;
            if (value > 0) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            else Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            pacer.Reset();
        }
    }

    public float NextFrameTime() => Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);

    public void PollInput(InputState input) => RaylibInput.Poll(input);

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        DrawFrame(engine);
        Raylib.EndDrawing();
        lastDrawn = engine;
        if (targetFrameRate > 0) Pace();
    }

    // Sleep is coarse: the last stretch before the deadline is spun.
    const double SpinSeconds = 0.0015;

    void Pace()
    {
        var wait = pacer.WaitSeconds(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, targetFrameRate);
        if (wait <= 0) return;
        var until = Stopwatch.GetTimestamp() + (long)(wait * Stopwatch.Frequency);
        if (wait > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(wait - SpinSeconds));
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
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
        DrawTargets(world);
        var camera = world.ActiveCamera;
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera?.ClearColor ?? Color.Black));
        // Our view mirrors raylib's handedness, and overlay triangles come in either winding.
        Rlgl.DisableBackfaceCulling();
        if (camera != null) scene.Draw(world, camera, ScreenSize);
        overlay.Draw(engine.Overlay);
    }

    // Before the screen, whose overlay may show what they hold.
    void DrawTargets(RenderWorld world)
    {
        foreach (var camera in world.Cameras)
        {
            if (camera.TargetTexture is not { IsReleased: false } texture || !camera.IsActiveAndEnabled) continue;
            Raylib.BeginTextureMode(GpuRenderTarget.Of(texture, this));
            Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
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
        Audio.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        IsOpen = false;
    }
}
