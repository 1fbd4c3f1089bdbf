namespace Plinkora.Import;

/// <summary>A file that does not become a song of the player's, with the reason in the player's words.</summary>
public sealed class ImportRefusedException(string message, Exception? inner = null) : Exception(message, inner);
