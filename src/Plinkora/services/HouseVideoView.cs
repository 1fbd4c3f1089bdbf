using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using Plinkora.Platform.Video;

namespace VarteloTools;

/// <summary>The house video's picture and sound: the built-in video and its soundtrack are read off the main thread,
/// then its frames follow the soundtrack's clock. Until they are there (or if the build lacks them) the advertised
/// app's name and line stand in the picture's place.</summary>
public sealed class HouseVideoView : Component
{
    public const string folder = "HouseVideos/";

    public Text title = null!, tagline = null!, bannerTitle = null!, bannerInfo = null!, endTitle = null!, endInfo = null!;
    public Image frame = null!;
    public GameObject titleCard = null!;

    AudioPlayer sound = null!;
    MjpegPlayer? player;
    int loads;

    protected override void Awake() => sound = GameObject.AddComponent<AudioPlayer>();

    /// <summary>Starts loading <paramref name="info"/>'s video; <paramref name="clip"/> runs once it is there.</summary>
    public void Load(HouseVideoInfo info, HouseClip clip)
    {
        title.Value = bannerTitle.Value = endTitle.Value = info.Title;
        tagline.Value = bannerInfo.Value = endInfo.Value = info.Tagline;
        Close();
        titleCard.SetActive(true);
        frame.GameObject.SetActive(false);
        clip.Start(info.Length);

        var load = ++loads;
        var resources = BuiltInResources.Shared;
        var mainThread = Engine.Current.MainThread;
        Task.Run(() =>
        {
            var media = Read(resources, info.Name);
            mainThread.Post(() =>
            {
                if (load != loads || !IsAlive)
                {
                    media?.Player.Dispose();
                    return;
                }
                if (media is not var (video, soundtrack))
                {
                    clip.UseFrameClock();
                    return;
                }
                player = video;
                frame.Sprite = new Sprite(video.Picture);
                sound.Clip = soundtrack;
                clip.UseSound(sound);
            });
        });
    }

    static (MjpegPlayer Player, AudioClip Sound)? Read(BuiltInResources resources, string name)
    {
        var video = resources.TryResolve(folder + name, [".plmj"]) is { } file ? MjpegVideo.Read(File.ReadAllBytes(file)) : null;
        var soundtrack = resources.TryResolve(folder + name, [".mp3"]) is { } path ? AudioClip.TryLoad(path) : null;
        if (video == null || soundtrack == null)
        {
            Log.Error($"house video {name}: its built-in video or soundtrack is missing or broken; showing its title instead");
            return null;
        }
        return (new MjpegPlayer(video), soundtrack);
    }

    /// <summary>The video frame on screen, -1 before the first; the one for a time; the picture they are drawn into.</summary>
    public int ShownFrame => player?.ShownFrame ?? -1;
    public int FrameAt(float time) => player?.FrameAt(time) ?? -1;
    public Texture2D? Picture => player?.Picture;

    /// <summary>The frame for <paramref name="time"/>, once the video is there.</summary>
    public void Show(float time)
    {
        if (player == null) return;
        player.Show(time);
        if (player.ShownFrame < 0) return;
        frame.GameObject.SetActive(true);
        titleCard.SetActive(false);
    }

    /// <summary>Ends the showing: the decoder stops, and how well the picture kept up with the sound is logged.</summary>
    public void Close()
    {
        if (player == null) return;
        Log.Info($"house video: {player.Shows} frames drawn, {player.ShowsBehind} behind the sound, worst by {player.WorstLagFrames} video frames");
        player.Dispose();
        player = null;
        frame.Sprite = null;
    }

    protected override void OnDestroy() => Close();
}
