using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens.Menu;

/// <summary>What every song row is drawn with, painted once per engine: the list makes a row for each line on screen
/// and the result panel one more, and painting the icons again for each would cost a frame.</summary>
public sealed class SongRowIcons
{
    public const int CoverSize = 156;
    public const int GradeSize = 40;
    public const int ListenSize = 64;

    public static SongRowIcons Current => Engine.Current.Services.GetOrAdd(static () => new SongRowIcons());

    public MenuKit Kit { get; } = new();

    public Sprite DefaultCover { get; } = MenuIcons.DefaultCover(CoverSize);

    /// <summary>Covers the cover's corners in the card's colour and rims it, so that a square picture shows rounded.</summary>
    public Sprite CoverFrame { get; } = PaintCoverFrame(CoverSize);

    /// <summary>0 hot, 1 new.</summary>
    public Sprite[] Badges { get; } = [MenuIcons.Ribbon(96, 40, Palette.Accent), MenuIcons.Ribbon(96, 40, Palette.Soft)];

    /// <summary>0 a star not earned, 1 a star earned, 2 a crown not earned, 3 a crown earned.</summary>
    public Sprite[] Grades { get; } =
        [GameIcons.Star(GradeSize, false), GameIcons.Star(GradeSize, true), GameIcons.Crown(GradeSize, false), GameIcons.Crown(GradeSize, true)];

    /// <summary>0 not a favourite, 1 a favourite.</summary>
    public Sprite[] Hearts { get; } = [MenuIcons.Heart(56, false), MenuIcons.Heart(56, true)];

    public Sprite Podium { get; } = MenuIcons.Podium(56);

    /// <summary>0 start the preview, 1 stop it.</summary>
    public Sprite[] Listen { get; } = [MenuIcons.Play(ListenSize / 2), MenuIcons.Stop(ListenSize / 2)];

    /// <summary>The dark disc under the preview's icon, so it reads on any cover.</summary>
    public Sprite ListenDisc { get; } = new IconPainter(ListenSize, ListenSize)
        .Circle(new Vector2(0.5f), 0.5f, Palette.Night.WithAlpha(0.55f))
        .Ring(new Vector2(0.5f), 0.46f, 0.06f, Palette.Veil(0.8f))
        .ToSprite("listen_disc");

    public Sprite PlayIcon { get; } = MenuIcons.Play(52);

    static Sprite PaintCoverFrame(int size)
    {
        const float corner = 0.16f;
        return new IconPainter(size, size)
            .RoundedBox(Vector2.Zero, Vector2.One, 0f, Palette.Card.WithAlpha(1f))
            .Erase(hole => hole.RoundedBox(Vector2.Zero, Vector2.One, corner, Color.White))
            .RoundedBox(Vector2.Zero, Vector2.One, corner, Palette.Veil(0.35f))
            .Erase(hole => hole.RoundedBox(new Vector2(0.02f), new Vector2(0.98f), corner - 0.02f, Color.White))
            .ToSprite("cover_frame");
    }
}
