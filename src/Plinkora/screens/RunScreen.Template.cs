using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

// The run's screen, top to bottom: progress along the top, the pause button, the score and the three star icons,
// the fever gauge under them, the online countdown in the middle and the touch hint near the bottom. Only the pause
// button takes the pointer: a drag anywhere else reaches the steering.
public sealed partial class RunScreen
{
    Image progressFill = null!;
    Button pauseButton = null!;
    Image[] medalIcons = null!;
    Text scoreText = null!;
    Image feverFill = null!;
    ParticleSystem feverSparks = null!;
    ParticleSystem[] collectBursts = null!;
    GameObject feverStatus = null!;
    Text countdown = null!;
    GameObject touchHint = null!;
    Text bonusText = null!;

    /// <summary>Makes the screen layer, unbound (see <see cref="Bind(RunDisplay, GameResources, Action)"/>), and
    /// registers the endless banner's template.</summary>
    public static RunScreen Build()
    {
        var glow = GameIcons.Glow(32);
        var canvas = UiNode.Canvas("GameCanvas", matchWidthOrHeight: 0.5f);
        var screen = canvas.GameObject.AddComponent<RunScreen>();
        var stars = new Image[MedalRow.Count];

        canvas.Inside(c =>
        {
            // Drags that begin on no element of any canvas steer the ball. The play field is no ancestor of the pause
            // button, or a drag begun on the button would bubble up to the steering.
            c.Child("PlayField").Stretch().With<TouchLogic>();
            c.Image("Veil", GameIcons.Veil(64, 0.5f)).Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new Vector2(0.5f, 1f)).Size(0f, 560f);

            const int length = 984, height = 16;
            c.Image("Progress", GameIcons.Bar(length, height, Color.White)).At(Anchors.TopCentre, 0f, -40f).Size(length, height)
                .Tint(Palette.Veil(0.22f)).Inside(track => track
                    .Image("Fill", GameIcons.Bar(length, height, new IconFill(Color.White, Palette.Progress))).Size(length, height)
                    .Filled(ImageFill.Horizontal).Keep(out screen.progressFill).Inside(fill => fill
                        .Image("Tip", glow).Size(48f, 48f).Tint(Palette.ProgressTip).With<FillTip>(t => t.Bar = screen.progressFill)));

            c.Button("PauseButton", GameIcons.Pause(116), Palette.Button)
                .At(Anchors.TopLeft, 100f, -132f).Size(116f, 116f).Keep(out screen.pauseButton);

            var starRow = c.Child("Stars").At(Anchors.TopRight, -84f - (MedalRow.Count - 1) * (StarSize + Metrics.IconGap) / 2f, -132f)
                .Row(Metrics.IconGap, row =>
                {
                    for (var i = 0; i < stars.Length; i++) row.Image("Star" + i, null).Size(StarSize, StarSize).Keep(out stars[i]);
                });

            c.Text("Score", "0", TypeScale.Score).At(Anchors.TopCentre, 0f, -262f).Size(900f, 170f).Keep(out screen.scoreText);

            FeverGauge(c, screen, glow);

            c.Text("OnlineCountDown", "", TypeScale.Countdown).At(Anchors.Centre, 0f, 220f).Size(480f, 420f)
                .With<PopOnChange>().Keep(out screen.countdown).Hidden();

            screen.touchHint = TouchHintOf(c).GameObject;

            // The match's players under the score, in place of the stars.
            BattleUILogicTemplate.Build(c, starRow.GameObject);

            // Counts the run's bonus coins; no rule of the run shows it.
            c.Child("ExtraBonus").At(Anchors.TopCentre, 0f, -480f).Size(300f, 80f).Hidden().Inside(counter => counter
                .Text("Text", "", TypeScale.Counter).Size(300f, 80f).Keep(out screen.bonusText));
        });
        screen.medalIcons = stars;
        EndlessBannerTemplate.Register(Engine.Current.Templates);
        return screen;
    }

    static void FeverGauge(UiNode parent, RunScreen screen, Sprite glow)
    {
        const int length = 560, height = 36, inset = 5;
        const int innerLength = length - 2 * inset, innerHeight = height - 2 * inset;
        var fever = new IconFill(Palette.FeverWarm, Palette.FeverHot);
        parent.Image("FeverGauge", GameIcons.Bar(length, height, Palette.Veil(0.4f))).At(Anchors.TopCentre, 20f, -390f).Size(length, height)
            .Inside(gauge =>
            {
                gauge.Image("Track", GameIcons.Bar(innerLength, innerHeight, Palette.Night.WithAlpha(0.75f))).Size(innerLength, innerHeight);
                gauge.Image("Fill", GameIcons.Bar(innerLength, innerHeight, fever)).Size(innerLength, innerHeight)
                    .Filled(ImageFill.Horizontal).Keep(out screen.feverFill);
                gauge.Image("Bolt", GameIcons.Bolt(76, fever)).At(-length / 2f - 10f, 0f).Size(76f, 76f);
                UiNode.Of(screen.feverFill.GameObject).Child("Tip").With<FillTip>(t => t.Bar = screen.feverFill)
                    .Inside(tip => screen.feverSparks = Sparks(tip.Transform, glow));
                screen.collectBursts = [CollectBurst("CollectLeft", gauge.Transform, -length / 2f, glow), CollectBurst("CollectRight", gauge.Transform, length / 2f, glow)];
                screen.feverStatus = gauge.Child("FeverStatus").At(-20f, -70f).Size(300f, 86f).With<Pulse>().Hidden().Inside(marker =>
                {
                    marker.Image("Plate", GameIcons.Plate(300, 86, Metrics.PillRadius, fever)).Size(300f, 86f);
                    marker.Text("Text", FeverText, TypeScale.Badge).At(0f, 2f).Size(300f, 86f);
                }).GameObject;
            });
    }

    static ParticleSystem Sparks(Transform parent, Sprite glow)
    {
        var sparks = UiParticles.Create("FeverParticle", parent, Vector2.Zero, glow);
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 8f;
        sparks.EmissionRate = 26f;
        sparks.StartSpeed = new FloatRange(40f, 120f);
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSize = new FloatRange(12f, 24f);
        sparks.StartColor = Palette.Spark;
        sparks.EndColor = Palette.FeverHot.WithAlpha(0f);
        sparks.Gravity = new Vector3(0f, 90f, 0f);
        return sparks;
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
        burst.StartColor = Palette.Spark;
        burst.EndColor = Palette.FeverHot.WithAlpha(0f);
        burst.Gravity = new Vector3(0f, -420f, 0f);
        return burst;
    }

    static UiNode TouchHintOf(UiNode parent)
    {
        const float handSize = 176f;
        var handRest = new Vector2(0f, 40f);
        // The hand's fingertip, where a touch would be.
        var ringRest = handRest + new Vector2((0.42f - 0.5f) * handSize, (0.5f - 0.1f) * handSize);
        Image left = null!, right = null!, ring = null!, hand = null!;
        return parent.Child("StartTips").At(Anchors.BottomCentre, 0f, 250f).Size(700f, 420f).Inside(hint =>
        {
            hint.Image("Left", GameIcons.Chevron(88, right: false)).At(-260f, 108f).Size(88f, 88f).Keep(out left);
            hint.Image("Right", GameIcons.Chevron(88, right: true)).At(260f, 108f).Size(88f, 88f).Keep(out right);
            hint.Image("Ring", GameIcons.Ring(96)).At(ringRest.X, ringRest.Y).Size(96f, 96f).Keep(out ring);
            hint.Image("Hand", GameIcons.Hand((int)handSize)).At(handRest.X, handRest.Y).Size(handSize, handSize).Keep(out hand);
            hint.Image("Plate", GameIcons.Plate(460, 88, Metrics.PillRadius, Palette.Night.WithAlpha(0.6f))).At(0f, -130f).Size(460f, 88f)
                .Inside(plate => plate.Text("Text", HintText, TypeScale.Label).At(0f, 2f).Size(460f, 88f));
        }).With<TouchHint>(motion =>
        {
            motion.Hand = hand.RectTransform;
            motion.Ring = ring;
            motion.Left = left;
            motion.Right = right;
            motion.HandRest = handRest;
            motion.RingRest = ringRest;
        });
    }
}
