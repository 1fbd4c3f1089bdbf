using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Plinkora.Server.Tests;

/// <summary>Every log line a server writes, with its exception, as text.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    readonly ConcurrentQueue<string> lines = new();

    public string Text => string.Join('\n', lines);

    /// <summary>Each entry as "Level Category: message exception".</summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    public ILogger CreateLogger(string category) => new Logger(category, lines);

    public void Dispose() { }

    sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel level) => true;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{level} {category}: {formatter(state, exception)} {exception}");
    }
}
