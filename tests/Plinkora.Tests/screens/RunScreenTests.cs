using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.screens;

/// <summary>The run's screen layer bound to a run: what it shows of the run, what takes the pointer, the pause
/// button against steering drags, and the endless banner and crown icons at a loop change.</summary>
public sealed class RunScreenTests : IDisposable
{
    const int Notes = 8;
    readonly RunWorld world = new();
    readonly AudioClip clip;
    readonly GameObject screen;
    readonly Button pauseButton;
    readonly GameObject touchHint;
    readonly Image[] medals;

    public RunScreenTests()
    {
        PlayerLocalData.IsFirstPlay = false;
        PlayerLocalData.Sensitivity = 0f;
        // Notes 1, 3 and 5 are star notes: three stars a play-through.
        var notes = new List<object[]>();
        for (var i = 0; i < Notes; i++) notes.Add([2000 + 500 * i, "", i % 2 == 1 && i < 6 ? 2 : 1]);
        world.Level("Test", [.. notes]);
        clip = AudioClip.Load(SilentWav.Write(Path.Combine(world.Assets, "song.wav"), 30));
        screen = RunScreen.Build().Bind(Manager).GameObject;
        pauseButton = Part<Button>("PauseButton");
        touchHint = screen.Find("StartTips")!;
        medals = [.. Enumerable.Range(0, MedalRow.Count).Select(i => Part<Image>("Stars/Star" + i))];
    }

    T Part<T>(string path) where T : class => screen.Find(path)!.GetComponent<T>()!;

    public void Dispose()
    {
        world.Dispose();
        clip.Dispose();
    }

    GameManager Manager => world.Manager;
    HeadlessBackend Backend => (HeadlessBackend)world.Engine.Backend;

    void Play(string difficulty = "normal")
    {
        var song = RunWorld.Song(endMs: 7000);
        song.Difficulty = difficulty;
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
    }

    bool Opened(UIManager.UIType panel) => world.Opened(panel);

    void Input(Action<InputState> write)
    {
        Backend.QueueInput(write);
        world.Engine.Step();
    }

    void Press(Vector2 at) => Input(i => { i.MovePointer(at); i.SetPointerButton(true); });
    void MoveTo(Vector2 at) => Input(i => i.MovePointer(at));
    void Release() => Input(i => i.SetPointerButton(false));

    Vector2 PauseCentre()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        pauseButton.RectTransform.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    bool IsUnderScreen(Component element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.GameObject == screen) return true;
        return false;
    }

    [Fact]
    public void A_run_starting_shows_an_empty_screen_over_the_field()
    {
        Assert.NotNull(screen.GetComponent<Canvas>());
        Assert.NotNull(screen.GetComponentInChildren<TouchLogic>());
        Assert.NotEqual(ImageFill.None, Part<Image>("Progress/Fill").Fill);
        Assert.NotEqual(ImageFill.None, Part<Image>("FeverGauge/Fill").Fill);
        Assert.True(world.Engine.Templates.Contains(EndlessBannerTemplate.Path));

        Play();
        Assert.True(screen.ActiveSelf);
        Assert.Equal("0", Part<Text>("Score").Value);
        Assert.All(medals, icon => Assert.Same(Manager.GameAssets.starDarkSprite, icon.Sprite));
        Assert.True(touchHint.ActiveSelf);
        Assert.False(screen.Find("FeverGauge/FeverStatus")!.ActiveSelf);
        Assert.False(screen.Find("OnlineCountDown")!.ActiveSelf);
    }

    [Fact]
    public void With_every_element_showing_only_the_pause_button_takes_the_pointer()
    {
        Play();
        Manager.AddFeverEnergy(GameManager.feverEnergyLimit);
        Manager.Display.Countdown.Value = 3;
        world.Engine.Templates.Instantiate(EndlessBannerTemplate.Path, screen.Transform);
        world.Frames(30);
        Assert.True(screen.Find("FeverGauge/FeverStatus")!.ActiveSelf);
        Assert.Equal("3", Part<Text>("OnlineCountDown").Value);

        var pause = pauseButton.GameObject;
        Assert.Same(pause, world.Engine.Ui.Raycast(PauseCentre())?.GameObject);
        for (var y = 0; y <= 960; y += 8)
            for (var x = 0; x <= 540; x += 8)
            {
                var hit = world.Engine.Ui.Raycast(new Vector2(x, y));
                Assert.True(hit == null || hit.GameObject == pause, $"{hit?.GameObject.Name} takes the pointer at ({x}, {y})");
            }
    }

    [Fact]
    public void A_drag_on_the_field_starts_and_steers_the_run_and_the_pause_button_pauses_it()
    {
        world.Panel(UIManager.UIType.SETTING);
        Play();
        var pause = PauseCentre();

        // A drag that begins on the button is the button's: it neither starts the run nor clicks.
        Press(pause);
        MoveTo(pause + new Vector2(60f, 200f));
        Release();
        Assert.False(Manager.IsPlay);
        Assert.False(Opened(UIManager.UIType.SETTING));

        var field = new Vector2(270f, 700f);
        Press(field);
        MoveTo(field + new Vector2(20f, 0f));
        Assert.True(Manager.IsPlay);
        Assert.False(touchHint.ActiveSelf);
        var before = world.Ball.Transform.LocalPosition.X;
        MoveTo(field + new Vector2(80f, 0f));
        Assert.True(world.Ball.Transform.LocalPosition.X > before);
        Release();

        Press(pause);
        Release();
        Assert.True(Opened(UIManager.UIType.SETTING));
        Assert.Equal((false, false), (Manager.IsPlay, Manager.IsCanTouch));
        Assert.True(touchHint.ActiveSelf);
    }

    [Fact]
    public void An_online_run_shows_the_four_players_in_place_of_the_stars_and_a_normal_run_the_stars()
    {
        world.Frames(1);
        var ranking = screen.Find("BattleRanking")!;
        var stars = screen.Find("Stars")!;
        Play(SongDifficulty.Online);
        world.Frames(1);
        Assert.True(ranking.ActiveSelf);
        Assert.False(stars.ActiveSelf);
        var boxes = screen.GetComponent<BattleUILogic>()!.battleUsers;
        Assert.Contains(boxes, box => box.nameText.Value == "You");

        Play();
        world.Frames(1);
        Assert.False(ranking.ActiveSelf);
        Assert.True(stars.ActiveSelf);
    }

    [Fact]
    public void Every_landing_in_fever_counts_a_bonus_coin_on_the_built_screen()
    {
        Play();
        Manager.GameStart();
        world.PlayUntil(2);
        Manager.AddFeverEnergy(GameManager.feverEnergyLimit);
        Assert.True(Manager.IsFever);
        world.PlayUntil(5);

        Assert.Equal(3, Manager.ExtraCoinNum);
        Assert.True(RunWorld.Playing(MusicName.brokeCoin));
        var counter = screen.Transform.Find("ExtraBonus")!.GameObject;
        Assert.False(counter.ActiveSelf);
        Assert.Equal("3", counter.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>A player's drag on the field, short enough to leave the ball near the centre line.</summary>
    void DragOnField()
    {
        var field = new Vector2(270f, 700f);
        Press(field);
        MoveTo(field + new Vector2(12f, 0f));
        Release();
    }

    [Fact]
    public void A_player_who_misses_is_offered_the_revive_a_second_later_and_the_run_waits_for_the_answer()
    {
        // Every note on lane 1, well beside the ball that stays on the centre line.
        world.Level("Test", [2000, "1", 1, "", "0"], [2500, "1", 1, "", "0"]);
        var resultOpened = false;
        Manager.ResultOpened += () => resultOpened = true;
        Play();
        DragOnField();
        Assert.True(Manager.IsPlay);

        var frames = 0;
        for (; frames < 2000 && !world.Posts.Contains("Death"); frames++) world.Engine.Step();
        Assert.Equal(3, world.Landings.Count);
        for (frames = 0; frames < 1000 && !UIManager.Instance.IsActive(UIManager.UIType.REVIVE); frames++) world.Engine.Step();
        Assert.Equal(120, frames);

        world.Frames(1000);
        Assert.False(resultOpened);
        Assert.True(Opened(UIManager.UIType.REVIVE));
        Assert.Equal((false, false), (Manager.IsPlay, Manager.IsCanTouch));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_menu_holds_the_run_until_resume_and_then_the_next_drag_or_steering_key_goes_on(bool byKey)
    {
        Play();
        DragOnField();
        world.Frames(100);
        var landed = world.Landings.Count;
        var pause = PauseCentre();
        Press(pause);
        Release();
        var menu = Assert.IsType<SettingPanel>(UIManager.Instance.panelDict[UIManager.UIType.SETTING]);
        Assert.True(menu.isGameing);
        Assert.True(menu.restartBtn.GameObject.ActiveSelf);
        Assert.False(Manager.IsPlay);
        Assert.True(touchHint.ActiveSelf);
        // Touches go to the menu, not the run.
        DragOnField();
        world.Frames(120);
        Assert.False(Manager.IsPlay);

        menu.resumeBtn.OnClick.Invoke();
        world.Frames(60);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.SETTING));
        if (byKey)
        {
            Input(i => i.PressKey(Key.Right));
            world.Engine.Step();
        }
        else DragOnField();

        Assert.True(Manager.IsPlay);
        Assert.False(touchHint.ActiveSelf);
        world.PlayUntil(landed + 1);
        Assert.Equal(landed + 1, world.Landings.Count);
    }

    [Fact]
    public void A_loop_change_shows_the_banner_with_its_number_turns_the_stars_into_crowns_and_takes_the_banner_down()
    {
        Play("endless");
        Manager.GameStart();
        world.PlayUntil(Notes + GameManager.preNoteNum);
        Assert.All(medals, icon => Assert.Same(Manager.GameAssets.starBrightSprite, icon.Sprite));
        Assert.Equal(1, Manager.endlessLoopCount);

        world.Frames((int)(5f * 120) + 2);
        var banner = Assert.Single(screen.Transform.Children, c => c.GameObject.GetComponent<EndlessBanner>() != null).GameObject;
        Assert.Equal("1", banner.Find("Endless/Text")!.GetComponent<Text>()!.Value);
        world.Frames((int)(EndlessBanner.SlideSeconds * 120) + 1);
        Assert.Equal(1f, banner.GetComponent<CanvasGroup>()!.Alpha);

        // The song starts again six seconds into the loop: from there the icons count crowns.
        world.Frames(120);
        Assert.True(Manager.isMusicReset);
        Assert.All(medals, icon => Assert.Same(Manager.GameAssets.crownDarkSprite, icon.Sprite));

        world.Frames((int)((EndlessBanner.FadeFrom + EndlessBanner.FadeSeconds - EndlessBanner.SlideSeconds - 1f) * 120) + 1);
        Assert.True(banner.IsAlive);
        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.Alpha);
        world.Frames(120);
        Assert.False(banner.IsAlive);

        world.PlayUntil(2 * Notes + GameManager.preNoteNum);
        Assert.Equal(1, Manager.Crown);
        Assert.Same(Manager.GameAssets.crownBrightSprite, medals[0].Sprite);
        Assert.Same(Manager.GameAssets.crownDarkSprite, medals[1].Sprite);
    }
}
