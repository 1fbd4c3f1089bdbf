using Plinkora.Platform.Audio;

namespace Plinkora.Tests.audio;

/// <summary>Every sound effect ready before a run: read and decoded beside the frames, its player made up front.</summary>
public sealed class SoundWarmingTests : IDisposable
{
    readonly AudioWorld w = new();

    public void Dispose() => w.Dispose();

    static readonly string[] Effects = [.. MusicName.Played.Where(name => name != MusicName.bgm)];

    [Fact]
    public void The_sounds_are_decoded_off_the_main_thread_and_every_effect_has_its_player_after_warming()
    {
        var device = (VirtualAudioDevice)w.Engine.Audio.Device;
        var manager = w.Manager;
        // Frames until the read-ahead has landed, as the menus before a run give it; the reading thread may wait
        // its turn behind other tests' work.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (device.Prepared.Count < MusicName.Played.Count && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            w.Engine.Step();
            Thread.Sleep(1);
        }
        w.Engine.Step();

        manager.WarmAll();

        Assert.Equal(MusicName.Played.Order(), device.Prepared.Select(p => p.Clip).Order());
        Assert.DoesNotContain(device.Prepared, p => p.Thread == w.Engine.MainThreadId);
        Assert.Equal(Effects.Order(), manager.audioDict.Keys.Order());
        Assert.All(manager.audioDict.Values, player => Assert.NotNull(player.Clip));
        Assert.All(manager.audioDict.Values, player => Assert.False(player.IsPlaying));
    }

    [Fact]
    public void Warming_before_the_read_ahead_lands_reads_what_is_missing_at_once_and_keeps_one_clip_per_sound()
    {
        var manager = w.Manager;
        manager.WarmAll();
        var first = manager.audioDict.ToDictionary(pair => pair.Key, pair => pair.Value.Clip);

        w.Seconds(1f);
        manager.WarmAll();

        Assert.Equal(Effects.Order(), manager.audioDict.Keys.Order());
        Assert.All(manager.audioDict, pair => Assert.Same(first[pair.Key], pair.Value.Clip));
        Assert.All(manager.audioDict.Values, player => Assert.False(player.Clip!.IsDisposed));
    }
}
