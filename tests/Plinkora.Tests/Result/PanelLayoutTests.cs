using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.Result;

/// <summary>Both panels keep every control inside the window, whatever its shape: the canvas follows the window's
/// width, so a wide window gives a short canvas that the panels' column must shrink into.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    readonly ResultWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 560)]
    [InlineData(1920, 1080)]
    [InlineData(400, 960)]
    public void Every_button_of_both_panels_lies_inside_the_window(int width, int height)
    {
        world.Backend.ScreenSize = new Vector2(width, height);
        world.RunEnded(1, 123456, 3, coins: 7);
        PlayerLocalData.IsFirstPlay = false;
        var result = world.Show<GameOverPanel>(UIManager.UIType.GAMEOVER);
        var revive = world.Show<RevivePanel>(UIManager.UIType.REVIVE);
        revive.cancelText.GameObject.SetActive(true);
        world.Frames(2);

        Component[] controls =
        [
            result.closeBtn, result.videoBtn, result.btnPlay, result.btnNext, result.btnRank, result.songItem.btnPlay, result.coinText,
            result.scoreText, revive.coinBtn, revive.videoBtn, revive.cancelText, revive.coinText, revive.timeText,
        ];
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var control in controls)
        {
            RectTransform.Require(control.GameObject).GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                Assert.InRange(corner.X, -0.5f, width + 0.5f);
                Assert.InRange(corner.Y, -0.5f, height + 0.5f);
            }
        }
    }
}
