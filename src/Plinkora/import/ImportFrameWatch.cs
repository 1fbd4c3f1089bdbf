using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Import;

/// <summary>Times the main thread's frames while an import runs beside them, and logs how they went once it is over:
/// the analysis must not take the frames' turn.</summary>
sealed class ImportFrameWatch : Component
{
    readonly List<float> frameSeconds = [];

    public static void Watch(ImportJob job)
    {
        var holder = new GameObject("ImportFrameWatch") { Persistent = true };
        var watch = holder.AddComponent(new ImportFrameWatch());
        job.Finished.Bind(done =>
        {
            if (!done) return;
            Log.Info(watch.Summary(Path.GetFileName(job.Source)));
            holder.Destroy();
        });
    }

    protected override void Update(float deltaTime) => frameSeconds.Add(deltaTime);

    string Summary(string name)
    {
        if (frameSeconds.Count == 0) return $"import of {name}: no frame ran beside it";
        var sorted = frameSeconds.Order().ToList();
        var seconds = frameSeconds.Sum();
        string Ms(float s) => (s * 1000).ToString("0.0", CultureInfo.InvariantCulture);
        return $"import of {name}: {frameSeconds.Count} frames in {seconds.ToString("0.00", CultureInfo.InvariantCulture)} s beside it " +
            $"({(frameSeconds.Count / seconds).ToString("0.0", CultureInfo.InvariantCulture)} a second), median {Ms(sorted[sorted.Count / 2])} ms, " +
            $"99th percentile {Ms(sorted[(int)(0.99 * (sorted.Count - 1))])} ms, longest {Ms(sorted[^1])} ms";
    }
}
