using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    readonly TestEngine test = new(frameSeconds: 0.1f);
    readonly AudioClip song = AudioClip.FromBytes(AudioClipTests.LongMp3(10), ".mp3", "song");
    readonly AudioClip tap = AudioClip.Load(AudioFixtures.PathOf("tone.wav")); // 0.3 s

    public void Dispose() => test.Dispose();

    AudioPlayer NewPlayer(AudioClip? clip)
    {
        var player = new GameObject("music").AddComponent<AudioPlayer>();
        player.Clip = clip;
        return player;
    }

    [Fact]
    public void Headless_runs_on_the_virtual_device()
    {
        Assert.False(test.Engine.Audio.IsAvailable);
        Assert.Equal("virtual", test.Engine.Audio.BackendName);
    }

    [Fact]
    public void Time_follows_game_frames_exactly_through_pause_resume_and_seek()
    {
        var player = NewPlayer(song);
        player.Play();
        test.Frames(10);
        Assert.True(player.IsPlaying);
        Assert.Equal(1.0, player.Time, 6);

        player.Pause();
        test.Frames(5);
        Assert.False(player.IsPlaying);
        Assert.True(player.IsPaused);
        Assert.Equal(1.0, player.Time, 6);

        player.Resume();
        test.Frames(5);
        Assert.Equal(1.5, player.Time, 6);

        player.Time = 4.25;
        Assert.Equal(4.25, player.Time, 6);
        test.Frames(1);
        Assert.Equal(4.35, player.Time, 6);
    }

    [Fact]
    public void Pitch_scales_the_clock_and_time_scale_does_not()
    {
        var player = NewPlayer(song);
        player.Pitch = 1.5f;
        test.Engine.Time.TimeScale = 0.25f;
        player.Play();
        test.Frames(10);
        Assert.Equal(1.5, player.Time, 6);
    }

    [Fact]
    public void Play_continues_a_paused_player_and_restarts_a_playing_one()
    {
        var player = NewPlayer(song);
        player.Play();
        test.Frames(3);
        player.Pause();
        player.Play();
        test.Frames(2);
        Assert.Equal(0.5, player.Time, 6);

        player.Play();
        Assert.Equal(0, player.Time);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_stopped_player_rewinds_and_starts_where_it_was_seeked()
    {
        var player = NewPlayer(song);
        player.Play();
        test.Frames(3);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);

        player.Time = 2;
        player.Play();
        test.Frames(1);
        Assert.Equal(2.1, player.Time, 6);
    }

    [Fact]
    public void The_clip_ends_by_itself_unless_looping()
    {
        var once = NewPlayer(tap);
        var looping = NewPlayer(tap);
        looping.Loop = true;
        once.Play();
        looping.Play();
        test.Frames(4);

        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.Time);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.1, looping.Time, 6);
    }

    [Fact]
    public void Seeking_is_clamped_to_the_clip()
    {
        var player = NewPlayer(song);
        player.Time = -3;
        Assert.Equal(0, player.Time);
        player.Time = 1e6;
        Assert.Equal(song.Length, player.Time, 6);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped(float set, float expected)
    {
        var player = NewPlayer(song);
        player.Volume = set;
        Assert.Equal(expected, player.Volume);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Pitch_must_be_positive(float pitch) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => NewPlayer(song).Pitch = pitch);

    [Fact]
    public void One_shots_overlap_and_end_after_their_length()
    {
        var player = NewPlayer(null);
        player.PlayOneShot(tap, 0.5f);
        test.Frames(1);
        player.PlayOneShot(tap);
        Assert.Equal(2, test.Engine.Audio.Device.ActiveOneShots);

        test.Frames(2);
        Assert.Equal(1, test.Engine.Audio.Device.ActiveOneShots);
        test.Frames(1);
        Assert.Equal(0, test.Engine.Audio.Device.ActiveOneShots);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_destroying_releases_it()
    {
        var player = NewPlayer(song);
        player.Play();
        test.Frames(2);
        player.Clip = tap;
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);

        player.Play();
        player.GameObject.Destroy();
        test.Frames(1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_player_without_a_clip_plays_silence()
    {
        var player = NewPlayer(null);
        player.Play();
        test.Frames(1);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }
}
