using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>What the window tests look at: screenshots, colours on them, values the game stored, and waiting for
/// either within a bound.</summary>
public static class WindowChecks
{
    /// <summary>What the screen shows where the window is: the screen's pixels, which hold what was presented
    /// whatever the window keeps of them itself.</summary>
    public static Texture2D Capture(GameWindow window, string file)
    {
        var (x, y, width, height) = Xdotool.Geometry(window);
        var start = new ProcessStartInfo("import") { UseShellExecute = false };
        foreach (var a in new[] { "-window", "root", "-crop", $"{width}x{height}+{x}+{y}", "+repage", file }) start.ArgumentList.Add(a);
        window.Display.Apply(start.Environment);
        using var import = Process.Start(start)!;
        import.WaitForExit();
        return Texture2D.Decode(File.ReadAllBytes(file)) ?? throw new InvalidDataException("no screenshot");
    }

    /// <summary>Pixels within a few steps of <paramref name="colour"/> in the rows given.</summary>
    public static int Near(Texture2D picture, Color colour, int fromRow, int toRow) =>
        Count(picture, (0, fromRow, picture.Width, toRow), (r, g, b) =>
            Math.Abs(r - colour.R * 255) < 12 && Math.Abs(g - colour.G * 255) < 12 && Math.Abs(b - colour.B * 255) < 12);

    /// <summary>Pixels in <paramref name="box"/> whose colour <paramref name="like"/> takes.</summary>
    public static int Count(Texture2D picture, (int left, int top, int right, int bottom) box, Func<byte, byte, byte, bool> like)
    {
        var count = 0;
        var p = picture.Pixels;
        for (var y = box.top; y < box.bottom; y++)
        for (var x = box.left; x < box.right; x++)
        {
            var i = (y * picture.Width + x) * 4;
            if (like(p[i], p[i + 1], p[i + 2])) count++;
        }
        return count;
    }

    /// <summary>The main buttons' pink, lit from above: strong red, less blue, little green.</summary>
    public static bool Pink(byte r, byte g, byte b) => r > 190 && g < 120 && b > 100 && b < 200;

    /// <summary>The accent's pink shaded down a pill, bright end included: the gift's and the add panel's buttons.</summary>
    public static bool AccentPink(byte r, byte g, byte b) => r > 200 && r - g > 100 && b is > 120 and < 200;

    /// <summary>Lit stars' gold: bright red, strong green, little blue.</summary>
    public static int Gold(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        Count(picture, (fromX, fromRow, toX, toRow), (r, g, b) => r > 220 && g > 150 && b < 110);

    public static void WaitFor(Func<bool> condition, TimeSpan bound, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < bound, what);
            Thread.Sleep(100);
        }
    }

    /// <summary>Clicks until what the click does has happened, as a player clicks again on a button that did not take
    /// the first click (one that lands while its dialog still pops in, or while the first frames are prepared).</summary>
    public static void ClickUntil(GameWindow window, int x, int y, Func<bool> done, string what)
    {
        for (var attempt = 1; ; attempt++)
        {
            Xdotool.Click(window, x, y);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(2))
            {
                if (done()) return;
                Thread.Sleep(50);
            }
            Assert.True(attempt < 5, what);
        }
    }

    /// <summary>Waits for a line of the game's that holds <paramref name="text"/>.</summary>
    public static void WaitForLine(IEnumerable<string> printed, string text, TimeSpan bound) =>
        WaitFor(() => printed.Any(line => line.Contains(text, StringComparison.Ordinal)), bound, $"the game never printed \"{text}\"");

    /// <summary>Takes screenshots into <paramref name="file"/> until one <paramref name="shows"/> what is waited for.</summary>
    public static void WaitForPicture(GameWindow window, string file, Func<Texture2D, bool> shows, TimeSpan bound, string what) =>
        WaitFor(() => shows(Capture(window, file)), bound, what);

    public static int White(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        Count(picture, (fromX, fromRow, toX, toRow), (r, g, b) => r > 225 && g > 225 && b > 225);

    /// <summary>An integer the game stored in its preferences, 0 when there is none (yet).</summary>
    public static long StoredInt(string store, string key) => Stored(store, key) is long value ? value : 0;

    /// <summary>A text the game stored in its preferences, empty when there is none (yet).</summary>
    public static string StoredText(string store, string key) => Stored(store, key) as string ?? "";

    /// <summary>A value the game stored in its preferences, null when there is none (yet) or the store is being
    /// made. Read without writing, so the running game's store is left as it is.</summary>
    public static object? Stored(string store, string key)
    {
        if (!File.Exists(store)) return null;
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar();
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return null;
        }
    }
}
