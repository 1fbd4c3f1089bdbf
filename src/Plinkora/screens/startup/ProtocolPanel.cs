using Plinkora.Platform;
using Plinkora.Platform.Scene;
using VarteloTools;

namespace Plinkora.Screens.Startup;

/// <summary>The consent dialog of the very first start: accepting lets the start screen count; closing quits. The
/// terms and the privacy notice open in the system browser.</summary>
public sealed class ProtocolPanel : Component
{
    public const string termsPath = "/protocol/tos.txt";
    public const string privacyPath = "/protocol/privacy.txt";

    protected override void Awake() => GameObject.SetActive(!PlayerLocalData.IsAcceptProctol());

    public void AcceptTouch()
    {
        UIManager.PlaySound("tap");
        PlayerLocalData.SetAcceptProctol(1);
        GameObject.SetActive(false);
    }

    public void CloseClick()
    {
        Log.Info("terms refused: quitting");
        Engine.Current.Quit();
    }

    public void TermsTouch() => Browser.Open(GameConfig.ContentBaseUrl + termsPath);

    public void PolicyTouch() => Browser.Open(GameConfig.ContentBaseUrl + privacyPath);
}
