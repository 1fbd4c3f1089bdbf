using System.Numerics;
using System.Runtime.InteropServices;

namespace Plinkora.Platform.Backends;

/// <summary>A corner of a sprite or particle in world space, its colour in bytes as rlgl's own vertices carried it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
readonly record struct SceneQuadVertex(Vector3 Position, Vector2 Uv, byte R, byte G, byte B, byte A);
