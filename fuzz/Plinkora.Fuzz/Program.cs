using Plinkora.Fuzz;
using SharpFuzz;

switch (args)
{
    case ["seeds", var repository, var folder]:
        var files = new SeedFiles(repository);
        foreach (var target in Targets.All)
        {
            var into = Directory.CreateDirectory(Path.Combine(folder, target.Name));
            foreach (var seed in target.Seeds(files)) File.WriteAllBytes(Path.Combine(into.FullName, seed.Name), seed.Bytes);
        }
        return 0;
    case [var name] when Targets.Find(name) is { } target:
        // Under afl-fuzz this loops over the fuzzer's inputs; run alone it takes one input from standard input.
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var input = new MemoryStream();
            stream.CopyTo(input);
            target.Run(input.ToArray());
        });
        return 0;
    default:
        Console.Error.WriteLine($"usage: Plinkora.Fuzz TARGET < INPUT, or Plinkora.Fuzz seeds REPOSITORY FOLDER; targets: {string.Join(", ", Targets.All.Select(t => t.Name))}");
        return 2;
}
