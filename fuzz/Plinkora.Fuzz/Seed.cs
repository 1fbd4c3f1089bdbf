namespace Plinkora.Fuzz;

/// <summary>One file of a target's seed corpus.</summary>
readonly record struct Seed(string Name, byte[] Bytes);
