using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests;

/// <summary>Drives the game's window as a player would, through xdotool on the test's own X display.</summary>
public static class Xdotool
{
    /// <summary>Waits until the game's window is visible and answers its id.</summary>
    public static GameWindow WaitForWindow(TestDisplay display, string title, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < until)
        {
            var id = Run(display, "search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return new GameWindow(id, display);
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window named {title} within {bound.TotalSeconds} s");
    }

    /// <summary>A press held as long as a player's click, then a release. Raylib keeps only the last button state
    /// of a frame, so a press and release that both land in one frame (xdotool's own click) would be lost.</summary>
    public static void Click(GameWindow window, int x, int y)
    {
        Run(window.Display, "mousemove", "--window", window.Id, x.ToString(), y.ToString());
        Run(window.Display, "mousedown", "1");
        Thread.Sleep(150);
        Run(window.Display, "mouseup", "1");
    }

    /// <summary>Where the window lies on the screen, and its size.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(GameWindow window)
    {
        var values = Run(window.Display, "getwindowgeometry", "--shell", window.Id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=')).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A press, a move in a few steps, and a release, as a finger's drag.</summary>
    public static void Drag(GameWindow window, int fromX, int fromY, int toX, int toY)
    {
        Run(window.Display, "mousemove", "--window", window.Id, fromX.ToString(), fromY.ToString());
        Run(window.Display, "mousedown", "1");
        for (var i = 1; i <= 4; i++)
        {
            Thread.Sleep(40);
            Run(window.Display, "mousemove", "--window", window.Id, (fromX + (toX - fromX) * i / 4).ToString(), (fromY + (toY - fromY) * i / 4).ToString());
        }
        Thread.Sleep(60);
        Run(window.Display, "mouseup", "1");
    }

    /// <summary>A key held as long as a player's press, to the window with the focus, which the game's window takes
    /// as it opens. As with <see cref="Click"/>, a press and release within one frame would be lost; sent to a named
    /// window instead, the key would come as a synthetic event, which the game's window does not take.</summary>
    public static void Key(GameWindow window, string key)
    {
        Run(window.Display, "keydown", key);
        Thread.Sleep(150);
        Run(window.Display, "keyup", key);
    }

    /// <summary>Types <paramref name="text"/> into the window with the focus, a character at a time; the game reads
    /// typed text as characters, which keep each press even when its release comes in the same frame.</summary>
    public static void Type(GameWindow window, string text) => Run(window.Display, "type", "--delay", "20", text);

    static string Run(TestDisplay display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        display.Apply(start.Environment);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
