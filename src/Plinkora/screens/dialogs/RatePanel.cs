using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Dialogs;

/// <summary>The rate-us dialog, which is also the quit dialog of the back key on the main view: five stars that light
/// up in a wave, a thank-you for four or fewer, the store page for five; in quit mode a quit button.</summary>
public sealed class RatePanel : UIBase, IQuitDialog
{
    public const int starCount = 5;
    public const float notNowFadeSeconds = 3f;
    public const string thanksTip = "Thank you!";

    /// <summary>0 an empty star, 1 a lit one.</summary>
    public readonly Sprite[] starsSp = new Sprite[2];
    public GameObject rateNode = null!, adExitNode = null!, adNode = null!, title_rate = null!, title_quit = null!;
    public Button closeBtn = null!, exitText = null!;
    public Text notText = null!;
    public int starNum = 1;
    public bool isExit;

    GameObject StarNode => isExit ? adExitNode : rateNode;

    protected override void Awake()
    {
        closeBtn.OnClick.AddListener(CloseClick);
        exitText.OnClick.AddListener(Exit);
        notText.GameObject.RequireComponent<Button>().OnClick.AddListener(NoNowClick);
        foreach (var node in new[] { rateNode, adExitNode })
            for (var i = 0; i < starCount; i++)
            {
                var num = i + 1;
                StarButton(node, i).OnClick.AddListener(() => StarTouch(num));
            }
    }

    static Button StarButton(GameObject node, int i) => node.Transform.Find("Button" + (i + 1))!.GameObject.RequireComponent<Button>();

    public void SetIsExit(bool value)
    {
        isExit = value;
        var rated = PlayerLocalData.IsRate();
        var tweens = Engine.Current.Tweens;
        tweens.Kill(notText);
        if (value)
        {
            exitText.GameObject.SetActive(true);
            notText.GameObject.SetActive(false);
            closeBtn.GameObject.SetActive(true);
            title_quit.SetActive(true);
            title_rate.SetActive(false);
            rateNode.SetActive(false);
            adExitNode.SetActive(!rated);
            adNode.SetActive(rated);
            if (rated) return;
        }
        else
        {
            closeBtn.GameObject.SetActive(false);
            exitText.GameObject.SetActive(false);
            notText.GameObject.SetActive(false);
            notText.Color = notText.Color.WithAlpha(0f);
            tweens.Fade(notText, 1f, notNowFadeSeconds).OnComplete(() => notText.GameObject.SetActive(true));
            title_rate.SetActive(true);
            title_quit.SetActive(false);
            rateNode.SetActive(true);
            adNode.SetActive(false);
            adExitNode.SetActive(false);
            if (rated) return;
        }
        StarWave();
    }

    // The stars light up left to right and go out together.
    void StarWave()
    {
        var tweens = Engine.Current.Tweens;
        for (var i = 0; i < starCount; i++)
        {
            var button = StarButton(StarNode, i);
            var image = button.GameObject.RequireComponent<Image>();
            tweens.Kill(button.Transform);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
            image.Sprite = starsSp[0];
            tweens.Sequence().SetTarget(button.Transform)
                .AppendInterval(0.5f + 0.1f * i)
                .Append(tweens.Scale(button.Transform, 1.2f, 0.1f).SetEase(Ease.OutBack))
                .AppendCallback(() => image.Sprite = starsSp[1])
                .AppendInterval(0.3f + 0.1f * (starCount - 1 - i))
                .Append(tweens.Scale(button.Transform, 1f, 0.08f))
                .AppendCallback(() => image.Sprite = starsSp[0]);
        }
    }

    public void StarTouch(int num)
    {
        starNum = num;
        for (var i = 0; i < starCount; i++) StarButton(StarNode, i).GameObject.RequireComponent<Image>().Sprite = starsSp[i < num ? 1 : 0];
        if (num < starCount) UIManager.Instance.ShowTip(thanksTip);
        else RateUs();
        PlayerLocalData.SetRate(1);
        CloseClick();
    }

    public static void RateUs() => PlatformTool.Application_link(StoreSettings.AppId, StoreSettings.MarketPackage);

    public void CloseClick()
    {
        if (!isExit) PlayerLocalData.SetShowRateTime(LocalClock.Now);
        UIManager.Instance.HidePanel(UIManager.UIType.RATE, true);
    }

    public void NoNowClick()
    {
        PlayerLocalData.SetShowRateTime(LocalClock.Now);
        UIManager.Instance.HidePanel(UIManager.UIType.RATE, true);
    }

    /// <summary>Ends the game as the window's close button does: the audio device closes and the preferences are kept.</summary>
    public static void Exit() => Engine.Current.Quit();
}
