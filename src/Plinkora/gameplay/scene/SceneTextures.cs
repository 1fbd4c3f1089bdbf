using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>The pictures of the themes, painted in memory: sky gradients, tile faces, splash rings, glows.</summary>
public static class SceneTextures
{
    /// <summary>A sky from <paramref name="top"/> to <paramref name="horizon"/>, with a sprinkle of
    /// <paramref name="stars"/> in its upper half.</summary>
    public static Texture2D Sky(Color top, Color horizon, int stars, int seed)
    {
        const int width = 64, height = 256;
        var texture = new Texture2D(width, height) { Name = "sky" };
        for (var y = 0; y < height; y++)
        {
            var t = y / (height - 1f);
            var c = Color.Lerp(top, horizon, t * t * (3f - 2f * t));
            for (var x = 0; x < width; x++) Put(texture, x, y, c);
        }
        var random = new Random(seed);
        for (var i = 0; i < stars; i++)
        {
            var x = random.Next(width);
            var y = random.Next(height / 2);
            var brightness = 0.5f + 0.5f * random.NextSingle();
            Put(texture, x, y, Color.Lerp(Get(texture, x, y), Color.White, brightness));
        }
        return texture;
    }

    /// <summary>A tile face: light in the middle, a bright rim, a darker line inside the rim.</summary>
    public static Texture2D Tile(Color face, Color rim)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "tile" };
        var inner = Color.Lerp(face, Color.Black, 0.25f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                var c = edge < 4 ? rim : edge < 7 ? inner : Color.Lerp(face, Color.White, 0.25f * (1f - y / (float)size));
                Put(texture, x, y, c);
            }
        return texture;
    }

    /// <summary>A ring that fades outward and inward: the flash of a landing.</summary>
    public static Texture2D Ring(Color color) => Radial(color, static d => MathF.Max(0f, 1f - MathF.Abs(d - 0.7f) * 5f));

    /// <summary>A soft round glow.</summary>
    public static Texture2D Glow(Color color) => Radial(color, static d => MathF.Max(0f, 1f - d) * MathF.Max(0f, 1f - d));

    /// <summary>How far out, in radii of <see cref="Glow"/>, it adds a step of 255 or more to what lies under it when
    /// drawn at <paramref name="opacity"/>: past that its alpha, (1 − d)² × opacity, is under 1/255.</summary>
    public static float GlowReach(float opacity) => opacity <= 0f ? 0f : Math.Clamp(1f - MathF.Sqrt(1f / (255f * opacity)), 0f, 1f);

    /// <summary>A line across the picture, soft at both sides.</summary>
    public static Texture2D Line(Color color)
    {
        const int width = 16, height = 4;
        var texture = new Texture2D(width, height) { Name = "line" };
        for (var x = 0; x < width; x++)
        {
            var d = MathF.Abs(x - (width - 1) * 0.5f) / (width * 0.5f);
            var alpha = MathF.Max(0f, 1f - d * d);
            for (var y = 0; y < height; y++) Put(texture, x, y, color with { A = color.A * alpha });
        }
        return texture;
    }

    static Texture2D Radial(Color color, Func<float, float> alphaAt)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "radial" };
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size * 0.5f);
                Put(texture, x, y, color with { A = color.A * Math.Clamp(alphaAt(d), 0f, 1f) });
            }
        return texture;
    }

    static void Put(Texture2D texture, int x, int y, Color c)
    {
        var i = (y * texture.Width + x) * 4;
        texture.Pixels[i] = ToByte(c.R);
        texture.Pixels[i + 1] = ToByte(c.G);
        texture.Pixels[i + 2] = ToByte(c.B);
        texture.Pixels[i + 3] = ToByte(c.A);
    }

    static Color Get(Texture2D texture, int x, int y)
    {
        var i = (y * texture.Width + x) * 4;
        return new Color(texture.Pixels[i] / 255f, texture.Pixels[i + 1] / 255f, texture.Pixels[i + 2] / 255f, texture.Pixels[i + 3] / 255f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
