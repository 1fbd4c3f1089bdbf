using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

// A rendering showcase until the game lands: a road of tiles under a perspective camera, a hopping ball, sparks and fog.
var headless = false;
long frames = long.MaxValue;
string? screenshot = null;
string? dataDir = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--headless": headless = true; break;
        case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], out var n) && n >= 0: frames = n; i++; break;
        case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
        case "--data-dir" when i + 1 < args.Length: dataDir = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option \"{args[i]}\"");
            Console.Error.WriteLine("usage: Plinkora [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR]");
            return 1;
    }
}
if (headless && screenshot != null)
{
    Console.Error.WriteLine("--screenshot needs the window; it cannot be used with --headless");
    return 1;
}
if (dataDir != null) Directory.CreateDirectory(dataDir);

IBackend backend;
try
{
    backend = headless ? new HeadlessBackend() : new WindowBackend(new SilentAudioDevice(), targetFrameRate: 120);
}
catch (NoDisplayException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var engine = new Engine(backend);
Showcase.Build();
engine.Run(frames);
if (screenshot != null) backend.SaveScreenshot(screenshot);
return 0;

static class Showcase
{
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

        var tile = Mesh.Box(new Vector3(1.8f, 0.3f, 1.4f));
        var pink = new Material(Color.FromHex("#FF5FA2"));
        var cyan = new Material(Color.FromHex("#4FE3FF"));
        pink.SetColor(Material.EmissionColor, new Color(0.15f, 0.02f, 0.08f));
        for (var i = 0; i < 30; i++)
        {
            var renderer = new GameObject($"tile{i}").AddComponent<MeshRenderer>();
            renderer.Mesh = tile;
            renderer.Material = i % 2 == 0 ? pink : cyan;
            renderer.Transform.LocalPosition = new Vector3(2.2f * MathF.Sin(i * 0.7f), 0f, i * 3.25f);
        }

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

        var ball = new GameObject("ball");
        var body = ball.AddComponent<MeshRenderer>();
        body.Mesh = Mesh.Sphere(0.5f, 32);
        body.Material = new Material(Color.White);
        ball.AddComponent<Hop>();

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

    /// <summary>Hops the ball from tile to tile.</summary>
    sealed class Hop : Component
    {
        float time;

        protected override void Update(float deltaTime)
        {
            time += deltaTime;
            // Six tiles, then back to the first.
            var beat = time / 0.5f % 6f;
            var phase = beat - MathF.Floor(beat);
            var height = 0.65f + 4.4f * phase * (1f - phase);
            Transform.LocalPosition = new Vector3(2.2f * MathF.Sin(beat * 0.7f), height, beat * 3.25f);
        }
    }
}
