using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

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

    // Lit stars are gold: bright red, strong green, little blue.
    public static int Gold(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        Count(picture, fromX, toX, fromRow, toRow, (r, g, b) => r > 220 && g > 150 && b < 110);

    // The main buttons are pink, lit from above: strong red, less blue, little green.
    public static int Pink(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        Count(picture, fromX, toX, fromRow, toRow, (r, g, b) => r > 190 && g < 120 && b > 100 && b < 200);

    /// <summary>Pixels of the box whose colour <paramref name="colour"/> takes.</summary>
    public static int Count(Texture2D picture, int fromX, int toX, int fromRow, int toRow, Func<int, int, int, bool> colour)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        for (var x = fromX; x < toX; x++)
        {
            var i = (y * picture.Width + x) * 4;
            var p = picture.Pixels;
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

    /// <summary>An integer the game stored in its preferences, 0 when there is none (yet).</summary>
    public static long StoredInt(string store, string key) => Stored(store, key) is long value ? value : 0;

    /// <summary>A text the game stored in its preferences, empty when there is none (yet).</summary>
    public static string StoredText(string store, string key) => Stored(store, key) as string ?? "";

    static object? Stored(string store, string key)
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
