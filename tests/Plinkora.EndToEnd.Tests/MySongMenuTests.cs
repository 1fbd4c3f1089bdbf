using System.Diagnostics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;
using Plinkora.Tests.import;
using static Plinkora.EndToEnd.Tests.WindowChecks;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A song of the player's own from the menus of the real window: the mine tab, the add panel's path field and
/// its progress bar, the new row, the bot's run of it to its result, and its removal from its row.</summary>
public sealed class MySongMenuTests : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int MineTabX = 470, TabsY = 350;
    const int AddStripX = 270, AddStripY = 817;
    const int FieldX = 270, FieldY = 415;
    const int RowPlayX = 460, FirstRowY = 448, RowRemoveX = 385, RowRemoveY = 466, ConfirmX = 345, ConfirmY = 447;
    const int HomeX = 55, HomeY = 55;
    // The add panel's bar: one row of it, and where its fill runs.
    const int BarY = 520, BarLeft = 90, BarRight = 450;
    // The main view's Play, the strip's Add, the panel's Add, the row's Play.
    static readonly (int, int, int, int) mainPlay = (360, 220, 490, 260), addStrip = (160, 800, 380, 835),
        panelAdd = (200, 610, 340, 640), rowPlay = (420, 432, 500, 464), confirm = (300, 435, 390, 460);

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-mysong-").FullName;
    readonly TestDisplay display = TestDisplay.Start();

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void A_song_added_through_the_panel_shows_its_progress_joins_the_mine_tab_plays_to_its_end_and_is_removed_from_its_row()
    {
        ReturningPlayer.Open(Data).Dispose();
        var song = SynthAudio.WriteWav(Path.Combine(folder, "Own Beat.wav"), SynthAudio.ClickTrack(34, 128, 95, 3).Samples);
        var bars = new List<float>();
        var result = GameProcess.Run(["--data-dir", Data, "--content-url", "http://127.0.0.1:9", "--autoplay"], timeout: TimeSpan.FromMinutes(4), display: display,
            whileRunning: process =>
            {
                try { Walk(Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60)), song, bars); }
                finally { Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit(); }
            });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("result: level 999,", result.Output);
        // The fill only grows, and was caught on its way at least once.
        Assert.True(bars.Count > 0, "the progress bar was never seen");
        Assert.Equal(bars.Order(), bars);
        Assert.Contains(bars, share => share is > 0.02f and < 0.98f);
    }

    void Walk(GameWindow window, string song, List<float> bars)
    {
        WaitFor(window, "main", shot => Count(shot, mainPlay, AccentPink) > 3000, TimeSpan.FromSeconds(40), "no main view");
        Xdotool.Click(window, MineTabX, TabsY);
        WaitFor(window, "mine-empty", shot => Count(shot, addStrip, AccentPink) > 3000, TimeSpan.FromSeconds(5), "no add strip on the mine tab");
        Xdotool.Click(window, AddStripX, AddStripY);
        WaitFor(window, "panel", shot => Count(shot, panelAdd, AccentPink) > 2500, TimeSpan.FromSeconds(5), "no add panel");
        Xdotool.Click(window, FieldX, FieldY);
        Xdotool.Type(window, song);
        Xdotool.Key(window, "Return");

        // Watched until the panel gives way to the new row.
        var watch = Stopwatch.StartNew();
        for (var n = 0; ; n++)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the new song's row never showed");
            var shot = Shot(window, $"progress-{n}");
            if (Count(shot, rowPlay, AccentPink) > 1500 && Count(shot, panelAdd, AccentPink) < 500) break;
            if (Bar(shot) is { } share) bars.Add(share);
        }
        Shot(window, "mine-row");

        Xdotool.Click(window, RowPlayX, FirstRowY);
        WindowChecks.WaitFor(() => WindowChecks.StoredInt(Store, "999LevelScore") > 0, TimeSpan.FromMinutes(2), "the song never reached its result");
        Shot(window, "result");
        Xdotool.Click(window, HomeX, HomeY);
        WaitFor(window, "home", shot => Count(shot, rowPlay, AccentPink) > 1500 && Count(shot, addStrip, AccentPink) > 3000, TimeSpan.FromSeconds(10),
            "home did not lead back to the mine tab and its row");

        Xdotool.Click(window, RowRemoveX, RowRemoveY);
        WaitFor(window, "confirm", shot => Count(shot, confirm, Alert) > 1000, TimeSpan.FromSeconds(5), "no question before the removal");
        Xdotool.Click(window, ConfirmX, ConfirmY);
        WindowChecks.WaitFor(() => !Directory.EnumerateFiles(Data, "mine-*", SearchOption.AllDirectories).Any(), TimeSpan.FromSeconds(10),
            "the song's files stayed");
        WaitFor(window, "removed", shot => Count(shot, rowPlay, AccentPink) < 300, TimeSpan.FromSeconds(5), "the removed song's row stayed");
        Assert.DoesNotContain("\"id\"", File.ReadAllText(Path.Combine(Data, "GameData", "MySongs.json")));
    }

    /// <summary>The bar's fill, as a share of its length; null where no bar is drawn.</summary>
    static float? Bar(Texture2D shot)
    {
        int filled = 0, track = 0;
        for (var x = BarLeft; x < BarRight; x++)
        {
            var i = (BarY * shot.Width + x) * 4;
            var (r, g, b) = (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
            if (g > 200 && b > 230) filled++;
            else if (Math.Abs(r - 79) < 16 && Math.Abs(g - 70) < 16 && Math.Abs(b - 103) < 16) track++;
        }
        return filled + track > (BarRight - BarLeft) * 9 / 10 ? filled / (float)(filled + track) : null;
    }

    Texture2D Shot(GameWindow window, string name) => WindowChecks.Capture(window, Path.Combine(folder, name + ".png"));

    void WaitFor(GameWindow window, string name, Func<Texture2D, bool> seen, TimeSpan bound, string what) =>
        WindowChecks.WaitFor(() => seen(Shot(window, name)), bound, what);


    static bool Alert(byte r, byte g, byte b) => r > 220 && g < 100 && b is > 60 and < 120;
}
