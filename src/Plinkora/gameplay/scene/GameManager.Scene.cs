using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora;

// The scene theme of a run: which one, its scenery, and the background scrolling with the camera.
public sealed partial class GameManager
{
    const float MenuRollSpeed = 6f;
    const int FirstTheme = 2;
    const int LastTheme = 5;

    /// <summary>The controller when there is one, without making one.</summary>
    public static GameManager? Existing => instance is { IsAlive: true } ? instance : null;

    public GameObject? currentScene;
    public int tempIndex = FirstTheme;
    public Transform? ground;
    public Transform? partOne;
    public Transform? partTwo;
    public int partIndex = 1;
    public float partSpacing;
    public Vector3 cameraOrgPos = new(0f, 0.9f, -3f);

    /// <summary>Loads the next theme of the rotation 2, 3, 4, 5, 2, …; the argument is not used.</summary>
    public void LoadSceneObj(int index)
    {
        var t = tempIndex;
        if (t > LastTheme) t = FirstTheme;
        isCanRoll = false;
        tempIndex = t + 1;
        if (currentScene is { IsAlive: true }) currentScene.Destroy();
        InitSceneData(t);
    }

    public void InitSceneData(int index)
    {
        var asset = GameAssets.SceneDictionary[index];
        currentScene = Engine.Current.Templates.Instantiate(asset.scene);
        var effects = EffectManager.Instance;
        var camera = mainCamera ?? Camera.Main;
        if (effects != null)
        {
            if (camera != null) effects.AttachTo(camera);
            effects.InitSceneData(asset);
        }
        blockTemplate = asset.block;
        brokenBlockTemplate = asset.brokenBlock;
        brokenAnimator = GameAssets.brokenAnimator;
        partIndex = 1;
        CurrentSceneIndex = index;

        ground = currentScene.Transform.Find("ground");
        partOne = currentScene.Transform.Find("part1");
        partTwo = currentScene.Transform.Find("part2");
        if (CameraTransform is { } moving) moving.LocalPosition = cameraOrgPos;
        feverEffect = ground?.Find("ef_fever_z")?.GameObject;
        feverEffect?.SetActive(IsFever);
        SetFeverLines(ground?.Find("fever_line1")?.GameObject, ground?.Find("fever_line2")?.GameObject);
        partSpacing = partOne != null && partTwo != null ? partTwo.LocalPosition.Z - partOne.LocalPosition.Z : 0f;
        GameQuality.Apply(GameQuality.Level);
    }

    /// <summary>The moving background camera.</summary>
    Transform? CameraTransform => bgCamera ?? (mainCamera ?? Camera.Main)?.Transform;

    public void SetEffectLayerVisible(bool visible) => EffectManager.Instance?.SetEffectLayerVisible(visible);

    public void PlayClearEffect() => EffectManager.Instance?.PlayClearEffect();

    readonly List<ParticleSystem> sceneParticles = new();

    public void SetSceneParticleVisible(bool isVisible)
    {
        if (currentScene is not { IsAlive: true }) return;
        sceneParticles.Clear();
        currentScene.GetComponentsInChildren(sceneParticles);
        foreach (var particles in sceneParticles) particles.Visible = isVisible;
    }

    /// <summary>One frame of scrolling: the camera and the ground move on, and the segment left behind jumps ahead
    /// of the other.</summary>
    public void BackgroundRoll()
    {
        var camera = CameraTransform;
        if (camera == null) return;
        var dt = RunDeltaTime;
        var s = display.Shown.Value ? GameSpeed * songSpeed : MenuRollSpeed;
        var step = s * dt;
        var position = camera.LocalPosition;
        if (BallObj is { GameObject.IsAlive: true } ball) position.X = ball.Transform.LocalPosition.X * 0.2f;
        position.Z += step;
        camera.LocalPosition = position;
        if (ground != null) ground.LocalPosition += new Vector3(0f, 0f, step);
        if (partOne == null || partTwo == null || partSpacing <= 0f) return;
        if (position.Z < partSpacing * partIndex) return;
        partOne.LocalPosition = partTwo.LocalPosition + new Vector3(0f, 0f, partSpacing);
        partIndex++;
        (partOne, partTwo) = (partTwo, partOne);
    }
}
