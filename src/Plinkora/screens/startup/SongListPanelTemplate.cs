using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using static Plinkora.StartupWidgets;

namespace Plinkora;

/// <summary>Builds the song list: a title and a scrolling column of one row per song of the catalogue, with its
/// name, artist and whether its audio comes with the game.</summary>
public static class SongListPanelTemplate
{
    const float rowHeight = 124f;

    public static GameObject Build()
    {
        var (root, group) = Screen("SongListPanel", Backdrop);
        var panel = new SongListPanel { canvasGroup = group };
        Label("title", root.Transform, new Vector2(0, 840), new Vector2(1000, 120), "Songs", 80f);

        var viewport = Box("List", root.Transform, new Vector2(0, -90), new Vector2(1000, 1640), new Plinkora.Platform.Color(0f, 0f, 0f, 0.25f));
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;

        var songs = DataManager.Instance.GetAllSongList(SongDifficulty.Normal);
        content.SizeDelta = new Vector2(0, songs.Count * rowHeight + 20);
        for (var i = 0; i < songs.Count; i++)
        {
            var song = songs[i];
            var row = Button("Song" + song.SongID, content.Transform, Vector2.Zero, new Vector2(0, rowHeight - 14), "", i % 2 == 0 ? Quiet : Quiet with { A = 0.1f });
            var rect = row.RectTransform;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(-40, rowHeight - 14);
            rect.AnchoredPosition = new Vector2(0, -rowHeight * i - 20);
            var name = Label("name", row.Transform, new Vector2(-110, 18), new Vector2(700, 60), song.SongName, 46f);
            name.Alignment = TextAnchor.MiddleLeft;
            var artist = Label("artist", row.Transform, new Vector2(-110, -30), new Vector2(700, 44), song.Artist, 32f);
            artist.Alignment = TextAnchor.MiddleLeft;
            artist.Color = Soft;
            var builtIn = Plinkora.Platform.Storage.BuiltInResources.Shared.Exists(GameConfig.musicLocalPatch + song.SongName);
            Label("source", row.Transform, new Vector2(360, 0), new Vector2(200, 60), builtIn ? "built in" : "download", 32f);
            panel.rows.Add((song, row));
        }
        root.AddComponent(panel);
        return root;
    }
}
