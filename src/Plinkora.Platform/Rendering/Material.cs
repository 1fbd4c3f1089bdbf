using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Rendering;

/// <summary>How a surface is drawn: named colour and texture slots, shared by every renderer that holds it.
/// Drawn colour = "_BaseColor" × "_TintColor" × "_BaseMap" × vertex colour, lit (unless <see cref="Unlit"/>),
/// plus "_EmissionColor". An unset slot reads as the value it draws with: white, and black for emission.</summary>
public sealed class Material : IColorTarget
{
    public const string BaseColor = "_BaseColor";
    public const string TintColor = "_TintColor";
    public const string EmissionColor = "_EmissionColor";
    public const string BaseMap = "_BaseMap";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Material(Color? color = null, Texture2D? texture = null, string name = "Material")
    {
        Name = name;
        if (color is { } c) SetColor(BaseColor, c);
        if (texture != null) SetTexture(BaseMap, texture);
    }

    public string Name { get; set; }

    /// <summary>Ignores the scene light: drawn at full colour (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>The main colour, slot "_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    /// <summary>The main texture, slot "_BaseMap".</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public void SetColor(string name, Color color) => colors[name] = color;

    public Color GetColor(string name) =>
        colors.TryGetValue(name, out var c) ? c : name == EmissionColor ? Color.Black : Color.White;

    /// <summary>The slot was set on this material.</summary>
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture) => textures[name] = texture;

    public Texture2D? GetTexture(string name) => textures.GetValueOrDefault(name);

    public bool HasTexture(string name) => textures.ContainsKey(name);

    /// <summary>"_BaseColor" × "_TintColor": what the texture is multiplied with.</summary>
    public Color DrawColor
    {
        get
        {
            var b = GetColor(BaseColor);
            if (!colors.TryGetValue(TintColor, out var t)) return b;
            return new Color(b.R * t.R, b.G * t.G, b.B * t.B, b.A * t.A);
        }
    }
}
