using Plinkora.Platform.Audio;

namespace Plinkora.Platform.Tests.Audio;

public sealed class BrokenAudioTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("plinkora-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static byte[] Cut(string file, double keep)
    {
        var data = AudioFixtures.Bytes(file);
        return data[..(int)(data.Length * keep)];
    }

    static byte[] Patched(string file, int at, params byte[] bytes)
    {
        var data = AudioFixtures.Bytes(file);
        bytes.CopyTo(data, at);
        return data;
    }

    static int FrameAfter(string file, int from) => AudioFixtures.Bytes(file).AsSpan(from).IndexOf([(byte)0xFF, (byte)0xF3]) + from;

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "text", "hello, not audio"u8.ToArray() },
        { "wav cut in the samples", Cut("tone.wav", 0.6) },
        { "wav cut in the header", Cut("tone.wav", 0.005) },
        { "wav data size beyond the file", Patched("tone.wav", 40, 0xFF, 0xFF, 0xFF, 0x7F) },
        { "wav chunk size overflowing", Patched("tone.wav", 16, 0xFF, 0xFF, 0xFF, 0xFF) },
        { "wav with zero channels", Patched("tone.wav", 22, 0, 0) },
        { "ogg cut in a page", Cut("tone.ogg", 0.7) },
        { "ogg cut at the first page", Cut("tone.ogg", 0.01) },
        { "ogg with a bogus segment count", Patched("tone.ogg", 26, 0xFF) },
        { "mp3 cut mid-stream", Cut("tone.mp3", 0.5) },
        { "mp3 cut in the tag frame", Cut("tone.mp3", 0.02) },
        { "untagged mp3 cut mid-frame", Cut("untagged.mp3", 0.55) },
        { "mp3 with a broken frame header", Patched("tone.mp3", FrameAfter("tone.mp3", 1000), 0x12, 0x34, 0x56, 0x78) },
        { "id3 tag claiming the whole file", [.. "ID3"u8, 4, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Load_names_the_file_and_TryLoad_logs_and_answers_null(string what, byte[] data)
    {
        var path = Path.Combine(dir, "song.mp3");
        File.WriteAllBytes(path, data);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
        Assert.Contains(path, error.Message);

        var logged = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Warning) logged.Add(line); };
        Log.AddSink(sink);
        try { Assert.Null(AudioClip.TryLoad(path)); }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(logged, line => line.Contains(path));
        _ = what;
    }

    [Fact]
    public void A_missing_file_is_an_invalid_data_error_too()
    {
        var path = Path.Combine(dir, "absent.ogg");
        Assert.Contains(path, Assert.Throws<InvalidDataException>(() => AudioClip.Load(path)).Message);
    }

    // Any prefix and any corrupted byte either measures or fails cleanly, never with another exception.
    [Theory]
    [InlineData("tone.wav")]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("untagged.mp3")]
    public void Hostile_bytes_fail_cleanly(string file)
    {
        var original = AudioFixtures.Bytes(file);
        for (var length = 0; length < original.Length; length += 7)
            Measure(original[..length]);

        var random = new Random(1234);
        for (var round = 0; round < 300; round++)
        {
            var data = (byte[])original.Clone();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                data[random.Next(Math.Min(data.Length, 256))] = (byte)random.Next(256);
            Measure(data);
        }
    }

    static void Measure(byte[] data)
    {
        try
        {
            var clip = AudioClip.FromBytes(data, ".bin", "fuzz");
            Assert.True(clip.Length > 0 && clip.SampleRate > 0 && clip.Channels > 0);
        }
        catch (InvalidDataException) { }
    }
}
