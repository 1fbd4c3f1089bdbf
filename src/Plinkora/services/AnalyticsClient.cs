using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>Records analytics events, one client per engine. There is no analytics service yet: each event is
/// appended as one JSON line to a file in the data directory, written in order off the main thread, and the latest
/// ones are kept in memory. Sending never fails for the caller.</summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    public const int RecentLimit = 64;

    static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web);
    readonly object gate = new();
    readonly Queue<AnalyticsEvent> recent = new();
    Task writing = Task.CompletedTask;

    /// <summary>The client of the engine on the calling thread.</summary>
    public static AnalyticsClient Instance => Engine.Current.Services.GetOrAdd(static () => new AnalyticsClient());

    /// <summary>The distribution channel every later event names; set once per process by the loading step.</summary>
    public static string? Channel { get; private set; }

    public static void Start(string channel)
    {
        if (Channel == channel) return;
        Channel = channel;
        Log.Debug($"analytics client started, channel {channel}");
    }

    /// <summary>Sends the event <paramref name="name"/> with an optional text label.</summary>
    public static void Event(string name, string? label = null) => Instance.Send(name, label);

    /// <summary>The latest events, oldest first.</summary>
    public static AnalyticsEvent[] Recent => Instance.Latest;

    /// <summary>Waits until every event sent so far is in the file; false if that took longer than <paramref name="timeout"/>.</summary>
    public static bool Flush(TimeSpan timeout) => Instance.WaitWritten(timeout);

    /// <summary>Sends to the file in the data directory of the moment; the worker has no engine to ask.</summary>
    public void Send(string name, string? label = null)
    {
        var sent = new AnalyticsEvent(DateTimeOffset.Now, name, label, Channel);
        var file = DataDirectory.Combine(FileName);
        lock (gate)
        {
            recent.Enqueue(sent);
            if (recent.Count > RecentLimit) recent.Dequeue();
            writing = writing.ContinueWith(_ => Append(file, sent), TaskScheduler.Default);
        }
    }

    public AnalyticsEvent[] Latest
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool WaitWritten(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = writing;
        return last.Wait(timeout);
    }

    static void Append(string file, AnalyticsEvent sent)
    {
        try { File.AppendAllText(file, JsonSerializer.Serialize(sent, json) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics event {sent.Name} not recorded: {e.Message}");
        }
    }
}
