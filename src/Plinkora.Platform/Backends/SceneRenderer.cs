using System.Numerics;
using Plinkora.Platform.Rendering;
using Raylib_cs;
using Color = Plinkora.Platform.Color;
using Material = Plinkora.Platform.Rendering.Material;
using Texture2D = Plinkora.Platform.Rendering.Texture2D;

namespace Plinkora.Platform.Backends;

/// <summary>Draws a render world through one camera: meshes lit, then sprites and particles as unlit quads
/// that test depth but do not write it.</summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly WindowBackend window;
    // By pass: without vertex colours 8, instanced 4, untextured 2, lit per vertex 1 (see PassOf).
    readonly LitFogShader[] shaders = new LitFogShader[16];
    readonly Raylib_cs.Material[] materials = new Raylib_cs.Material[16];
    readonly MeshDrawList draws = new();
    readonly SceneQuadList quads = new();
    readonly SceneQuadBuffers quadBuffers;
    Matrix4x4[] instances = new Matrix4x4[64];
    readonly Material whiteMaterial = new(name: "Default");
    readonly Texture2D softDot = SoftDot(32);
    readonly Raylib_cs.Texture2D white;

    public SceneRenderer(WindowBackend window)
    {
        this.window = window;
        white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        for (var i = 0; i < materials.Length; i++)
        {
            shaders[i] = new LitFogShader(instanced: (i & 4) != 0, textured: (i & 2) == 0, faceLit: (i & 1) != 0, colored: (i & 8) == 0);
            materials[i] = Raylib.LoadMaterialDefault();
            materials[i].Shader = shaders[i].Shader;
        }
        quadBuffers = new SceneQuadBuffers(QuadShader.Shader);
    }

    // Sprites and particles: textured and unlit.
    LitFogShader QuadShader => shaders[PassOf(instanced: false, textured: true, faceLit: true, colored: true)];

    static int PassOf(bool instanced, bool textured, bool faceLit, bool colored) =>
        (colored ? 0 : 8) + (instanced ? 4 : 0) + (textured ? 0 : 2) + (faceLit ? 1 : 0);

    /// <param name="flipRows">draws upside down: a framebuffer's rows run bottom to top, a texture's top to bottom</param>
    public void Draw(RenderWorld world, Camera camera, Vector2 screenSize, bool flipRows = false)
    {
        var settings = camera.Settings ?? world.Settings;
        foreach (var pass in shaders) pass.SetScene(settings);
        BeginCamera(camera, screenSize, flipRows);
        draws.Build(world.MeshRenderers, camera);
        for (var i = 0; i < draws.Count; i++) DrawGroup(draws[i], draws.IsOpaque(i), flipRows);

        // Indexed: foreach over the lists' interface would box an enumerator every frame.
        quads.Clear();
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
            if (Drawn(sprites[i], camera)) AddSprite(sprites[i], camera, settings);
        var right = camera.Right;
        var up = camera.Up;
        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
            if (Drawn(systems[i], camera)) AddParticles(systems[i], right, up);
        DrawQuads();
        EndCamera();
    }

    /// <summary>The camera sees no mesh, sprite or particle: its picture is the clear colour alone.</summary>
    public bool DrawsNothing(RenderWorld world, Camera camera)
    {
        var meshes = world.MeshRenderers;
        for (var i = 0; i < meshes.Count; i++)
            if (MeshDrawList.Drawn(meshes[i], camera)) return false;
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
            if (Drawn(sprites[i], camera)) return false;
        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
            if (Drawn(systems[i], camera)) return false;
        return true;
    }

    static bool Drawn(SpriteRenderer sprite, Camera camera) => sprite.IsDrawn && camera.Draws(sprite.GameObject);

    static bool Drawn(ParticleSystem particles, Camera camera) =>
        particles.Visible && particles.ParticleCount > 0 && particles.IsActiveAndEnabled && camera.Draws(particles.GameObject);

    static void BeginCamera(Camera camera, Vector2 screenSize, bool flipRows)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = camera.ProjectionMatrix(screenSize.X / Math.Max(screenSize.Y, 1f));
        if (flipRows) projection *= Matrix4x4.CreateScale(1f, -1f, 1f);
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
    }

    static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>One renderer, or renderers of one mesh and material in one instanced draw, each at its own transform.
    /// An opaque surface draws without blending, which costs the CPU rasteriser a read of every pixel it covers; over
    /// full alpha, blending gives the same colour. An opaque solid leaves out its faces turned away from the eye.</summary>
    void DrawGroup(List<MeshRenderer> group, bool opaqueMaterial, bool flipRows)
    {
        var material = group[0].Material ?? whiteMaterial;
        var texture = material.MainTexture is { IsReleased: false } own ? own : null;
        var mesh = group[0].Mesh!;
        var instanced = group.Count > 1;
        var pass = PassOf(instanced, texture != null, material.Unlit || mesh.HasFlatFaces, mesh.HasColors);
        ref var target = ref materials[pass];
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = texture == null ? white : GpuTexture.Of(texture, window);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(material.DrawColor);
        shaders[pass].SetSurface(!material.Unlit, material.GetColor(Material.EmissionColor));
        var opaque = opaqueMaterial && mesh.IsOpaque && (texture == null || texture.IsOpaque);
        if (opaque) Rlgl.DisableColorBlend();
        var culled = FaceCulling.For(mesh, opaque, group, flipRows);
        if (culled is { } side)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(side);
        }
        if (instanced)
        {
            if (instances.Length < group.Count) instances = new Matrix4x4[group.Count * 2];
            for (var i = 0; i < group.Count; i++) instances[i] = Matrix4x4.Transpose(group[i].Transform.LocalToWorld);
            Raylib.DrawMeshInstanced(GpuMesh.Of(mesh, window), target, instances, group.Count);
        }
        else Raylib.DrawMesh(GpuMesh.Of(mesh, window), target, Matrix4x4.Transpose(group[0].Transform.LocalToWorld));
        if (culled != null)
        {
            Rlgl.SetCullFace(FaceCulling.Back);
            Rlgl.DisableBackfaceCulling();
        }
        if (opaque) Rlgl.EnableColorBlend();
    }

    /// <summary>Sprites and particles: textured, unlit, tested against depth without writing it.</summary>
    void DrawQuads()
    {
        if (quads.VertexCount == 0) return;
        var shader = QuadShader;
        shader.SetSurface(false, Color.Black);
        shader.SetWhiteDiffuse();
        Rlgl.EnableShader(shader.Shader.Id);
        var matrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], matrix);
        var slot = 0;
        Rlgl.SetUniform(shader.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableDepthMask();
        quadBuffers.Draw(quads);
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    void AddSprite(SpriteRenderer renderer, Camera camera, RenderSettings settings)
    {
        var sprite = renderer.Sprite!;
        Span<Vector3> corners = stackalloc Vector3[4];
        renderer.GetCorners(corners);
        if (LostInFog(renderer, corners, camera, settings)) return;
        var texture = sprite.Texture;
        var u0 = sprite.Rect.Left / texture.Width;
        var u1 = sprite.Rect.Right / texture.Width;
        var v0 = sprite.Rect.Top / texture.Height;
        var v1 = sprite.Rect.Bottom / texture.Height;
        quads.Add(GpuTexture.Of(texture, window).Id, renderer.Color, corners[0], corners[3], corners[2], corners[1], u0, v0, u1, v1);
    }

    /// <summary>An opaque sprite wholly past the fog's end shows the fog colour alone, which the clear colour already is
    /// wherever nothing stands in front of it: a run's sky, hung far behind the scenery, was blended over all of that
    /// for nothing. (Over a flat face, view depth is least at a corner.)</summary>
    internal static bool LostInFog(SpriteRenderer renderer, ReadOnlySpan<Vector3> corners, Camera camera, RenderSettings settings)
    {
        if (!settings.FogEnabled || camera.ClearColor != settings.FogColor || renderer.Color.A < 1f || !renderer.Sprite!.Texture.IsOpaque)
            return false;
        var eye = camera.Position;
        var forward = camera.Forward;
        foreach (var corner in corners)
            if (Vector3.Dot(corner - eye, forward) < settings.FogEnd) return false;
        return true;
    }

    void AddParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var material = system.Material;
        var tint = material?.DrawColor ?? Color.White;
        var texture = material?.MainTexture is { IsReleased: false } own ? own : softDot;
        var toWorld = system.Transform.LocalToWorld;
        var local = system.SimulationSpace == SimulationSpace.Local;
        var id = GpuTexture.Of(texture, window).Id;
        foreach (ref readonly var p in system.Particles)
        {
            var c = system.ColorOf(p);
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            quads.Add(id, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A),
                centre - r + u, centre - r - u, centre + r - u, centre + r + u, 0f, 0f, 1f, 1f);
        }
    }

    /// <summary>A white dot whose alpha falls off towards the rim: the look of a particle without a texture.</summary>
    static Texture2D SoftDot(int size)
    {
        var texture = new Texture2D(size, size) { Name = "soft dot" };
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size * 0.5f);
                var alpha = Math.Clamp(1f - d, 0f, 1f);
                var i = (y * size + x) * 4;
                texture.Pixels[i] = texture.Pixels[i + 1] = texture.Pixels[i + 2] = 255;
                texture.Pixels[i + 3] = RaylibConvert.ToByte(alpha * alpha * (3f - 2f * alpha));
            }
        return texture;
    }

    void Release(ref Raylib_cs.Material material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(material);
    }

    /// <summary>Before the frame's first camera.</summary>
    public void BeginFrame() => quadBuffers.BeginFrame();

    public void Dispose()
    {
        softDot.Release();
        quadBuffers.Dispose();
        // The default material must not take our shader or any scene texture down with it.
        for (var i = 0; i < materials.Length; i++)
        {
            Release(ref materials[i]);
            shaders[i].Dispose();
        }
    }
}
