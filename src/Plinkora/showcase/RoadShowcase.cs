using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Showcase;

/// <summary>The 3D half of the engine showcase: a road of tiles under a perspective camera, fog,
/// and a ball hopping from tile to tile along tweened paths, trailing sparks.</summary>
public static class RoadShowcase
{
    const float BeatLength = 3.25f;
    const float HopSeconds = 0.5f;
    const int Hops = 6;

    static float LaneX(int tile) => 2.2f * MathF.Sin(tile * 0.7f);

    public static void Build()
    {
        var sky = Color.FromHex("#2B1B4A");
        var settings = RenderSettings.Current;
        settings.FogEnabled = true;
        settings.FogColor = sky;
        settings.FogStart = 12f;
        settings.FogEnd = 55f;

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = sky;
        camera.Transform.LocalPosition = new Vector3(0f, 5.5f, -7f);
        camera.Transform.LocalEulerAngles = new Vector3(28f, 0f, 0f);

        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Quad(40f, 200f);
        ground.Material = new Material(Color.FromHex("#3A2F5C"));
        ground.Transform.LocalPosition = new Vector3(0f, -0.2f, 90f);
        ground.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        BuildTiles();
        BuildPillars();
        BuildBall();
    }

    static void BuildTiles()
    {
        var tile = Mesh.Box(new Vector3(1.8f, 0.3f, 1.4f));
        var pink = new Material(Color.FromHex("#FF5FA2"));
        var cyan = new Material(Color.FromHex("#4FE3FF"));
        pink.SetColor(Material.EmissionColor, new Color(0.15f, 0.02f, 0.08f));
        for (var i = 0; i < 30; i++)
        {
            var renderer = new GameObject($"tile{i}").AddComponent<MeshRenderer>();
            renderer.Mesh = tile;
            renderer.Material = i % 2 == 0 ? pink : cyan;
            renderer.Transform.LocalPosition = new Vector3(LaneX(i), 0f, i * BeatLength);
        }
    }

    static void BuildPillars()
    {
        var pillar = Mesh.Box(new Vector3(0.8f, 4f, 0.8f));
        var stone = new Material(Color.FromHex("#8C7BD1"));
        for (var i = 0; i < 16; i++)
            foreach (var side in (ReadOnlySpan<float>)[-7f, 7f])
            {
                var renderer = new GameObject("pillar").AddComponent<MeshRenderer>();
                renderer.Mesh = pillar;
                renderer.Material = stone;
                renderer.Transform.LocalPosition = new Vector3(side, 1.8f, i * 6.5f + 2f);
            }
    }

    static void BuildBall()
    {
        var ball = new GameObject("ball");
        var body = ball.AddComponent<MeshRenderer>();
        body.Mesh = Mesh.Sphere(0.5f, 32);
        body.Material = new Material(Color.White);
        var start = TileTop(0);
        ball.Transform.LocalPosition = start;

        // Each hop is a curve over an apex to the next tile; after the last the ball returns to the first.
        var tweens = Engine.Current.Tweens;
        var hops = tweens.Sequence();
        for (var i = 0; i < Hops; i++)
        {
            var from = TileTop(i);
            var to = TileTop(i + 1);
            var apex = (from + to) / 2f + new Vector3(0f, 1.8f, 0f);
            hops.Append(tweens.Path(ball.Transform, [apex, to], HopSeconds, samplesPerSegment: 10).SetEase(Ease.Linear));
        }
        hops.AppendCallback(() => ball.Transform.LocalPosition = start);
        hops.SetLoops(-1, LoopType.Restart);

        var sparks = new GameObject("sparks", ball.Transform).AddComponent(new ParticleSystem(new Random(7), 400));
        sparks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        sparks.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.EmissionRate = 60f;
        sparks.ConeAngle = 35f;
        sparks.ShapeRadius = 0.3f;
        sparks.StartSpeed = new FloatRange(1.5f, 3.5f);
        sparks.StartLifetime = new FloatRange(0.6f, 1.2f);
        sparks.StartSize = new FloatRange(0.15f, 0.35f);
        sparks.StartColor = Color.FromHex("#FFE066");
        sparks.EndColor = Color.FromHex("#FF3D7F00");
        sparks.Gravity = new Vector3(0f, -4f, 0f);
    }

    static Vector3 TileTop(int tile) => new(LaneX(tile), 0.65f, tile * BeatLength);
}
