using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>What a song row adds for a song of the player's own: its artist under its title, and in the list a remove
/// button in the leaderboard's place, which asks first and then takes the song with its files and records.</summary>
public sealed class MySongRow : Component
{
    /// <summary>The title's height on the card: where every row has it, and where it goes up to make room for an artist.</summary>
    public const float nameY = 34f, nameOverArtistY = 50f;

    public SongItem item = null!;
    public Text artistText = null!;
    public Button removeBtn = null!;
    public GameObject confirmNode = null!;
    public Text confirmText = null!;
    public Button confirmBtn = null!, keepBtn = null!;

    MySong? song;

    protected override void Awake()
    {
        removeBtn.OnClick.AddListener(RemoveClick);
        confirmBtn.OnClick.AddListener(ConfirmClick);
        keepBtn.OnClick.AddListener(KeepClick);
    }

    /// <summary>Fits the row to <paramref name="data"/>: a song of the player's shows its artist and, in the list, the
    /// remove button; any other row is as the catalogue's rows are.</summary>
    public void Show(SongData data)
    {
        song = DataManager.Instance.MySongOf(data);
        var mine = song != null;
        confirmNode.SetActive(false);
        // A file without tags has no artist: its title keeps the line the catalogue's titles have.
        var artist = song?.Artist ?? "";
        artistText.GameObject.SetActive(artist.Length > 0);
        artistText.Value = artist;
        var name = RectTransform.Require(item.songNameText.GameObject);
        name.AnchoredPosition = name.AnchoredPosition with { Y = artist.Length > 0 ? nameOverArtistY : nameY };
        // On the result panel's next-song row nothing is removed.
        var removable = mine && item.songView != null;
        removeBtn.GameObject.SetActive(removable);
        item.rankBtn.GameObject.SetActive(!removable);
    }

    public void RemoveClick()
    {
        if (song == null) return;
        UIManager.PlaySound("tap");
        confirmText.Value = $"Remove \"{song.Title}\" and its best?";
        confirmNode.SetActive(true);
    }

    public void KeepClick()
    {
        UIManager.PlaySound("tap");
        confirmNode.SetActive(false);
    }

    public void ConfirmClick()
    {
        if (song == null) return;
        UIManager.PlaySound("tap");
        var gone = song;
        item.StopMusic();
        confirmNode.SetActive(false);
        // The catalogue lets go of it now, which reloads the list; its files go beside the frames.
        MySongLibrary.Remove(gone).ContinueWith(t => Log.Error($"the files of \"{gone.Title}\" were not all removed: {t.Exception!.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        UIManager.Instance.ShowTip($"\"{gone.Title}\" is no longer among your songs");
    }
}
