using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>The run's ball: it travels the road at constant speed and hops from tile to tile on parabolas timed so
/// that each hop ends on its note. Steering moves it sideways; at the end of a hop its sideways distance from the
/// tile decides between a landing (Perfect or Cool) and a death.</summary>
public sealed class Ball : Component
{
    public const float checkValue = 0.35f;
    public const float perfectRange = 0.07f;
    const float MissFallSeconds = 0.5f;

    // A hop that ends on a frame boundary ends on that frame, not one later through float rounding.
    const float EndSlack = 1e-5f;

    public static readonly Vector3 ballScale = new(0.17f);

    public float vz;
    public float jumpTime;
    public float passTime;
    public bool isJump;
    public float defaultHeight;
    public float targetHeight;
    public float g = 15.8f;
    public Block? target;
    public bool isBrokenNull;
    public Vector3 dst;

    /// <summary>The song time the hop began at (after any wait of the timing offset), or NaN when the song was not
    /// running its notes (between endless loops): with <see cref="jumpTime"/> it tells when, in song time, the arc ends.</summary>
    public double jumpStartSongTime = double.NaN;

    // The road distance in double: summed in float over a whole song it would drift by milliseconds.
    double z;
    readonly Action endFall;

    public Ball() => endFall = () => isJump = false;

    /// <summary>False from a missed landing until the revive. (Whether the object itself still exists is
    /// <see cref="GameObject.IsAlive"/>.)</summary>
    public new bool IsAlive { get; set; } = true;

    public void Init(float gameSpeed)
    {
        isJump = false;
        vz = GameManager.Instance.songSpeed * gameSpeed;
        defaultHeight = Transform.LocalPosition.Y;
    }

    /// <summary>Starts a hop to <paramref name="tile"/>, unless one is under way or the run is not playing.</summary>
    public void JumpTo(Block tile)
    {
        var manager = GameManager.Instance;
        if (isJump || !manager.IsPlay) return;
        isBrokenNull = tile.Broken is not { GameObject.IsAlive: true };
        target = tile;
        dst = tile.Transform.LocalPosition;
        passTime = 0f;
        jumpTime = (float)((dst.Z - RoadZ()) / vz);
        isJump = true;
        jumpStartSongTime = manager.isMusicReset && manager.music.IsPlaying ? manager.BallSongTime : double.NaN;
        var tweens = Engine.Current.Tweens;
        if (jumpTime <= EndSlack)
        {
            // Two notes at one time, or a frame longer than the gap to the next note: the hop is over before it
            // began, so it ends now, at rest height and with no stretch (a miss falls on the last hop's curve).
            (jumpTime, targetHeight) = (0f, defaultHeight);
            tweens.Kill(Transform);
            Transform.LocalScale = ballScale;
            EndHop(Transform.LocalPosition.X);
            return;
        }

        var beat = 60f / manager.CurrentSong!.SongBPM;
        float stretch;
        if (jumpTime >= beat * 1.5f * 1.2f) (targetHeight, stretch) = (0.25f, 1.3f);
        else if (jumpTime >= beat * 1.2f) (targetHeight, stretch) = (0f, 1.2f);
        else if (jumpTime >= beat * 0.5f * 1.2f) (targetHeight, stretch) = (0f, 1.1f);
        else (targetHeight, stretch) = (-0.2f, 1.1f);

        Transform.LocalScale = ballScale;
        tweens.Kill(Transform);
        tweens.Sequence()
            .Append(tweens.Scale(Transform, ballScale * stretch, jumpTime / 2))
            .Append(tweens.Scale(Transform, ballScale, jumpTime / 2));

        var half = jumpTime * 0.5f;
        g = (targetHeight - defaultHeight) / (half * half) * 2;
    }

    /// <summary>The exact road distance, unless something else (a revive, the finish) moved the ball since.</summary>
    double RoadZ()
    {
        var shown = Transform.LocalPosition.Z;
        if ((float)z != shown) z = shown;
        return z;
    }

    protected override void Update(float deltaTime)
    {
        var manager = GameManager.Instance;
        if (!isJump || !manager.IsPlay) return;
        var dt = manager.RunDeltaTime;
        passTime += dt;
        z = RoadZ() + (double)vz * dt;
        var fromApex = jumpTime * 0.5f - passTime;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X, targetHeight - 0.5f * g * fromApex * fromApex, (float)z);

        if (passTime + EndSlack >= jumpTime) EndHop(position.X);
        else if (target is { GameObject.IsAlive: true }) dst = target.Transform.LocalPosition;
    }

    /// <summary>The hop is over with the ball at <paramref name="x"/>: a landing, or a death beside the tile.</summary>
    void EndHop(float x)
    {
        if (target is not { GameObject.IsAlive: true }) return;
        dst = target.Transform.LocalPosition;
        if (!IsAlive) return;
        var dx = MathF.Abs(x - dst.X);
        if (dx < checkValue)
        {
            isJump = false;
            GameManager.Instance.JumpEnd(target, dx > perfectRange ? 1 : 0);
            return;
        }
        Miss(x);
    }

    void Miss(float x)
    {
        IsAlive = false;
        Engine.Current.Scheduler.DelayCall(MissFallSeconds, endFall, GameObject);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, this);
        var broken = target!.Broken;
        if (isBrokenNull || broken is not { GameObject.IsAlive: true }) return;
        var decoy = broken.Transform.LocalPosition;
        if (MathF.Abs(x - decoy.X) > checkValue) return;
        broken.GameObject.SetActive(false);
        EventManager<GameSceneEvent, Vector3>.PostNotification(GameSceneEvent.StepOnBroken, this, decoy);
    }
}
