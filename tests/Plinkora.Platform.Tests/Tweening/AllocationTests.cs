using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public sealed class AllocationTests : IDisposable
{
    static readonly Vector3[] Arc = [new(1, 2, 0), new(2, 0, 1)];
    static readonly Action Nothing = () => { };

    readonly TestEngine test = new(frameSeconds: 1f / 60f);
    readonly List<Transform> boxes = new();
    readonly Fader fader = new();
    int frame;

    TweenRunner Tweens => test.Engine.Tweens;

    public void Dispose() => test.Dispose();

    [Fact]
    public void Steady_state_frames_allocate_nothing_even_while_tweens_come_and_go()
    {
        for (var i = 0; i < 50; i++) boxes.Add(new GameObject($"box{i}").Transform);
        for (var i = 5; i < 50; i++)
            Tweens.MoveLocalX(boxes[i], 3f, 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);

        for (var i = 0; i < 120; i++) FrameWithChurn();
        Assert.Equal(0, SteadyState.BytesPerWindow(FrameWithChurn, steps: 300));
    }

    // Every tenth frame a batch of short sequences, paths and fades that are all done before the next batch.
    void FrameWithChurn()
    {
        if (frame++ % 10 == 0)
        {
            for (var i = 0; i < 5; i++)
            {
                var box = boxes[i];
                Tweens.Sequence()
                    .Append(Tweens.Scale(box, 1.2f, 0.05f).SetEase(Ease.OutBack))
                    .AppendInterval(0.02f)
                    .Append(Tweens.Scale(box, 1f, 0.05f))
                    .AppendCallback(Nothing);
                Tweens.Path(box, Arc, 0.1f).SetEase(Ease.InSine).OnComplete(Nothing);
                Tweens.Fade(fader, 0f, 0.1f);
            }
        }
        test.Frames(1);
    }
}
