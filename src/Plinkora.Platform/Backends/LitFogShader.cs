using System.Numerics;
using Plinkora.Platform.Rendering;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>The scene shader: texture × colour × vertex colour, a Lambert term from one directional light plus ambient,
/// emission, and linear fog by view depth. Meshes draw through it lit; sprites and particles unlit. The CPU rasteriser
/// pays for every operation of every pixel, so variants leave out what a surface does not need: one for surfaces
/// without a texture (a white texel multiplies by exactly 1), one for meshes without vertex colours (raylib gives them
/// white), and one that lights per vertex, for flat faces, whose three corners share one normal and so one light, and
/// for unlit surfaces.</summary>
sealed unsafe class LitFogShader : IDisposable
{
    // Instanced draws take the model matrix per instance, and the normal matrix from it.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matNormal;
        #ifdef FACE_LIT
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        out vec2 fragTexCoord;
        #ifndef UNCOLORED
        out vec4 fragColor;
        #endif
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
        #ifndef UNCOLORED
            fragColor = vertexColor;
        #endif
        #ifdef INSTANCED
            vec3 normal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef FACE_LIT
            fragLight = lit == 1 ? ambientColor + lightColor * max(dot(normalize(normal), -lightDirection), 0.0) : vec3(1.0);
        #else
            fragNormal = normal;
        #endif
            fragDepth = gl_Position.w;
        }
        """;

    const string FragmentSource = """
        #version 330
        #ifdef FACE_LIT
        in vec3 fragLight;
        #else
        in vec3 fragNormal;
        #endif
        in vec2 fragTexCoord;
        #ifndef UNCOLORED
        in vec4 fragColor;
        #endif
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef UNTEXTURED
            vec4 albedo = colDiffuse;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
        #endif
        #ifndef UNCOLORED
            albedo *= fragColor;
        #endif
            vec3 rgb = albedo.rgb;
        #ifdef FACE_LIT
            rgb *= fragLight;
        #else
            if (lit == 1)
            {
                float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                rgb *= ambientColor + lightColor * lambert;
            }
        #endif
            rgb += emission;
            if (fogEnabled == 1)
            {
                float span = fogRange.y - fogRange.x;
                float amount = span > 0.0 ? clamp((fragDepth - fogRange.x) / span, 0.0, 1.0) : step(fogRange.y, fragDepth);
                rgb = mix(rgb, fogColor, amount);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    (Vector3, Color, Color, bool, Color, float, float)? sent;
    readonly int colDiffuse, emission, lit, lightDirection, lightColor, ambientColor, fogEnabled, fogColor, fogRange;

    /// <param name="instanced">for <see cref="Raylib.DrawMeshInstanced(Raylib_cs.Mesh, Raylib_cs.Material, Matrix4x4[], int)"/>:
    /// the model matrix comes per instance</param>
    /// <param name="textured">false: for surfaces without a texture, white</param>
    /// <param name="faceLit">lit per vertex: for flat faces and unlit surfaces</param>
    /// <param name="colored">false: for meshes without vertex colours</param>
    public LitFogShader(bool instanced = false, bool textured = true, bool faceLit = false, bool colored = true)
    {
        var vertex = Define(Define(Define(VertexSource, "INSTANCED", instanced), "FACE_LIT", faceLit), "UNCOLORED", !colored);
        var frag = Define(Define(Define(FragmentSource, "UNTEXTURED", !textured), "FACE_LIT", faceLit), "UNCOLORED", !colored);
        Shader = Raylib.LoadShaderFromMemory(vertex, frag);
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the scene shader did not compile");
        // raylib sends the instances' matrices to the attribute its model-matrix slot names.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        colDiffuse = Location("colDiffuse");
        emission = Location("emission");
        lit = Location("lit");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientColor = Location("ambientColor");
        fogEnabled = Location("fogEnabled");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
    }

    public Shader Shader { get; }

    // The version line must come first, so the switch goes in after it.
    static string Define(string source, string name, bool on) =>
        on ? source.Replace("#version 330\n", $"#version 330\n#define {name}\n") : source;

    /// <summary>Sends the scene's light and fog when they differ from what the shader holds: sent every frame to all
    /// variants, they made the driver switch programs a hundred times a frame for nothing.</summary>
    public void SetScene(RenderSettings settings)
    {
        var scene = (settings.LightDirection, settings.LightColor, settings.AmbientColor, settings.FogEnabled, settings.FogColor,
            settings.FogStart, settings.FogEnd);
        if (scene == sent) return;
        sent = scene;
        Set(lightDirection, settings.LightDirection);
        Set(lightColor, Rgb(settings.LightColor));
        Set(ambientColor, Rgb(settings.AmbientColor));
        Raylib.SetShaderValue(Shader, fogEnabled, settings.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Set(fogColor, Rgb(settings.FogColor));
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per draw: lighting on or off and the emission added.</summary>
    public void SetSurface(bool isLit, Color emissionColor)
    {
        Raylib.SetShaderValue(Shader, lit, isLit ? 1 : 0, ShaderUniformDataType.Int);
        Set(emission, Rgb(emissionColor));
    }

    /// <summary>For batched quads, which carry their colour per vertex.</summary>
    public void SetWhiteDiffuse() => Raylib.SetShaderValue(Shader, colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
