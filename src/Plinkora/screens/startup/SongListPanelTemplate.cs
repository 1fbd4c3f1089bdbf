using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Startup;

/// <summary>Builds the song list: a title over a scrolling column of one row per song of the catalogue, with its
/// name, artist and whether its audio comes with the game or is downloaded.</summary>
public static class SongListPanelTemplate
{
    const float rowPitch = 130f;

    public static GameObject Build()
    {
        var root = UiNode.Root("SongListPanel");
        var panel = new SongListPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        var songs = DataManager.Instance.GetAllSongList(SongDifficulty.Normal);
        root.Box("bg", Palette.Night).Stretch().Hit();
        root.Text("title", "Songs", TypeScale.Title with { Size = 80f }).At(Anchors.TopCentre, 0f, -110f).Size(1000f, 120f);
        root.Box("List", Palette.Well).Stretch(40f, 40f, 40f, 200f).Scroll(content => content
            .Rows(songs.Count, rowPitch, Metrics.RowGap, (row, i) =>
            {
                var song = songs[i];
                var builtIn = BuiltInResources.Shared.Exists(GameConfig.musicLocalPatch + song.SongName);
                row.Button("play", null, Palette.Button).Stretch().Tint(Palette.Veil(i % 2 == 0 ? 0.12f : 0.06f)).Keep(out Button button);
                row.Text("name", song.SongName, TypeScale.Label with { Alignment = TextAnchor.MiddleLeft })
                    .Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f)).At(40f, 20f).Size(-300f, 60f);
                row.Text("artist", song.Artist, TypeScale.Item with { Color = Palette.Soft })
                    .Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f)).At(40f, -30f).Size(-300f, 44f);
                row.Text("source", builtIn ? "built in" : "download", TypeScale.Caption).At(Anchors.MiddleRight, -140f, 0f).Size(240f, 60f);
                panel.rows.Add((song, button));
            }));
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
