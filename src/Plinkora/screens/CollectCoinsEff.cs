using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Paid coins fly into their counter: ten gems burst out around a point of the panel, rise a little, and
/// swoop one after another into the counter, which bounces at each arrival.</summary>
public static class CollectCoinsEff
{
    public const string coinPath = "CoinEff/coin";
    public const int coinCount = 10;
    public const float coinSize = 84f;

    const float stagger = 0.02f, popSeconds = 0.2f, flySeconds = 0.4f, bounceSeconds = 0.2f, bounceFrom = 0.8f;

    /// <summary>Starts the effect and returns at once. <paramref name="startPos"/> and <paramref name="endPos"/> are
    /// offsets from <paramref name="parent"/>'s centre (see <see cref="PointIn"/>); <paramref name="scaleObj"/>, the
    /// counter, may be absent.</summary>
    public static void CollectCoin(Transform parent, Vector3 startPos, Vector3 endPos, Transform? scaleObj)
    {
        var engine = Engine.Current;
        if (!engine.Templates.Contains(coinPath)) engine.Templates.Register(coinPath, BuildCoin);
        var tweens = engine.Tweens;
        for (var i = 0; i < coinCount; i++)
        {
            var s = startPos + new Vector3(GameRandom.Range(-100, 100), GameRandom.Range(-40, 40), 0f);
            var coin = engine.Templates.Instantiate(coinPath, parent);
            coin.Transform.LocalPosition = s;
            coin.Transform.LocalScale = Vector3.Zero;
            // The heights are fractions of the drop measured from the parent's centre, not from the coin.
            ReadOnlySpan<Vector3> path =
            [
                new(endPos.X - 10f, (endPos.Y - s.Y) * 0.6f, endPos.Z),
                new(endPos.X - 10f, (endPos.Y - s.Y) * 0.9f, endPos.Z),
                endPos,
            ];
            tweens.Sequence()
                .AppendInterval(i * stagger)
                .Append(tweens.Scale(coin.Transform, 1f, popSeconds).SetEase(Ease.OutBack))
                .Append(tweens.MoveLocal(coin.Transform, s + new Vector3(0f, 10f, 0f), popSeconds).SetEase(Ease.OutBack))
                .AppendInterval(i * stagger)
                .Append(tweens.Path(coin.Transform, path, flySeconds).SetEase(Ease.InSine))
                .AppendCallback(() => Arrive(coin, scaleObj));
        }
    }

    /// <summary>Where the centre of <paramref name="target"/> lies, as an offset from the centre of
    /// <paramref name="parent"/>: the space the coins are placed in, wherever the two sit in the tree.</summary>
    public static Vector3 PointIn(Transform parent, Transform target)
    {
        var targetRect = RectTransform.Require(target.GameObject);
        var parentRect = RectTransform.Require(parent.GameObject);
        var screen = Vector2.Transform(Centre(targetRect), targetRect.LocalToScreenMatrix);
        Matrix3x2.Invert(parentRect.LocalToScreenMatrix, out var toParent);
        var point = Vector2.Transform(screen, toParent) - Centre(parentRect);
        return new Vector3(point, 0f);
    }

    static Vector2 Centre(RectTransform rect)
    {
        var r = rect.LocalRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    static void Arrive(GameObject coin, Transform? scaleObj)
    {
        coin.Destroy();
        UIManager.PlaySound(MusicName.getgold);
        if (scaleObj == null) return;
        var tweens = Engine.Current.Tweens;
        tweens.Kill(scaleObj);
        scaleObj.LocalScale = new Vector3(bounceFrom);
        tweens.Scale(scaleObj, 1f, bounceSeconds).SetEase(Ease.OutBack);
    }

    static GameObject BuildCoin()
    {
        var gem = Engine.Current.Services.GetOrAdd(static () => new CoinSprite(MenuIcons.Gem((int)coinSize))).Sprite;
        return UiNode.Root("coin").At(Anchors.Centre).Size(coinSize, coinSize).Background(Color.White, gem).GameObject;
    }

    // Painted once per engine: a payment makes ten coins at once.
    sealed record CoinSprite(Plinkora.Platform.Rendering.Sprite Sprite);
}
