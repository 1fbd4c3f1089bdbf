/*
 * Holds the themes as fixed data, which ThemeKit turns into materials, pictures and templates.
 * Position i in a colour array belongs to colour step i, and ThemeKit takes the number of steps
 * from SkyTop. SkyHorizon, TileFace and TileGlow must be at least as long, or building the kit
 * fails with an index out of range; Landmark and Accent need a first entry.
 */
using System.Numerics;
using Plinkora.Platform;

namespace Plinkora.Gameplay.Scene;

/// <summary>The four themes of the rotation: a neon city at night, a desert at dusk, an ice field, deep space.</summary>
public static class ThemeStyles
{
    /// <summary>
    /// Keeps order and length, so the position of a string in the call is its colour step.
    /// </summary>
    static Color[] Hex(params string[] hex) => Array.ConvertAll(hex, Color.FromHex);

    /// <summary>
    /// Fog distances and particle speed are left at the ThemeStyle defaults: 14, 70 and 0.3. The
    /// positive Y gravity makes the motes rise.
    /// </summary>
    public static readonly ThemeStyle NeonCity = new()
    {
        Index = 2,
        SkyTop = Hex("#0B0630", "#1A0436", "#03183A", "#2A0A2E"),
        SkyHorizon = Hex("#7A2F8F", "#B0306A", "#1F6E9E", "#C2553A"),
        Stars = 60,
        Ground = Color.FromHex("#160C2E"),
        Road = Color.FromHex("#2A1850"),
        TileFace = Hex("#6FF3FF", "#FF7AD1", "#8CFFB0", "#FFC36B"),
        TileGlow = Hex("#1AA9D6", "#D62F9C", "#1FBF6A", "#D6811A"),
        Decoy = Color.FromHex("#5B4A8A"),
        Landmarks = LandmarkKind.Towers,
        Landmark = Hex("#2B2160", "#3A1746", "#143A5C", "#4A2430"),
        Accent = Hex("#33E6FF", "#FF4FC8", "#5CFF9A", "#FFB347"),
        Particle = Color.FromHex("#8FEFFF"),
        ParticleGravity = new Vector3(0f, 0.15f, 0f),
        Overlay = Hex("#33E6FF", "#FF4FC8", "#5CFF9A", "#FFB347"),
        Splash = Color.FromHex("#9FF6FF"),
    };

    /// <summary>
    /// Gravity along negative X carries the motes sideways, and the fog closes in earlier than by
    /// default, from 12 to 60.
    /// </summary>
    public static readonly ThemeStyle Desert = new()
    {
        Index = 3,
        SkyTop = Hex("#2E1A5C", "#5C1E4E", "#1C3F73", "#4A1A2A"),
        SkyHorizon = Hex("#FF9A5C", "#FF6F6F", "#F2C57C", "#E8684A"),
        Stars = 12,
        Ground = Color.FromHex("#C9885A"),
        Road = Color.FromHex("#9C5E3E"),
        TileFace = Hex("#FFF1C7", "#FFD1E0", "#E3F7FF", "#FFE0B8"),
        TileGlow = Hex("#D68A2E", "#D6457A", "#4AA3D6", "#D65A2E"),
        Decoy = Color.FromHex("#7A5A48"),
        Landmarks = LandmarkKind.Pyramids,
        Landmark = Hex("#D9965F", "#C97A78", "#D8B07A", "#B8664A"),
        Accent = Hex("#FFE08A", "#FFB0C8", "#FFF2B0", "#FFC080"),
        Particle = Color.FromHex("#FFE2B0"),
        ParticleGravity = new Vector3(-0.2f, 0f, 0f),
        Overlay = Hex("#FFB36B", "#FF7A9C", "#FFE29A", "#FF8C5A"),
        Splash = Color.FromHex("#FFE8B0"),
        FogStart = 12f,
        FogEnd = 60f,
    };

    /// <summary>
    /// Stars is left out and so is 0, which makes the sky a plain gradient. The motes sink, with a
    /// slight sideways pull.
    /// </summary>
    public static readonly ThemeStyle IceField = new()
    {
        Index = 4,
        SkyTop = Hex("#2D5C9E", "#3E3A8C", "#1C6B7A", "#5A4A9E"),
        SkyHorizon = Hex("#CFEFFF", "#E4D6FF", "#C8FFF0", "#FFE0F0"),
        Ground = Color.FromHex("#E8F4FF"),
        Road = Color.FromHex("#B8D8F0"),
        TileFace = Hex("#FFFFFF", "#F4E8FF", "#E8FFF6", "#FFF0F6"),
        TileGlow = Hex("#3FA8FF", "#9C6BFF", "#2FD6B0", "#FF6FB0"),
        Decoy = Color.FromHex("#8AA4C0"),
        Landmarks = LandmarkKind.Crystals,
        Landmark = Hex("#9FD4FF", "#C4B0FF", "#9FFFE4", "#FFC4E0"),
        Accent = Hex("#5FC0FF", "#A080FF", "#40E0C0", "#FF80C0"),
        Particle = Color.White,
        ParticleGravity = new Vector3(0.05f, -0.35f, 0f),
        Overlay = Hex("#FFFFFF", "#E8DCFF", "#DCFFF4", "#FFE4F2"),
        Splash = Color.FromHex("#DFF4FF"),
        FogStart = 10f,
        FogEnd = 65f,
    };

    /// <summary>
    /// No gravity is set, so motes only coast: at 0.05 units a second at most, one that lives 6
    /// seconds covers no more than 0.3 units.
    /// </summary>
    public static readonly ThemeStyle DeepSpace = new()
    {
        Index = 5,
        SkyTop = Hex("#02030F", "#08021A", "#000D14", "#120208"),
        SkyHorizon = Hex("#1B2A6B", "#4A1B6B", "#0F4A5A", "#6B1B2A"),
        Stars = 220,
        Ground = Color.FromHex("#0A0E24"),
        Road = Color.FromHex("#141C44"),
        TileFace = Hex("#C8D4FF", "#F0C8FF", "#C8FFF8", "#FFD0C8"),
        TileGlow = Hex("#4A6BFF", "#B04AFF", "#2FD6D6", "#FF5A4A"),
        Decoy = Color.FromHex("#3A3A5C"),
        Landmarks = LandmarkKind.Planets,
        Landmark = Hex("#5A6BC8", "#9A5AC8", "#3AA8B0", "#C85A5A"),
        Accent = Hex("#9FB4FF", "#E09FFF", "#9FFFF4", "#FFB09F"),
        Particle = Color.FromHex("#DDE6FF"),
        ParticleSpeed = 0.05f,
        Overlay = Hex("#7F9CFF", "#C07FFF", "#7FFFF0", "#FF8F7F"),
        Splash = Color.FromHex("#C8D8FF"),
        FogStart = 18f,
        FogEnd = 90f,
    };

    /// <summary>
    /// Must stay below the themes, since static fields are initialised in textual order and a theme
    /// declared later would still be null here. A position in this array is not the theme's Index:
    /// All[0] has Index 2. Each Index must be unique, as it forms the template paths, such as
    /// "Scene2/block".
    /// </summary>
    public static readonly ThemeStyle[] All = [NeonCity, Desert, IceField, DeepSpace];
}
