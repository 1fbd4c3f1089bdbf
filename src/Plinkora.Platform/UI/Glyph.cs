using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>One glyph of a font at the font's base size: how far the pen moves, where the bitmap sits
/// relative to the pen at the top of the line box (y down), and where it lies in the atlas.</summary>
public readonly record struct Glyph(int Codepoint, float Advance, Vector2 Offset, Vector2 Size, Vector2 UvMin, Vector2 UvMax);
