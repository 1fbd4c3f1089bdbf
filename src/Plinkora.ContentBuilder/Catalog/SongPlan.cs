namespace Plinkora.ContentBuilder.Catalog;

/// <summary>How one song enters the catalogue.</summary>
/// <param name="BuiltIn">audio and level ship with the game; otherwise they are fetched from the content server</param>
internal sealed record SongPlan(int SongId, bool BuiltIn, bool Hard, bool Online, bool Hot, bool New)
{
    /// <summary>The song's levels in catalogue order, normal first.</summary>
    public IEnumerable<string> Difficulties()
    {
        yield return Difficulty.Normal;
        if (Hard) yield return Difficulty.Hard;
        yield return Difficulty.Endless;
        if (Online) yield return Difficulty.Online;
    }
}
