using Plinkora.Platform.Rendering;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Rendering;

public class MaterialTests
{
    static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void Main_colour_and_texture_are_the_base_slots()
    {
        var texture = Texture2D.SolidColor(Color.White);
        var material = new Material();
        material.Color = Red;
        material.MainTexture = texture;

        Assert.Equal(Red, material.GetColor(Material.BaseColor));
        Assert.Same(texture, material.GetTexture(Material.BaseMap));

        material.SetColor("_BaseColor", Color.Black);
        Assert.Equal(Color.Black, material.Color);
        Assert.Equal(Color.Black, ((IColorTarget)material).Color);
    }

    [Fact]
    public void Slots_exist_once_set_and_unset_ones_read_as_they_draw()
    {
        var material = new Material();
        Assert.False(material.HasColor(Material.BaseColor));
        Assert.False(material.HasColor(Material.TintColor));
        Assert.Equal(Color.White, material.GetColor(Material.BaseColor));
        Assert.Equal(Color.White, material.GetColor(Material.TintColor));
        Assert.Equal(Color.Black, material.GetColor(Material.EmissionColor));
        Assert.Null(material.GetTexture(Material.BaseMap));

        material.SetColor(Material.TintColor, Red);
        material.SetTexture("_BaseMap", null);
        Assert.True(material.HasColor("_TintColor"));
        Assert.False(material.HasColor("_BaseColor"));
        Assert.True(material.HasTexture("_BaseMap"));
    }

    [Fact]
    public void Slot_names_are_exact()
    {
        var material = new Material();
        material.SetColor("_BaseColor", Red);
        Assert.False(material.HasColor("_basecolor"));
    }

    [Fact]
    public void A_colour_given_at_construction_sets_the_base_slot()
    {
        Assert.True(new Material(Red).HasColor(Material.BaseColor));
        Assert.False(new Material().HasColor(Material.BaseColor));
    }

    [Fact]
    public void Draw_colour_multiplies_base_and_tint()
    {
        var material = new Material(new Color(1f, 0.5f, 1f, 1f));
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), material.DrawColor);
        material.SetColor(Material.TintColor, new Color(0.5f, 1f, 0f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), material.DrawColor);
    }
}
