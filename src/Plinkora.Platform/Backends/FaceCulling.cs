using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Backends;

/// <summary>Which faces an opaque draw of a closed solid leaves out: those turned away from the eye, which lie behind
/// the solid's own front and would be set up, binned and shaded for nothing (half of a box's or a sphere's triangles).
/// Open meshes and see-through draws show both sides.</summary>
static class FaceCulling
{
    /// <summary>raylib's names for the side it culls.</summary>
    public const int Front = 0, Back = 1;

    /// <returns><see cref="Front"/> or <see cref="Back"/>, or null to draw both sides: for an open mesh, a blended
    /// draw, or instances of which some are mirrored and some not.</returns>
    /// <param name="flipRows">drawn upside down, into a picture: that turns every triangle round once more</param>
    public static int? For(Mesh mesh, bool opaque, List<MeshRenderer> group, bool flipRows)
    {
        if (!opaque || mesh.ClosedWinding == 0) return null;
        var mirrored = Mirrored(group[0]);
        for (var i = 1; i < group.Count; i++)
            if (Mirrored(group[i]) != mirrored) return null;
        // Our view mirrors raylib's handedness, so a solid turning counter-clockwise from outside shows raylib its
        // back faces where it faces the eye.
        var turned = mesh.ClosedWinding > 0 ^ mirrored ^ flipRows;
        return turned ? Front : Back;
    }

    static bool Mirrored(MeshRenderer renderer) => renderer.Transform.LocalToWorld.GetDeterminant() < 0f;
}
