using System.Numerics;
using System.Runtime.InteropServices;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class OverlayVertexLayoutTests
{
    // The window copies the overlay's vertices to the GPU as they lie in memory and reads them at these offsets.
    [Fact]
    public void A_vertex_lies_as_eight_floats_position_then_texture_coordinates_then_colour()
    {
        OverlayVertex[] vertex = [new(new Vector2(1, 2), new Vector2(3, 4), new Color(5, 6, 7, 8))];

        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f], MemoryMarshal.Cast<OverlayVertex, float>(vertex).ToArray());
    }
}
