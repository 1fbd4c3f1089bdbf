using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>A tile on the road: the kind of its note, the decoy beside it, its star, and for a moving tile the
/// sideways slide between x = −0.6 and 0.6.</summary>
public class Block : Component
{
    const float SlideEdge = 0.6f;

    public NoteType Type { get; set; }

    /// <summary>The decoy placed beside this tile; the tile owns it.</summary>
    public BrokenBlock? Broken { get; set; }

    public GameObject? star;

    /// <summary>Sideways speed in road units per second; 0 stands still.</summary>
    public float Speed { get; set; }

    /// <summary>True while sliding toward +x. Kept across reuse: a recycled tile goes on the way it last went.</summary>
    public bool moveFlag = true;

    /// <summary>Prepares a new or recycled tile for its note.</summary>
    public void InitBlock(NoteType noteType, BrokenBlock? brokenObj, float moveSpeed)
    {
        Type = noteType;
        Speed = moveSpeed;
        DestroyBroken();
        Broken = brokenObj;
        if (star is { IsAlive: true, ActiveSelf: true }) SetStarActive(false);
        if (Type == NoteType.Star)
        {
            if (star is not { IsAlive: true })
                star = Engine.Current.Templates.Instantiate(GameManager.Instance.GameAssets.starModel, Transform);
            SetStarActive(true);
        }
    }

    public void SetStarActive(bool active)
    {
        if (star is { IsAlive: true }) star.SetActive(active);
    }

    /// <summary>Takes this tile's decoy off the road (into the run's decoy pool).</summary>
    public void DestroyBroken()
    {
        if (Broken is { GameObject.IsAlive: true } decoy)
        {
            if (GameManager.Existing is { } manager) manager.RecycleDecoy(decoy);
            else decoy.GameObject.Destroy();
        }
        Broken = null;
    }

    protected override void Update(float deltaTime)
    {
        if (Speed == 0f) return;
        var manager = GameManager.Instance;
        if (!manager.IsPlay) return;
        var position = Transform.LocalPosition;
        if (position.X <= -SlideEdge) moveFlag = true;
        float factor;
        if (position.X >= SlideEdge)
        {
            moveFlag = false;
            factor = 1f;
        }
        else factor = moveFlag ? -1f : 1f;
        position.X -= Speed * manager.RunDeltaTime * factor;
        Transform.LocalPosition = position;
    }
}
