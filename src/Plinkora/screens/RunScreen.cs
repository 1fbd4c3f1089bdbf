using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>Builds the run's screen layer over the road: progress along the top, the pause button and the three
/// star icons beside the score, the fever gauge under it, the online countdown in the middle and the touch hint
/// near the bottom. Only the pause button takes the pointer: a drag anywhere else reaches the steering.</summary>
public static class RunScreen
{
    /// <summary>Canvas units of a star or crown icon; the icons are painted at this size.</summary>
    public const int StarSize = 92;

    public const string HintText = "Drag to play";
    public const string FeverText = "FEVER";

    const float Top = 1f;
    static readonly Vector2 topLeft = new(0f, Top), topCentre = new(0.5f, Top), topRight = new(1f, Top);
    static readonly Vector2 centre = new(0.5f, 0.5f), bottomCentre = new(0.5f, 0f);
    static readonly Color shadow = new(0.02f, 0.01f, 0.08f, 0.55f);
    static readonly Color feverHot = Color.FromHex("#FF4F8B"), feverWarm = Color.FromHex("#FFB36B");
    static readonly Color spark = Color.FromHex("#FFE6A0");

    /// <summary>Makes the run's screen layer, hands its elements to <paramref name="manager"/>, and registers the
    /// endless banner's template.</summary>
    public static GameObject Build(GameManager manager)
    {
        var root = new GameObject("GameCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        // Drags that begin on no element of any canvas steer the ball. The play field is no ancestor of the pause
        // button, or a drag begun on the button would bubble up to the steering.
        var field = new GameObject("PlayField", root.Transform);
        RectTransform.Require(field).Stretch();
        field.AddComponent<TouchLogic>();
        var bold = BoldFont();
        var glow = GameIcons.Glow(32);

        var veil = Picture("Veil", root.Transform, topCentre, Vector2.Zero, new Vector2(0f, 560f), GameIcons.Veil(64, 0.5f));
        veil.RectTransform.AnchorMin = new Vector2(0f, Top);
        veil.RectTransform.AnchorMax = new Vector2(1f, Top);
        veil.RectTransform.Pivot = new Vector2(0.5f, 1f);

        manager.progressImg = ProgressBar(root.Transform, glow);
        manager.pauseButton = PauseButton(root.Transform, manager);
        manager.starImages = StarIcons(root.Transform, manager.GameAssets.starDarkSprite);
        manager.scoreText = ShadowedText("Score", root.Transform, topCentre, new Vector2(0f, -262f), new Vector2(900f, 170f), 132f, bold);
        manager.scoreText.Value = "0";
        FeverGauge(root.Transform, manager, bold, glow);
        manager.onlineCountDown = ShadowedText("OnlineCountDown", root.Transform, centre, new Vector2(0f, 220f), new Vector2(480f, 420f), 320f, bold);
        manager.onlineCountDown.GameObject.AddComponent<PopOnChange>();
        manager.onlineCountDown.GameObject.SetActive(false);
        manager.startTips = TouchHintBuilder(root.Transform, bold);
        BonusCounter(root.Transform, bold);

        manager.gameCanvas = root;
        EndlessBannerTemplate.Register(Engine.Current.Templates, manager.endlessSpeed, bold);
        return root;
    }

    static Font? BoldFont()
    {
        var path = BuiltInResources.Shared.TryResolve("Fonts/OpenSans-Bold");
        return path == null ? null : FontLibrary.Get(path);
    }

    static Image ProgressBar(Transform parent, Sprite glow)
    {
        const int length = 984, height = 16;
        var track = Picture("Progress", parent, topCentre, new Vector2(0f, -40f), new Vector2(length, height),
            GameIcons.Bar(length, height, Color.White));
        track.Color = Color.White.WithAlpha(0.22f);
        var fill = Picture("Fill", track.Transform, centre, Vector2.Zero, new Vector2(length, height),
            GameIcons.Bar(length, height, new IconFill(Color.White, Color.FromHex("#9FE8FF"))));
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        var tip = Picture("Tip", fill.Transform, centre, Vector2.Zero, new Vector2(48f, 48f), glow);
        tip.Color = Color.FromHex("#CFF6FF");
        tip.GameObject.AddComponent<FillTip>().Bar = fill;
        return fill;
    }

    static Button PauseButton(Transform parent, GameManager manager)
    {
        var image = Picture("PauseButton", parent, topLeft, new Vector2(100f, -132f), new Vector2(116f, 116f), GameIcons.Pause(116));
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(manager.ClickPauseBtn);
        return button;
    }

    static Image[] StarIcons(Transform parent, Sprite? dark)
    {
        var icons = new Image[3];
        for (var i = 0; i < icons.Length; i++)
        {
            var x = -84f - (icons.Length - 1 - i) * 100f;
            icons[i] = Picture("Star" + i, parent, topRight, new Vector2(x, -132f), new Vector2(StarSize, StarSize), dark);
        }
        return icons;
    }

    static void FeverGauge(Transform parent, GameManager manager, Font? bold, Sprite glow)
    {
        const int length = 560, height = 36, inset = 5;
        var gauge = Picture("FeverGauge", parent, topCentre, new Vector2(20f, -390f), new Vector2(length, height),
            GameIcons.Bar(length, height, Color.White.WithAlpha(0.4f)));
        var inner = new Vector2(length - 2 * inset, height - 2 * inset);
        Picture("Track", gauge.Transform, centre, Vector2.Zero, inner,
            GameIcons.Bar((int)inner.X, (int)inner.Y, new Color(0.05f, 0.03f, 0.12f, 0.75f)));
        var fill = Picture("Fill", gauge.Transform, centre, Vector2.Zero, inner,
            GameIcons.Bar((int)inner.X, (int)inner.Y, new IconFill(feverWarm, feverHot)));
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        manager.feverProgressBar = fill;
        Picture("Bolt", gauge.Transform, centre, new Vector2(-length / 2f - 10f, 0f), new Vector2(76f, 76f),
            GameIcons.Bolt(76, new IconFill(feverWarm, feverHot)));

        var tip = new GameObject("Tip", fill.Transform);
        tip.AddComponent<FillTip>().Bar = fill;
        var sparks = UiParticles.Create("FeverParticle", tip.Transform, Vector2.Zero, glow);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 8f;
        sparks.EmissionRate = 26f;
        sparks.StartSpeed = new FloatRange(40f, 120f);
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSize = new FloatRange(12f, 24f);
        sparks.StartColor = spark;
        sparks.EndColor = feverHot.WithAlpha(0f);
        sparks.Gravity = new Vector3(0f, 90f, 0f);
        manager.feverParticle = sparks;

        manager.collectParticle = [CollectBurst("CollectLeft", gauge.Transform, -length / 2f, glow), CollectBurst("CollectRight", gauge.Transform, length / 2f, glow)];

        var marker = new GameObject("FeverStatus", gauge.Transform);
        var markerRect = RectTransform.Require(marker);
        markerRect.AnchoredPosition = new Vector2(-20f, -70f);
        markerRect.SizeDelta = new Vector2(300f, 86f);
        marker.AddComponent<Pulse>();
        Picture("Plate", marker.Transform, centre, Vector2.Zero, new Vector2(300f, 86f),
            GameIcons.Plate(300, 86, 0.5f, new IconFill(feverWarm, feverHot)));
        var label = Label("Text", marker.Transform, centre, new Vector2(0f, 2f), new Vector2(300f, 86f), FeverText, 62f, bold);
        label.Color = Color.White;
        marker.SetActive(false);
        manager.feverStatusObj = marker;
    }

    // Sparks thrown out from one end of the gauge, burst after burst while the fever lasts.
    static ParticleSystem CollectBurst(string name, Transform parent, float x, Sprite glow)
    {
        var burst = UiParticles.Create(name, parent, new Vector2(x, 0f), glow);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 12f;
        burst.EmissionRate = 0f;
        burst.Duration = 0.35f;
        burst.Loop = false;
        burst.Bursts.Add(new ParticleBurst(0f, 9));
        burst.StartSpeed = new FloatRange(160f, 340f);
        burst.StartLifetime = new FloatRange(0.4f, 0.75f);
        burst.StartSize = new FloatRange(16f, 30f);
        burst.StartColor = spark;
        burst.EndColor = feverHot.WithAlpha(0f);
        burst.Gravity = new Vector3(0f, -420f, 0f);
        return burst;
    }

    // Counts the run's bonus coins; it hides itself, and no rule of the run shows it.
    static void BonusCounter(Transform parent, Font? bold)
    {
        var counter = Rect("ExtraBonus", parent, topCentre, new Vector2(0f, -480f), new Vector2(300f, 80f));
        ShadowedText("Text", counter.Transform, centre, Vector2.Zero, new Vector2(300f, 80f), 60f, bold);
        counter.GameObject.AddComponent<ExtraBonus>();
    }

    static GameObject TouchHintBuilder(Transform parent, Font? bold)
    {
        var hint = new GameObject("StartTips", parent);
        var rect = RectTransform.Require(hint);
        rect.SetAnchor(bottomCentre);
        rect.AnchoredPosition = new Vector2(0f, 250f);
        rect.SizeDelta = new Vector2(700f, 420f);

        const float handSize = 176f;
        var handRest = new Vector2(0f, 40f);
        // The hand's fingertip, where a touch would be.
        var ringRest = handRest + new Vector2((0.42f - 0.5f) * handSize, (0.5f - 0.1f) * handSize);
        var left = Picture("Left", hint.Transform, centre, new Vector2(-260f, 108f), new Vector2(88f, 88f), GameIcons.Chevron(88, right: false));
        var right = Picture("Right", hint.Transform, centre, new Vector2(260f, 108f), new Vector2(88f, 88f), GameIcons.Chevron(88, right: true));
        var ring = Picture("Ring", hint.Transform, centre, ringRest, new Vector2(96f, 96f), GameIcons.Ring(96));
        var hand = Picture("Hand", hint.Transform, centre, handRest, new Vector2(handSize, handSize), GameIcons.Hand((int)handSize));

        var plate = Picture("Plate", hint.Transform, centre, new Vector2(0f, -130f), new Vector2(460f, 88f),
            GameIcons.Plate(460, 88, 0.5f, new Color(0.05f, 0.03f, 0.12f, 0.6f)));
        Label("Text", plate.Transform, centre, new Vector2(0f, 2f), new Vector2(460f, 88f), HintText, 46f, bold);

        var motion = hint.AddComponent<TouchHint>();
        motion.Hand = hand.RectTransform;
        motion.Ring = ring;
        motion.Left = left;
        motion.Right = right;
        motion.HandRest = handRest;
        motion.RingRest = ringRest;
        return hint;
    }

    /// <summary>A text that casts a soft shadow down and to the right.</summary>
    static Text ShadowedText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Font? font)
    {
        var text = Label(name, parent, anchor, position, size, "", fontSize, font);
        var offset = fontSize * 0.035f;
        text.ShadowColor = shadow;
        text.ShadowOffset = new Vector2(offset, -offset);
        return text;
    }

    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Font? font)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = font;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var image = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Require(new GameObject(name, parent));
        rect.SetAnchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
