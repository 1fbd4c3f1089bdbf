using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Menu;

/// <summary>The menu's home: the player's totals, the tabs over the song list, the entries to every other panel, and
/// the recommended song's music.</summary>
public sealed class MainView : UIBase
{
    public SongListView songListView = null!;

    /// <summary>The coin counter that paid coins fly into.</summary>
    public Transform coinObj = null!;

    /// <summary>Plays the menu music unless it plays already (a preview that stops hands back to it).</summary>
    public void PlayMusic() { }

    /// <summary>Pauses the menu music (a preview starting).</summary>
    public void StopMusic() { }
}
