namespace Plinkora.Platform.Backends;

/// <summary>Where a shader's attribute lies in a vertex: rlgl's type (<c>Rlgl.FLOAT</c>, <c>Rlgl.UNSIGNED_BYTE</c>),
/// scaled to 0..1 when normalised; a location below 0 (the shader has none) is left out.</summary>
readonly record struct VertexAttribute(int Location, int Components, int Type, bool Normalized, int Offset);
