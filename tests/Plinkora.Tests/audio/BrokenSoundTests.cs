namespace Plinkora.Tests.audio;

public sealed class BrokenSoundTests : IDisposable
{
    readonly AudioWorld w = new(shippedSounds: false);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("garbage.wav", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("truncated.wav", new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 200, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData("empty.mp3", new byte[0])]
    public void A_broken_sound_file_is_logged_once_and_the_others_still_play(string fileName, byte[] bytes)
    {
        w.OwnSound(fileName, bytes);
        w.OwnSound("tap.wav", File.ReadAllBytes(Path.Combine(AudioWorld.ShippedAssets, "Sounds", "tap.wav")));
        var name = Path.GetFileNameWithoutExtension(fileName);

        w.Manager.PlaySound(name, true, false);
        w.Manager.PlaySound(name, true, false);
        w.Manager.PlaySound(MusicName.btn, true, false);

        Assert.Null(w.Manager.audioDict[name].Clip);
        Assert.Single(w.WarningsAbout($"sound \"{name}\" is not usable"));
        Assert.True(w.Manager.audioDict[MusicName.btn].IsPlaying);
    }
}
