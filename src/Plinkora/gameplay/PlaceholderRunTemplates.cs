using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>Plain stand-ins for the run's templates (boxes, a sphere, bursts of sparks), registered where a theme
/// has not registered its own, so that a run can be built and played before any scenery exists.</summary>
public static class PlaceholderRunTemplates
{
    public static void Register(Templates templates)
    {
        var tile = new Material(Color.FromHex("#4FE3FF"));
        var decoy = new Material(Color.FromHex("#8C7BD1"));
        var gold = new Material(Color.FromHex("#FFD34F"));
        var white = new Material(Color.White);
        var box = Mesh.Box(Vector3.One);

        Add(templates, RunTemplatePaths.Block, () => Model("Block", box, tile, new Vector3(0.25f, 0.06f, 0.5f)));
        Add(templates, RunTemplatePaths.BrokenBlock, () => Model("BrokenBlock", box, decoy, new Vector3(0.25f, 0.06f, 0.5f)));
        Add(templates, RunTemplatePaths.Star, () => Model("Star", box, gold, new Vector3(0.6f, 2f, 0.3f), y: 2f));
        Add(templates, RunTemplatePaths.ExtraCoin, () => Model("ExtraCoin", Mesh.Box(new Vector3(0.12f, 0.12f, 0.02f)), gold, Vector3.One));
        Add(templates, RunTemplatePaths.Ball, () => Ball(white));
        Add(templates, RunTemplatePaths.TapSystem, () => Splash("TapSystem", Color.FromHex("#4FE3FF")));
        Add(templates, RunTemplatePaths.TapFeverSystem, () => Splash("TapFeverSystem", Color.FromHex("#FF5FA2")));
    }

    static void Add(Templates templates, string path, Func<GameObject> factory)
    {
        if (!templates.Contains(path)) templates.Register(path, factory);
    }

    static GameObject Model(string name, Mesh mesh, Material material, Vector3 scale, float y = 0f)
    {
        var model = new GameObject(name);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        model.Transform.LocalScale = scale;
        model.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return model;
    }

    static GameObject Ball(Material material)
    {
        var ball = Model("Ball", Mesh.Sphere(0.5f), material, Vector3.One);
        Trail(ball, RunTemplatePaths.NormalTail, Color.White);
        Trail(ball, RunTemplatePaths.FeverTail, Color.FromHex("#FF5FA2")).SetActive(false);
        return ball;
    }

    static GameObject Trail(GameObject ball, string name, Color color)
    {
        var trail = new GameObject(name, ball.Transform);
        var sparks = trail.AddComponent<ParticleSystem>();
        sparks.StartColor = color;
        sparks.EmissionRate = 40f;
        sparks.StartLifetime = 0.4f;
        sparks.StartSpeed = 0.3f;
        sparks.StartSize = 0.3f;
        sparks.SimulationSpace = SimulationSpace.World;
        return trail;
    }

    static GameObject Splash(string name, Color color)
    {
        var splash = new GameObject(name);
        Burst(splash, color);
        Burst(new GameObject("good", splash.Transform), Color.FromHex("#FFD34F"));
        return splash;
    }

    static void Burst(GameObject on, Color color)
    {
        var sparks = on.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.PlayOnStart = false;
        sparks.EmissionRate = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 12));
        sparks.StartColor = color;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = 1.2f;
        sparks.StartSize = 0.06f;
        sparks.Duration = 0.5f;
    }
}
