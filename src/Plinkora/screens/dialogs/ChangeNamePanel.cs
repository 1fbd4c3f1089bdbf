using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Dialogs;

/// <summary>The name editor: up to 20 UTF-16 code units; a longer name turns the hint red, an empty one gets a tip.</summary>
public sealed class ChangeNamePanel : UIBase
{
    public const int maxLength = 20;
    public const string formatTip = "The name is not in the correct format";
    public const string successTip = "Change Success";

    public InputField inputText = null!;
    public Text tips = null!;
    public Color tipsColor;
    public Button okBtn = null!, closeBtn = null!;

    protected override void Awake()
    {
        okBtn.OnClick.AddListener(OkClick);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public override void RefreshUI()
    {
        tips.Color = tipsColor;
        inputText.SetTextWithoutNotify(PlayerLocalData.GetPlayerName());
    }

    public void OkClick()
    {
        UIManager.PlaySound("tap");
        var name = inputText.Text;
        if (name.Length > maxLength)
        {
            tips.Color = Palette.Alert;
            return;
        }
        if (name.Length == 0)
        {
            UIManager.Instance.ShowTip(formatTip);
            return;
        }
        UIManager.Instance.ShowTip(successTip);
        PlayerLocalData.SetPlayerName(name);
        RefreshUI();
        UIManager.Instance.HidePanel(UIManager.UIType.CHANGENAME, true);
        // The main view's bar redraws its texts, the name among them.
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, null);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.CHANGENAME, true);
    }
}
