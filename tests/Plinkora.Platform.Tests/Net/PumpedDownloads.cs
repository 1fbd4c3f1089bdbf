using System.Diagnostics;
using Plinkora.Platform.Net;

namespace Plinkora.Platform.Tests.Net;

/// <summary>A download manager driven by the test thread, recording every callback and whether it
/// arrived inside <see cref="Pump"/> on that thread.</summary>
public sealed class PumpedDownloads(DownloadOptions? options = null)
{
    static readonly TimeSpan patience = TimeSpan.FromSeconds(10);
    readonly int thread = Environment.CurrentManagedThreadId;
    bool insidePump;

    public DownloadManager Manager { get; } = new(options);

    public List<string> Misplaced { get; } = [];

    public const long AnySize = 16 << 20;

    public Recorded Add(string url, string savePath, int size = 0, string md5 = "", long maxSize = AnySize)
    {
        var unit = new DownloadUnit { name = Path.GetFileName(savePath), downUrl = url, savePath = savePath, size = size, md5 = md5, maxSize = maxSize };
        Manager.Enqueue(unit);
        // Handlers attached after queueing, as the game does.
        return new Recorded(unit, this);
    }

    public void Pump()
    {
        insidePump = true;
        try { Manager.Pump(); }
        finally { insidePump = false; }
    }

    /// <summary>Pumps until <paramref name="done"/> holds; fails after ten seconds.</summary>
    public void PumpUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < patience, $"timed out waiting for {what}");
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits without pumping.</summary>
    public static void WaitUntil(Func<bool> done, string what)
    {
        Assert.True(SpinWait.SpinUntil(done, patience), $"timed out waiting for {what}");
    }

    void Check(string call)
    {
        if (!insidePump || Environment.CurrentManagedThreadId != thread) lock (Misplaced) Misplaced.Add(call);
    }

    public sealed class Recorded
    {
        public Recorded(DownloadUnit unit, PumpedDownloads owner)
        {
            Unit = unit;
            unit.progressFun += (u, received, total) => { owner.Check("progress"); Progress.Add((received, total)); };
            unit.completeFun += u => { owner.Check("complete"); Completions++; };
            unit.errorFun += (u, message) => { owner.Check("error"); Errors.Add(message); };
        }

        public DownloadUnit Unit { get; }
        public List<(int Received, int Total)> Progress { get; } = [];
        public int Completions { get; private set; }
        public List<string> Errors { get; } = [];
        public bool Ended => Completions + Errors.Count > 0;
        public int Calls => Progress.Count + Completions + Errors.Count;
    }
}
