namespace Plinkora.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The platform log. Lines go to standard error; tests may add a sink to read them.</summary>
public static class Log
{
    static readonly object gate = new();
    static Action<LogLevel, string>? sinks;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink) { lock (gate) sinks += sink; }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (gate) sinks -= sink; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? current;
        lock (gate) current = sinks;
        current?.Invoke(level, message);
        if (level >= MinimumLevel) Console.Error.WriteLine($"[{level}] {message}");
    }
}
