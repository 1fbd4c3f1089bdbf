using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Support;

/// <summary>A headless engine on the test's thread, stepped by hand with fixed frames.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(float frameSeconds = 0.1f)
    {
        Backend = new HeadlessBackend(frameSeconds);
        Engine = new Engine(Backend);
    }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
