using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests;

/// <summary>Drives the game's window as a player would, through xdotool on the test's X display.</summary>
public static class Xdotool
{
    /// <summary>Waits until the game's window is visible and answers its id.</summary>
    public static string WaitForWindow(string title, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            var id = Run("search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window named {title} within {bound.TotalSeconds} s");
    }

    /// <summary>A press held as long as a player's click, then a release. Raylib keeps only the last button state
    /// of a frame, so a press and release that both land in one frame (xdotool's own click) would be lost.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
    }

    /// <summary>Where the window lies on the screen, and its size.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=')).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A press, a move in a few steps, and a release, as a finger's drag.</summary>
    public static void Drag(string window, int fromX, int fromY, int toX, int toY)
    {
        Run("mousemove", "--window", window, fromX.ToString(), fromY.ToString());
        Run("mousedown", "1");
        for (var i = 1; i <= 4; i++)
        {
            Thread.Sleep(40);
            Run("mousemove", "--window", window, (fromX + (toX - fromX) * i / 4).ToString(), (fromY + (toY - fromY) * i / 4).ToString());
        }
        Thread.Sleep(60);
        Run("mouseup", "1");
    }

    /// <summary>A key held as long as a player's press, to the window with the focus, which the game's window takes
    /// as it opens. As with <see cref="Click"/>, a press and release within one frame would be lost; sent to a named
    /// window instead, the key would come as a synthetic event, which the game's window does not take.</summary>
    public static void Key(string key)
    {
        Run("keydown", key);
        Thread.Sleep(150);
        Run("keyup", key);
    }

    /// <summary>Types <paramref name="text"/> into the window with the focus, a character at a time; the game reads
    /// typed text as characters, which keep each press even when its release comes in the same frame.</summary>
    public static void Type(string text) => Run("type", "--delay", "20", text);

    static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
