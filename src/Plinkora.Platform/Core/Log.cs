namespace Plinkora.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The platform log. Lines go to standard error; tests may add a sink to read them.</summary>
public static class Log
{
    // Per flow, so that tests running side by side each read only their own lines.
    static readonly AsyncLocal<Action<LogLevel, string>?> sinks = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that hears the lines written in the calling flow from now on: on this thread and in the
    /// tasks and threads started from it afterwards. Added inside an async method, it is gone when that method ends.</summary>
    public static void AddSink(Action<LogLevel, string> sink) => sinks.Value += sink;

    public static void RemoveSink(Action<LogLevel, string> sink) => sinks.Value -= sink;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        sinks.Value?.Invoke(level, message);
        if (level >= MinimumLevel) Console.Error.WriteLine($"[{level}] {message}");
    }
}
