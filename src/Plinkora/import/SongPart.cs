namespace Plinkora.Import;

/// <summary>What a stretch of a song does, told by its loudness against the rest of the song.</summary>
public enum SongPart
{
    /// <summary>Much quieter than the song's middle.</summary>
    Break,
    /// <summary>The song's ordinary level.</summary>
    Verse,
    /// <summary>Rising bar by bar into a drop.</summary>
    BuildUp,
    /// <summary>Among the song's loudest bars.</summary>
    Drop,
}
