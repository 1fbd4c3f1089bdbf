using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Benchmarks;

/// <summary>One headless frame of a busy scene: 2,000 objects (some nested, a few updating), 300 running tweens
/// and 50 pending delayed calls.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    static readonly Action Never = () => { };

    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new HeadlessBackend(1f / 60f));
        var transforms = new List<Transform>();
        for (var root = 0; root < 200; root++)
        {
            var parent = new GameObject($"group{root}");
            transforms.Add(parent.Transform);
            for (var child = 0; child < 9; child++)
            {
                // Every third child hangs one level deeper.
                var under = child % 3 == 2 ? transforms[^1] : parent.Transform;
                var go = new GameObject($"item{child}", under);
                transforms.Add(go.Transform);
                if (root % 10 == 0 && child == 0) go.AddComponent<Drifter>();
            }
        }

        var tints = new List<Tint>();
        for (var i = 0; i < 300; i++)
        {
            var t = transforms[i * 6 + 1];
            switch (i % 5)
            {
                case 0: engine.Tweens.MoveLocalX(t, 3f, 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: engine.Tweens.Scale(t, 1.2f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: engine.Tweens.Rotate(t, new Vector3(0, 180, 0), 2f).SetEase(Ease.Linear).SetLoops(-1); break;
                case 3: engine.Tweens.Fade(t.GameObject.AddComponent<Tint>(), 0.2f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                default: engine.Tweens.Move(t, new Vector3(1, 2, 3), 1.5f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo); break;
            }
        }

        for (var i = 0; i < 50; i++) engine.Scheduler.DelayCall(1e6f + i, Never);

        for (var i = 0; i < 200; i++) engine.Step(); // past tween start-up and first tier of the JIT
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Step() => engine.Step();

    sealed class Drifter : Component
    {
        protected override void Update(float deltaTime) =>
            Transform.LocalPosition += new Vector3(0, 0, deltaTime);
    }

    sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
