namespace Plinkora.EndToEnd.Tests;

/// <summary>A step a test took while the game ran failed; the message carries the end of what the game printed.</summary>
public sealed class GameStepFailedException(string message, Exception inner) : Exception(message, inner);
