namespace Plinkora.Fuzz;

/// <summary>One parser under the fuzzer: how an input reaches it, the errors by which it may refuse an input, and
/// its seeds from our own files. Any other exception escapes to the fuzzer as a crash.</summary>
sealed record FuzzTarget(string Name, Action<byte[]> Parse, Type[] Refusals, Func<SeedFiles, IEnumerable<Seed>> Seeds)
{
    public void Run(byte[] input)
    {
        try
        {
            Parse(input);
        }
        catch (Exception e) when (Array.Exists(Refusals, refusal => refusal.IsInstanceOfType(e)))
        {
        }
    }
}
