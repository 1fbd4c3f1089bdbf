using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Rendering;

/// <summary>A perspective camera. It looks along its transform's +Z with +Y up and +X to the right of the screen.</summary>
public sealed class Camera : Component
{
    float fieldOfView = 60f;
    float nearClip = 0.1f;
    float farClip = 500f;
    RenderWorld? world;

    /// <summary>The camera the scene is drawn with: the one made main, while it is active and enabled,
    /// else the first active and enabled camera. Setting it prefers that camera.</summary>
    public static Camera? Main
    {
        get => RenderWorld.Current.ActiveCamera;
        set => RenderWorld.Current.PreferredCamera = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is > 0f and < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"field of view {value}°");
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "the near plane must be in front of the camera");
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "the far plane must be in front of the camera");
    }

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>The layers this camera draws, one bit per <see cref="GameObject.Layer"/>; the default layer only
    /// unless set, so that objects kept apart on a layer of their own stay out of the main view.</summary>
    public uint CullingMask { get; set; } = 1u << GameObject.DefaultLayer;

    /// <summary>When set, the camera draws into this render target every frame instead of the screen, and is never
    /// the main camera.</summary>
    public Texture2D? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value is null or { IsRenderTarget: true }
            ? value
            : throw new ArgumentException($"texture \"{value.Name}\" is not a render target", nameof(value));
    }

    Texture2D? targetTexture;

    /// <summary>Fog and light of this camera's view; the scene's own when null.</summary>
    public RenderSettings? Settings { get; set; }

    public bool Draws(GameObject go) => (CullingMask & (1u << go.Layer)) != 0;

    public Vector3 Position => Transform.Position;
    public Vector3 Right => Vector3.Normalize(AxisOf(Transform.LocalToWorld, 0));
    public Vector3 Up => Vector3.Normalize(AxisOf(Transform.LocalToWorld, 1));
    public Vector3 Forward => Vector3.Normalize(AxisOf(Transform.LocalToWorld, 2));

    /// <summary>World to camera space (row vectors, as System.Numerics): +Z ahead, ignoring the transform's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var right = Right;
            var up = Up;
            var forward = Forward;
            var position = Position;
            return new Matrix4x4(
                right.X, up.X, forward.X, 0f,
                right.Y, up.Y, forward.Y, 0f,
                right.Z, up.Z, forward.Z, 0f,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), -Vector3.Dot(forward, position), 1f);
        }
    }

    /// <summary>Camera space to clip space for OpenGL (depth -1 at the near plane, 1 at the far plane); w is the view depth.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (farClip <= nearClip) throw new InvalidOperationException($"far plane {farClip} is not beyond near plane {nearClip}");
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var depth = farClip - nearClip;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (farClip + nearClip) / depth, 1f,
            0f, 0f, -2f * farClip * nearClip / depth, 0f);
    }

    public Matrix4x4 ViewProjection(Vector2 screenSize) => ViewMatrix * ProjectionMatrix(screenSize.X / screenSize.Y);

    /// <summary>Window pixels (origin top left) of a world point; Z is its depth ahead of the camera (negative: behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(screenSize));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, clip.W);
    }

    static Vector3 AxisOf(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    protected internal override void Awake()
    {
        world = RenderWorld.Of(GameObject.Scene);
        world.Add(this);
    }

    protected internal override void OnDestroy() => world?.Remove(this);
}
