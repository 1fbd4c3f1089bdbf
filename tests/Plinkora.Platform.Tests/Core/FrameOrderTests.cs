using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_waits_first_then_samples_input_then_updates_and_draws_last()
    {
        var calls = new List<string>();
        using var engine = new Engine(new RecordingBackend(calls));
        new GameObject("probe").AddComponent(new Probe(calls));

        engine.Step();
        engine.Step();

        // The wait before the poll, never between poll and update: input taken before a sleep is that sleep old.
        string[] frame = ["wait", "poll", "update", "render"];
        Assert.Equal([.. frame, .. frame], calls);
    }

    sealed class Probe(List<string> calls) : Component
    {
        protected internal override void Update(float deltaTime) => calls.Add("update");
    }

    sealed class RecordingBackend(List<string> calls) : IBackend
    {
        public bool IsHeadless => true;
        public Vector2 ScreenSize => new(540, 960);
        public bool CloseRequested => false;
        public int TargetFrameRate { get; set; }
        public IAudioDevice Audio { get; } = new VirtualAudioDevice();

        public float NextFrameTime()
        {
            calls.Add("wait");
            return 1f / 120f;
        }

        public void PollInput(InputState input) => calls.Add("poll");
        public void Render(Engine engine) => calls.Add("render");
        public void SaveScreenshot(string path) { }
        public void Dispose() => Audio.Dispose();
    }
}
