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
    public static long StoredInt(string store, string key) => Stored(store, key) ?? 0;

    /// <summary>An integer the game stored in its preferences, null when there is none (yet) or the store is being
    /// made. Read without writing, so the running game's store is left as it is.</summary>
    public static long? Stored(string store, string key)
    {
        if (!File.Exists(store)) return null;
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as long?;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return null;
        }
    }
}
