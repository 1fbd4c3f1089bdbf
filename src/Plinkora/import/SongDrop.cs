using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Import;

/// <summary>Imports every file dropped on the window through the same path as the menus' import, and says in a tip how
/// it ended. The import under way (the last one dropped) is published for a progress bar to bind to.</summary>
public sealed class SongDrop : Component
{
    readonly Observable<ImportJob?> current = new(null);
    readonly Action<string> tell;
    readonly Action<ImportJob> show;

    /// <param name="tell">shows the player a short message; the panel manager's tip unless given</param>
    /// <param name="show">shows a new import's progress; the add panel's bar over the menu unless given</param>
    public SongDrop(Action<string>? tell = null, Action<ImportJob>? show = null)
    {
        this.tell = tell ?? (message => UIManager.Instance.ShowTip(message));
        this.show = show ?? AddSongPanel.ShowImport;
    }

    public Observable<ImportJob?> Current => current;

    /// <summary>Listens for drops on a long-lived object of the running engine.</summary>
    public static SongDrop Attach() => new GameObject("SongDrop") { Persistent = true }.AddComponent(new SongDrop());

    protected override void Update(float deltaTime)
    {
        foreach (var file in Engine.Current.Input.DroppedFiles)
        {
            var job = MySongLibrary.Import(file);
            current.Value = job;
            show(job);
            job.Finished.Bind(done =>
            {
                if (!done) return;
                tell(job.Outcome!);
            });
        }
    }
}
