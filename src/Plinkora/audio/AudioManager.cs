using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Timing;
using Plinkora.Platform.UI;

namespace Plinkora.Audio;

/// <summary>Plays the short sound effects by name, one player per name, and the looping result-screen music.
/// One per engine on a persistent object; the run's song and the menu music have players of their own.</summary>
public sealed class AudioManager : Component
{
    readonly EngineServices services;
    readonly UiSystem ui;
    readonly SoundClips clips;
    readonly Action<Button> buttonClicked;

    /// <summary>A manager for the engine on the calling thread; what a scene's own "AudioManager" object is made with.</summary>
    public AudioManager() : this(Engine.Current.Services, Engine.Current.Ui, Engine.Current.Resources, Engine.Current.MainThread,
        Engine.Current.Audio.Device) { }

    /// <param name="services">where the manager takes office when it wakes</param>
    /// <param name="ui">the UI toolkit, whose every button click taps</param>
    /// <param name="resources">the built-in sounds</param>
    /// <param name="mainThread">where sounds read ahead land</param>
    /// <param name="device">what decodes the sounds ahead</param>
    public AudioManager(EngineServices services, UiSystem ui, BuiltInResources resources, MainThreadQueue mainThread, IAudioDevice device)
    {
        this.services = services;
        this.ui = ui;
        clips = new SoundClips(resources, mainThread, device);
        buttonClicked = _ =>
        {
            // Only the manager in office: one made with a later scene takes over.
            if (InOffice) PlaySound(MusicName.btn, true, false);
        };
    }

    /// <summary>Sound effects are allowed; when false, <see cref="PlaySound"/> and <see cref="PlayAudio"/> do nothing.</summary>
    public bool turnSound = true;

    /// <summary>The music is allowed; when false, <see cref="PlayBGM"/> does nothing.</summary>
    public bool turnBGM = true;

    /// <summary>Plays the result-screen music; none until the first <see cref="PlayBGM"/>.</summary>
    public AudioPlayer? BGM { get; private set; }

    /// <summary>One player per sound name, made on first use and kept.</summary>
    public readonly Dictionary<string, AudioPlayer> audioDict = new(StringComparer.Ordinal);

    /// <summary>The manager of the engine on the calling thread, created as a bare persistent "AudioManager" object
    /// when none is alive.</summary>
    public static AudioManager Instance =>
        Engine.Current.Services.Find<AudioManager>() is { IsAlive: true } manager
            ? manager
            : new GameObject("AudioManager").AddComponent<AudioManager>();

    bool InOffice => services.Find<AudioManager>() == this;

    protected override void Awake()
    {
        services.Set(this);
        GameObject.Persistent = true;
        clips.ReadAhead(MusicName.Played);
        UIManager.PlaySound = static name => Instance.PlaySound(name, true, false);
        // Every button of every screen taps, like any other sound: one player, at the effect volume.
        ui.AnyButtonClicked += buttonClicked;
    }

    protected override void OnDestroy()
    {
        ui.AnyButtonClicked -= buttonClicked;
        if (InOffice) services.Set<AudioManager>(null);
    }

    /// <summary>Plays sound <paramref name="name"/>. A name never overlaps itself: with <paramref name="isRePlay"/>
    /// a sound still playing starts over.</summary>
    public void PlaySound(string name, bool isRePlay, bool isLoop)
    {
        if (!turnSound) return;
        var player = PlayerOf(name);
        player.Loop = isLoop;
        if (player.IsPlaying && !isRePlay) return;
        player.Stop();
        player.Play();
    }

    AudioPlayer PlayerOf(string name)
    {
        if (audioDict.TryGetValue(name, out var player)) return player;
        player = GameObject.AddComponent<AudioPlayer>();
        player.Clip = clips.Get(name);
        player.Volume = PlayerLocalData.SoundsVolume;
        audioDict.Add(name, player);
        return player;
    }

    /// <summary>Makes the player of every sound effect, so that no first play costs its frame a clip and a voice;
    /// one still being read ahead is read now. A run calls it before its first frame.</summary>
    public void WarmAll()
    {
        // The music has its own player, made when it first plays.
        foreach (var name in MusicName.Played)
            if (name != MusicName.bgm) PlayerOf(name);
    }

    /// <summary>Makes <paramref name="clip"/> sound <paramref name="name"/>, for a sound the build does not ship.</summary>
    public void AddSound(string name, AudioClip clip) => clips.Add(name, clip);

    public void StopSound(string name)
    {
        if (audioDict.TryGetValue(name, out var player)) player.Stop();
    }

    /// <summary>Sets every sound-effect player made so far; the settings slider stores the value in the record itself.</summary>
    public void SetSoundVolume(float value)
    {
        foreach (var player in audioDict.Values) player.Volume = value;
    }

    public void SetBgmVolume(float value)
    {
        if (BGM != null) BGM.Volume = value;
    }

    /// <summary>Starts the music looping, or continues it where <see cref="PauseBGM"/> left it; while it plays, nothing.</summary>
    public void PlayBGM()
    {
        if (!turnBGM) return;
        if (BGM == null)
        {
            BGM = GameObject.AddComponent<AudioPlayer>();
            BGM.Clip = clips.Get(MusicName.bgm);
            BGM.Volume = PlayerLocalData.BgmVolume;
        }
        if (BGM.IsPlaying) return;
        BGM.Loop = true;
        BGM.Play();
    }

    public void StopBGM() => BGM?.Stop();

    public void PauseBGM() => BGM?.Pause();

    public void PlayAudio(AudioPlayer audio)
    {
        if (turnSound) audio.Play();
    }
}
