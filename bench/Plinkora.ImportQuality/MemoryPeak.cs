namespace Plinkora.ImportQuality;

/// <summary>Imports one file as the game does, into a data folder of the moment, and tells the process's peak resident
/// memory (the kernel's high-water mark, native decodes included) and the managed heap's largest size seen along the way.</summary>
static class MemoryPeak
{
    public static int Measure(string file)
    {
        var dataFolder = Directory.CreateTempSubdirectory("import-memory-").FullName;
        try
        {
            long managedPeak = 0;
            void Sample(double _) => managedPeak = Math.Max(managedPeak, GC.GetGCMemoryInfo().HeapSizeBytes);
            var started = DateTime.UtcNow;
            var song = SongImporter.Import(file, dataFolder, new HashSet<int>(), Sample);
            Sample(1);
            Console.WriteLine($"{Path.GetFileName(file)}: {song.NoteCount} notes in {(DateTime.UtcNow - started).TotalSeconds:0.00} s; " +
                $"peak resident {PeakResidentMb():0} MB, managed heap at most {managedPeak / 1048576.0:0} MB");
            return 0;
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    static double PeakResidentMb()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    }
}
