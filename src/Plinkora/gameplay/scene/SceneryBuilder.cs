/*
 * Turns one theme style into a tree of scene objects: the ground first, then two segments set end
 * to end. For each segment, Landmark picks shapes by the style's kind and passes them to Bake,
 * which gathers them by material in the shared baking table. BuildSegment then makes one renderer
 * per material and empties the table. Random numbers are seeded from the theme index, so repeated
 * builds give the same layout.
 */
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay.Scene;

/// <summary>Builds a theme's scenery: the ground with the fever lines and glow, and two segments of landmarks and
/// drifting particles that leapfrog ahead of the camera.</summary>
public sealed class SceneryBuilder
{
    public const float SegmentLength = 40f;
    const float GroundY = -0.62f;
    const float GroundLength = 240f;

    readonly Mesh Box = Mesh.Box(Vector3.One);
    readonly Mesh Ball = Mesh.Sphere(0.5f, 20);
    readonly Mesh Tip = Mesh.Sphere(0.5f, 10);
    readonly Mesh Pyramid = SceneMeshes.Pyramid();
    readonly Mesh Crystal = SceneMeshes.Crystal();

    readonly ThemeStyle style;
    readonly Material ground, road, landmark, accent;
    readonly Sprite line, glow;

    // The landmarks of the segment being built, one baked mesh per material: a segment draws in a few calls.
    readonly Dictionary<Material, MeshCombiner> baking = new();

    /// <summary>
    /// Keeps the caller's materials rather than making its own: ThemeKit also lists landmark and
    /// accent for recolouring, so a colour step reaches the baked meshes without a rebuild. The
    /// sprites are white so that each renderer's colour decides their hue.
    /// </summary>
    public SceneryBuilder(ThemeStyle style, Material ground, Material road, Material landmark, Material accent)
    {
        this.style = style;
        this.ground = ground;
        this.road = road;
        this.landmark = landmark;
        this.accent = accent;
        line = new Sprite(SceneTextures.Line(Color.White));
        glow = new Sprite(SceneTextures.Glow(Color.White));
    }

    /// <summary>
    /// Makes new objects on each call but shares the materials and sprites between them. Calls must
    /// not overlap, as they fill the same baking table.
    /// </summary>
    public GameObject Build()
    {
        var root = new GameObject("Scene" + style.Index);
        BuildGround(root.Transform);
        BuildSegment(root.Transform, "part1", 0f, 1);
        BuildSegment(root.Transform, "part2", SegmentLength, 2);
        return root;
    }

    void BuildGround(Transform parent)
    {
        var groundObj = new GameObject("ground", parent);
        // Centred at z 96 and 240 long, the floor runs from -24 to 216. It is 0.1 thick and
        // centred 0.05 lower, which puts its top exactly at GroundY.
        Solid(groundObj.Transform, "floor", Box, ground, new Vector3(0f, GroundY - 0.05f, GroundLength * 0.4f), new Vector3(90f, 0.1f, GroundLength));
        // The road's top is 0.01 above the floor and the glow lies 0.01 higher still; surfaces at
        // equal heights would flicker into each other.
        Solid(groundObj.Transform, "road", Box, road, new Vector3(0f, GroundY + 0.005f, GroundLength * 0.4f), new Vector3(1.5f, 0.01f, GroundLength));
        Lines(groundObj.Transform, "fever_line1", 0.8f, 0.15f);
        Lines(groundObj.Transform, "fever_line2", 1.0f, 0f);

        var fever = new GameObject("ef_fever_z", groundObj.Transform);
        var flat = new GameObject("glow", fever.Transform).AddComponent<SpriteRenderer>();
        flat.Sprite = glow;
        flat.Color = style.Accent[0].WithAlpha(0.55f);
        // The 64-pixel glow comes out 3 units wide; the Y scale of 4, laid flat, makes it 12 long,
        // from z 0 to 12.
        flat.PixelsPerUnit = 64f / 3f;
        flat.Transform.LocalPosition = new Vector3(0f, GroundY + 0.02f, 6f);
        flat.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        flat.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        var sparks = new GameObject("sparks", fever.Transform).AddComponent(new ParticleSystem(new Random(style.Index)));
        sparks.Transform.LocalPosition = new Vector3(0f, GroundY, 6f);
        sparks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        sparks.ShapeRadius = 2.5f;
        sparks.ConeAngle = 5f;
        sparks.EmissionRate = 40f;
        sparks.StartLifetime = new FloatRange(0.8f, 1.6f);
        sparks.StartSpeed = new FloatRange(0.8f, 2f);
        sparks.StartSize = new FloatRange(0.04f, 0.1f);
        sparks.StartColor = style.Accent[0];
        sparks.EndColor = style.Accent[0].WithAlpha(0f);
        // Glow and sparks stay hidden until something activates this object.
        fever.SetActive(false);
    }

    void Lines(Transform parent, string name, float x, float alpha)
    {
        var lines = new GameObject(name, parent);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var sprite = new GameObject("line", lines.Transform).AddComponent<SpriteRenderer>();
            sprite.Sprite = line;
            sprite.Color = style.Accent[0].WithAlpha(alpha);
            // 16 × 4 pixels: 0.06 wide, the ground's length long.
            sprite.PixelsPerUnit = 16f / 0.06f;
            sprite.Transform.LocalPosition = new Vector3(side * x, GroundY + 0.02f, GroundLength * 0.4f);
            sprite.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            // Unscaled, 4 pixels are 0.015 units, so the stretch is 240 / 0.015 = 16000.
            sprite.Transform.LocalScale = new Vector3(1f, GroundLength / (4f / sprite.PixelsPerUnit), 1f);
        }
    }

    void BuildSegment(Transform parent, string name, float z, int seed)
    {
        var segment = new GameObject(name, parent);
        segment.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // Theme 3 gets the seeds 301 and 302, so its two segments differ. Landmark draws from this
        // same sequence: an added or reordered draw changes what is placed after it in the
        // segment.
        var random = new Random(style.Index * 100 + seed);
        for (var i = 0; i < 14; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (2.6f + random.NextSingle() * 9f);
            // Each landmark has a slot of about 2.86 units and a random place in it: i = 3 with a
            // draw of 0.5 gives z = 10.
            var at = new Vector3(x, GroundY, (i + random.NextSingle()) * SegmentLength / 14f);
            Landmark(at, random);
        }
        foreach (var (material, combiner) in baking)
        {
            var renderer = new GameObject("landmarks_" + material.Name, segment.Transform).AddComponent<MeshRenderer>();
            renderer.Mesh = combiner.Build(name + "_" + material.Name);
            renderer.Material = material;
        }
        // Without this the second segment would also contain the first one's landmarks.
        baking.Clear();
        Particles(segment.Transform, seed);
    }

    void Landmark(Vector3 at, Random random)
    {
        switch (style.Landmarks)
        {
            case LandmarkKind.Towers:
            {
                var height = 3f + random.NextSingle() * 9f;
                var width = 0.8f + random.NextSingle() * 1.4f;
                Bake(Box, landmark, at + new Vector3(0f, height / 2f, 0f), new Vector3(width, height, width));
                // A tower 5 high gets bands at 1.6, 3.2 and 4.8. They stand out 0.02 on each side,
                // or the wall would hide them.
                for (var band = 1; band * 1.6f < height; band++)
                    Bake(Box, accent, at + new Vector3(0f, band * 1.6f, 0f), new Vector3(width + 0.04f, 0.08f, width + 0.04f));
                Bake(Tip, accent, at + new Vector3(0f, height + 0.15f, 0f), new Vector3(0.3f));
                break;
            }
            case LandmarkKind.Pyramids:
            {
                // From 2 to 7. A pyramid of size 7 drawn at x 2.6 moves out to 7.1; turned
                // corner-on it reaches 4.95 inwards, to 2.15, still beyond the road's edge at
                // 0.75.
                var size = 2f + random.NextSingle() * 5f;
                // Kept clear of the road, whatever their size.
                at.X += MathF.Sign(at.X) * (size * 0.5f + 1f);
                Bake(Pyramid, landmark, at, new Vector3(size, size * 0.75f, size), yaw: random.NextSingle() * 90f);
                Bake(Ball, ground, at + new Vector3(MathF.Sign(at.X) * 2f, 0f, 2f), new Vector3(4f, 0.9f, 3f));
                // The cap starts where the large pyramid has narrowed to its width, and both end
                // at the same height: for size 4, it is 0.8 wide and goes from 2.4 to 3.
                Bake(Pyramid, accent, at + new Vector3(0f, size * 0.6f, 0f), new Vector3(size * 0.2f, size * 0.15f, size * 0.2f));
                break;
            }
            case LandmarkKind.Crystals:
            {
                var spikes = 2 + random.Next(3);
                for (var s = 0; s < spikes; s++)
                {
                    var height = 1.5f + random.NextSingle() * 5f;
                    var offset = new Vector3(random.NextSingle() * 1.6f - 0.8f, 0f, random.NextSingle() * 1.6f - 0.8f);
                    // The first spike takes the accent, so each cluster has exactly one. Six equal
                    // sides look the same again after 60 degrees, so yaw needs no wider range.
                    Bake(Crystal, s == 0 ? accent : landmark, at + offset,
                        new Vector3(0.5f + height * 0.15f, height, 0.5f + height * 0.15f), yaw: random.NextSingle() * 60f,
                        roll: random.NextSingle() * 24f - 12f);
                }
                break;
            }
            case LandmarkKind.Planets:
            {
                var lift = 2f + random.NextSingle() * 6f;
                var size = 0.6f + random.NextSingle() * 2.2f;
                Bake(Ball, random.Next(3) == 0 ? accent : landmark, at + new Vector3(0f, lift, 0f), new Vector3(size));
                if (random.Next(2) == 0)
                    Bake(Box, accent, at + new Vector3(0f, lift, 0f), new Vector3(size * 2.2f, 0.04f, size * 2.2f), roll: 18f);
                // Partly sunk into the ground: a lift of 5 gives a post 1.4 high, from 0.5 below
                // to 0.9 above.
                Bake(Box, landmark, at + new Vector3(0f, 0.2f, 0f), new Vector3(0.25f, 0.4f + lift * 0.2f, 0.25f));
                break;
            }
        }
    }

    void Particles(Transform parent, int seed)
    {
        var motes = new GameObject("motes", parent).AddComponent(new ParticleSystem(new Random(style.Index * 10 + seed)));
        motes.Transform.LocalPosition = new Vector3(0f, 2.5f, SegmentLength / 2f);
        motes.Shape = ParticleShape.Sphere;
        // With its centre at z 20, a radius of 20 spans the segment's whole length.
        motes.ShapeRadius = SegmentLength / 2f;
        motes.EmissionRate = 30f;
        motes.StartLifetime = new FloatRange(3f, 6f);
        motes.StartSpeed = new FloatRange(0f, style.ParticleSpeed);
        motes.StartSize = new FloatRange(0.06f, 0.18f);
        motes.StartColor = style.Particle;
        motes.EndColor = style.Particle.WithAlpha(0f);
        motes.Gravity = style.ParticleGravity;
    }

    void Bake(Mesh mesh, Material material, Vector3 at, Vector3 scale, float yaw = 0f, float roll = 0f)
    {
        if (!baking.TryGetValue(material, out var combiner)) baking[material] = combiner = new MeshCombiner();
        // Row-vector matrices apply from left to right: scale along the mesh's own axes, turn
        // about its origin, then move. Turning before scaling would skew the shape, and moving
        // before turning would swing it away from its place.
        combiner.Add(mesh, Matrix4x4.CreateScale(scale)
                           * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(new Vector3(0f, yaw, roll)))
                           * Matrix4x4.CreateTranslation(at));
    }

    static void Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var renderer = new GameObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.LocalPosition = at;
        renderer.Transform.LocalScale = scale;
    }
}
