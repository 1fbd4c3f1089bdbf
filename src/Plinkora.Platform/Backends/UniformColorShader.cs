using System.Numerics;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>raylib's default shader less the vertex colour, which comes once per draw instead: for overlay batches
/// whose vertices all share one colour. The CPU rasteriser interpolates every varying at every pixel, and the overlay's
/// big see-through quads are a good part of a run's pixels. Reads the same attributes as the default shader.</summary>
sealed unsafe class UniformColorShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;

    readonly Shader shader;
    readonly int mvp, colDiffuse, texture0;

    public UniformColorShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the overlay's colour shader did not compile");
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        colDiffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        texture0 = Raylib.GetShaderLocation(shader, "texture0");
    }

    /// <summary>Makes it the current shader, with the matrix and texture slot of the overlay's draws.</summary>
    public void Enable(Matrix4x4 matrix)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvp, matrix);
        var slot = 0;
        Rlgl.SetUniform(texture0, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetColor(Vector4 color) => Rlgl.SetUniform(colDiffuse, &color, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
