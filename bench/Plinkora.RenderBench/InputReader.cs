using Plinkora.Platform.Scene;

namespace Plinkora.RenderBench;

/// <summary>Made before the scene, so that it updates first and marks when the frame's input is first read.</summary>
sealed class InputReader(FrameProbe probe) : Component
{
    protected override void Update(float deltaTime) => probe.InputRead();
}
