using System.Text;
using VarteloTools;

namespace Plinkora.Fuzz;

/// <summary>The repository's own files, read as each target takes them: data files deciphered, long files cut to
/// their first bytes (the fuzzer mutates small inputs far faster, and a header is at the start).</summary>
sealed class SeedFiles(string repository)
{
    public IEnumerable<Seed> Files(string folder, string pattern, int take = int.MaxValue, int headBytes = int.MaxValue) =>
        Directory.GetFiles(Path.Combine(repository, folder), pattern)
            .Order(StringComparer.Ordinal)
            .Take(take)
            .Select(file => new Seed(Path.GetFileName(file), Head(File.ReadAllBytes(file), headBytes)));

    /// <summary>Enciphered data files as plaintext.</summary>
    public IEnumerable<Seed> Deciphered(string folder, string pattern, int take = int.MaxValue) =>
        Files(folder, pattern, take).Select(seed => seed with
        {
            Bytes = Encoding.UTF8.GetBytes(AESUtils.AESDecrypt(Encoding.UTF8.GetString(seed.Bytes).TrimStart('\uFEFF'), CipherSettings.Key)),
        });

    static byte[] Head(byte[] bytes, int count) => bytes.Length <= count ? bytes : bytes[..count];
}
