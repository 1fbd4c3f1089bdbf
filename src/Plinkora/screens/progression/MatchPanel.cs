using System.Globalization;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>The match's waiting screen: the four players slide in over a random 4 to 7 seconds while "Matching…"
/// counts, then a song is drawn, the VS mark and its name show, and the online run starts.</summary>
public sealed class MatchPanel : UIBase
{
    public const float minWait = 4f, maxWait = 7f, slideSeconds = 0.5f, slideFrom = 895f, slideTo = 175f;
    public const float vsDelay = 1f, playDelay = 2f;

    public readonly BattleUserBox[] boxes = new BattleUserBox[BattleManager.PLAYERNUM];
    public Text timeText = null!, matchingText = null!, songName = null!;
    public Platform.Scene.GameObject vsMark = null!;

    public SongData? level;
    public float waitSeconds, elapsed, dotsTimer;
    bool chosen;

    public override void RefreshUI()
    {
        var random = GameRandom.Current;
        waitSeconds = random.Between(minWait, maxWait);
        elapsed = 0f;
        dotsTimer = 0f;
        chosen = false;
        songName.GameObject.SetActive(false);
        vsMark.SetActive(false);
        timeText.GameObject.SetActive(true);
        matchingText.GameObject.SetActive(true);
        matchingText.Value = "Matching";
        var users = BattleManager.Instance.UserList;
        for (var i = 0; i < boxes.Length; i++)
            boxes[i].Show(users[i], "Win: " + users[i].winRate.ToString(CultureInfo.InvariantCulture));
        var second = random.Between(0.25f, waitSeconds / 3f);
        var third = random.Between(second, waitSeconds / 2f);
        Slide(0, 0.25f);
        Slide(1, second);
        Slide(2, third);
        Slide(3, waitSeconds);
    }

    // Boxes 0 and 2 come from the left, 1 and 3 from the right.
    void Slide(int i, float delay)
    {
        var side = i % 2 == 0 ? -1f : 1f;
        var box = boxes[i].Transform;
        var at = box.LocalPosition;
        var tweens = Engine.Current.Tweens;
        tweens.Kill(box);
        box.LocalPosition = new Vector3(side * slideFrom, at.Y, at.Z);
        tweens.MoveLocalX(box, side * slideTo, slideSeconds).SetEase(Ease.OutBack).SetDelay(delay);
    }

    protected override void Update(float deltaTime)
    {
        elapsed += deltaTime;
        timeText.Value = MathF.Round(elapsed).ToString(CultureInfo.InvariantCulture) + "s";
        if (matchingText.GameObject.ActiveSelf)
        {
            dotsTimer += deltaTime;
            if (dotsTimer >= 2f) dotsTimer = 0f;
            matchingText.Value = Dots("Matching", dotsTimer);
        }
        if (chosen || elapsed < waitSeconds + 0.5f) return;
        chosen = true;
        SelectSong();
        var scheduler = Engine.Current.Scheduler;
        scheduler.DelayCall(vsDelay, PlayVsAnim, GameObject);
        ShowSongName();
        scheduler.DelayCall(playDelay, PlayGame, GameObject);
    }

    /// <summary>"Matching." from half a second, two dots from one, three from one and a half.</summary>
    public static string Dots(string word, float timer) =>
        timer >= 1.5f ? word + "..." : timer >= 1f ? word + ".." : timer >= 0.5f ? word + "." : word;

    /// <summary>Draws the match's song among those that have an online level, so that a match is always played
    /// online; a catalogue without one plays a drawn song's own level.</summary>
    public void SelectSong()
    {
        var catalogue = DataManager.Instance;
        var songs = catalogue.GetAllSongList(SongDifficulty.Normal);
        if (songs.Count == 0) return;
        var online = songs.Select(song => catalogue.GetLevelListBySongID(song.SongID).FirstOrDefault(l => l.Difficulty == SongDifficulty.Online))
            .OfType<SongData>().ToList();
        level = online.Count > 0 ? online[GameRandom.Range(0, online.Count)] : songs[GameRandom.Range(0, songs.Count)];
    }

    public void PlayVsAnim()
    {
        vsMark.SetActive(true);
        var mark = vsMark.Transform;
        mark.LocalScale = new Vector3(2f);
        Engine.Current.Tweens.Scale(mark, 1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void ShowSongName()
    {
        songName.Value = level?.SongName ?? "";
        songName.GameObject.SetActive(true);
        timeText.GameObject.SetActive(false);
        matchingText.GameObject.SetActive(false);
        Log.Debug("match: the song's name shows");
    }

    public void PlayGame()
    {
        UIManager.Instance.HidePanel(UIManager.UIType.MATCH, false);
        if (level == null) return;
        Log.Info($"match: {level.LevelID} {level.SongName} ({level.Difficulty})");
        StartupPanels.Download(level);
    }
}
