namespace Plinkora.EndToEnd.Tests;

/// <summary>The game's window on a test's own display.</summary>
public sealed record GameWindow(string Id, TestDisplay Display);
