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
    public static Texture2D Capture(string window, string file)
    {
        var (x, y, width, height) = Xdotool.Geometry(window);
        using var import = Process.Start("import", ["-window", "root", "-crop", $"{width}x{height}+{x}+{y}", "+repage", file])!;
        import.WaitForExit();
        return Texture2D.Decode(File.ReadAllBytes(file)) ?? throw new InvalidDataException("no screenshot");
    }

    /// <summary>Pixels within a few steps of <paramref name="colour"/> in the rows given.</summary>
    public static int Near(Texture2D picture, Color colour, int fromRow, int toRow)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var i = (y * picture.Width + x) * 4;
            var p = picture.Pixels;
            if (Math.Abs(p[i] - colour.R * 255) < 12 && Math.Abs(p[i + 1] - colour.G * 255) < 12 && Math.Abs(p[i + 2] - colour.B * 255) < 12)
                count++;
        }
        return count;
    }

    /// <summary>The main buttons' pink, lit from above: strong red, less blue, little green.</summary>
    public static bool Pink(int r, int g, int b) => r > 190 && g < 120 && b > 100 && b < 200;

    /// <summary>Pixels of the box given whose red, green and blue values pass <paramref name="colour"/>.</summary>
    public static int Count(Texture2D picture, int fromX, int toX, int fromRow, int toRow, Func<int, int, int, bool> colour)
    {
        var count = 0;
        var p = picture.Pixels;
        for (var y = fromRow; y < toRow; y++)
        for (var x = fromX; x < toX; x++)
        {
            var i = (y * picture.Width + x) * 4;
            if (colour(p[i], p[i + 1], p[i + 2])) count++;
        }
        return count;
    }

    public static void WaitFor(Func<bool> condition, TimeSpan bound, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < bound, what);
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits for a line of the game's that holds <paramref name="text"/>.</summary>
    public static void WaitForLine(IEnumerable<string> printed, string text, TimeSpan bound) =>
        WaitFor(() => printed.Any(line => line.Contains(text, StringComparison.Ordinal)), bound, $"the game never printed \"{text}\"");

    /// <summary>Takes screenshots into <paramref name="file"/> until one <paramref name="shows"/> what is waited for.</summary>
    public static void WaitForPicture(string window, string file, Func<Texture2D, bool> shows, TimeSpan bound, string what) =>
        WaitFor(() => shows(Capture(window, file)), bound, what);

    public static int White(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        Count(picture, fromX, toX, fromRow, toRow, (r, g, b) => r > 225 && g > 225 && b > 225);

    /// <summary>A player who has been here before: past the first song and the consent dialog.</summary>
    public static void ReturningPlayer(string dataDir, Action<Preferences>? more = null)
    {
        Directory.CreateDirectory(dataDir);
        using var store = Preferences.Open(Path.Combine(dataDir, Preferences.FileName));
        store.SetInt("firstEnterGame", 1);
        store.SetInt("PlayerIsFirstPlay", 0);
        store.SetInt("IsAcceptProctol", 1);
        more?.Invoke(store);
    }

    /// <summary>An integer the game stored in its preferences, 0 when there is none (yet).</summary>
    public static long StoredInt(string store, string key)
    {
        if (!File.Exists(store)) return 0;
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() is long value ? value : 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return 0;
        }
    }
}
