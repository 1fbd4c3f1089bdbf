using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>"Add your song": a field for the path of an audio file and Add, which imports it with the analysis'
/// progress on a bar; a file dropped on the window while the menu shows lands here too. A refusal is told in a tip and
/// the panel stays for another try; a new song closes it onto the mine tab.</summary>
public sealed class AddSongPanel : UIBase
{
    public const string noPathTip = "Type the path of an MP3, OGG or WAV file";
    public const string analysing = "Analysing";

    public InputField pathField = null!;
    public Button addBtn = null!, closeBtn = null!;
    public GameObject progressNode = null!;
    public Image progressBar = null!;
    public Text progressText = null!;

    /// <summary>The import the bar shows: the last one added here or dropped on the window.</summary>
    public ImportJob? job;
    IDisposable? watching, ending;

    protected override void Awake()
    {
        addBtn.OnClick.AddListener(AddClick);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    protected override void OnDestroy() => StopWatching();

    public override void RefreshUI() => ShowProgress();

    /// <summary>Shows the panel over the menu with <paramref name="imported"/> on its bar; nothing while the menu is
    /// not on screen (a run, the download panel): the import goes on and its tip tells how it ended.</summary>
    public static void ShowImport(ImportJob imported)
    {
        var ui = UIManager.Instance;
        if (!ui.IsActive(UIManager.UIType.MAIN) || ui.IsActive(UIManager.UIType.DOWNLOAD)) return;
        // Shown again, a back-stack panel would be pushed twice.
        var panel = ui.IsActive(UIManager.UIType.ADDSONG) ? ui.panelDict[UIManager.UIType.ADDSONG] : ui.ShowPanel(UIManager.UIType.ADDSONG, true);
        ((AddSongPanel)panel!).Watch(imported);
    }

    public void AddClick()
    {
        UIManager.PlaySound("tap");
        if (IsRunning) return;
        var path = PathOf(pathField.Text);
        if (path.Length == 0)
        {
            UIManager.Instance.ShowTip(noPathTip);
            return;
        }
        var started = MySongLibrary.Import(path);
        Watch(started);
        started.Finished.Bind(done =>
        {
            if (done) UIManager.Instance.ShowTip(started.Outcome!, TipSeconds);
        });
    }

    /// <summary>What was typed or pasted, without the quotes a copied path often carries.</summary>
    public static string PathOf(string typed) => typed.Trim().Trim('"', '\'').Trim();

    /// <summary>Long enough to read a refusal's reason.</summary>
    const float TipSeconds = 3f;

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.ADDSONG, true);
    }

    bool IsRunning => job is { Finished.Value: false };

    public void Watch(ImportJob next)
    {
        StopWatching();
        job = next;
        watching = next.Progress.Bind(_ => ShowProgress());
        ending = next.Finished.Bind(done =>
        {
            if (done) Ended(next);
        });
    }

    void Ended(ImportJob ended)
    {
        ShowProgress();
        if (ended.Song == null) return;
        pathField.SetTextWithoutNotify("");
        if (UIManager.Instance.IsActive(UIManager.UIType.ADDSONG)) UIManager.Instance.HidePanel(UIManager.UIType.ADDSONG, true);
        if (UIManager.Instance.panelDict.TryGetValue(UIManager.UIType.MAIN, out var main)) ((MainView)main).ShowSongList(MainView.mineTab);
    }

    void ShowProgress()
    {
        var running = IsRunning;
        progressNode.SetActive(running);
        addBtn.Interactable = !running;
        pathField.Interactable = !running;
        if (!running) return;
        var share = job!.Progress.Value;
        progressBar.FillAmount = share;
        progressText.Value = analysing + " " + share.ToString("P0", CultureInfo.InvariantCulture);
    }

    void StopWatching()
    {
        watching?.Dispose();
        ending?.Dispose();
        watching = ending = null;
    }
}
