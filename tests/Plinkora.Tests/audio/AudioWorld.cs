using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;

namespace Plinkora.Tests.audio;

/// <summary>A fresh player record and a headless engine at 64 frames a second over the virtual audio device,
/// with the shipped sounds (or a folder of the test's own) as built-in resources, and the warnings logged.</summary>
public sealed class AudioWorld : IDisposable
{
    public const float FrameSeconds = 1f / 64f;
    public static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    readonly GameDataWorld data;
    readonly Action<LogLevel, string> logSink;

    public AudioWorld(bool shippedSounds = true)
    {
        Engine = new Engine(new HeadlessBackend(FrameSeconds));
        data = new GameDataWorld(Engine);
        if (shippedSounds) BuiltInResources.UseRoot(ShippedAssets);
        PlayerLocalData.InitData();
        logSink = (level, line) => { if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(line); };
        Log.AddSink(logSink);
    }

    public Engine Engine { get; }
    public List<string> Warnings { get; } = [];
    public AudioManager Manager => AudioManager.Instance;

    /// <summary>Writes a file into the test's own sounds folder and indexes it.</summary>
    public void OwnSound(string fileName, byte[] bytes)
    {
        var file = Path.Combine(data.Assets, "Sounds", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        BuiltInResources.UseRoot(data.Assets);
    }

    public List<string> WarningsAbout(string text)
    {
        lock (Warnings) return Warnings.FindAll(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Seconds(float seconds)
    {
        for (var i = (int)MathF.Ceiling(seconds / FrameSeconds); i > 0; i--) Engine.Step();
    }

    public void Dispose()
    {
        Log.RemoveSink(logSink);
        Engine.Dispose();
        data.Dispose();
    }
}
