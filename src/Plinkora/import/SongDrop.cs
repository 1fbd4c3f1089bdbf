using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Import;

/// <summary>Imports every file dropped on the window through the same path as the menus' import, and says in a tip how
/// it ended. The import under way (the last one dropped) is published for a progress bar to bind to.</summary>
public sealed class SongDrop : Component
{
    readonly Observable<ImportJob?> current = new(null);
    readonly Action<string> tell;

    /// <param name="tell">shows the player a short message; the panel manager's tip unless given</param>
    public SongDrop(Action<string>? tell = null) => this.tell = tell ?? (message => UIManager.Instance.ShowTip(message));

    public Observable<ImportJob?> Current => current;

    /// <summary>Listens for drops on a long-lived object of the running engine.</summary>
    public static SongDrop Attach() => new GameObject("SongDrop") { Persistent = true }.AddComponent(new SongDrop());

    protected override void Update(float deltaTime)
    {
        foreach (var file in Engine.Current.Input.DroppedFiles)
        {
            var job = MySongLibrary.Import(file);
            current.Value = job;
            job.Finished.Bind(done =>
            {
                if (!done) return;
                tell(job.Song is { } song ? $"\"{song.Title}\" is among your songs: {song.NoteCount:N0} notes" : job.Error!);
            });
        }
    }
}
