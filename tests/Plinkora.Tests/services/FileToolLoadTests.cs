using System.Drawing;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Tests.Net;
using VarteloTools;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Tests.services;

public sealed class FileToolLoadTests : IDisposable
{
    readonly ServiceTestBed bed = new();
    readonly LoopbackServer server;
    readonly string tone, picture, text;

    public FileToolLoadTests()
    {
        tone = bed.Fixture("tone.mp3");
        picture = bed.Fixture("orange.png");
        text = bed.Folder.Write("notes.txt", "not a picture, not audio");
        server = new LoopbackServer(async (request, s, _) =>
        {
            var file = Path.Combine(bed.Folder.Path, request.Path.TrimStart('/'));
            if (File.Exists(file)) await RespondAsync(s, 200, await File.ReadAllBytesAsync(file));
            else await RespondAsync(s, 404, []);
        });
    }

    public void Dispose()
    {
        server.Dispose();
        bed.Dispose();
    }

    /// <summary>An https address on a loopback port nobody listens on: refused at once.</summary>
    static string ClosedHttps(string path)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"https://127.0.0.1:{port}{path}";
    }

    (bool Called, AudioClip? Clip) LoadAudio(string url)
    {
        (bool, AudioClip?) answer = default;
        bed.RunToEnd(FileTool.GetAudioClipFromPatch(url, clip => answer = (true, clip)));
        return answer;
    }

    List<Sprite> LoadSprite(string url)
    {
        var sprites = new List<Sprite>();
        bed.RunToEnd(FileTool.IEGetSprite2dFromUrl(url, sprites.Add));
        return sprites;
    }

    [Fact]
    public void A_local_mp3_is_read_through_the_file_prefix_followed_by_its_absolute_path()
    {
        Assert.StartsWith("/", tone);

        var (called, clip) = LoadAudio(tone);

        Assert.True(called);
        Assert.Equal(AudioFormat.Mp3, clip!.Format);
        Assert.Equal(0.4, clip.Length, 0.01);
        Assert.Contains("url: file:///" + tone, bed.Logged);
    }

    [Fact]
    public void A_remote_mp3_is_fetched_as_it_is()
    {
        var url = server.Url("/tone.mp3");

        var (_, clip) = LoadAudio(url);

        Assert.Equal(0.4, clip!.Length, 0.01);
        Assert.Contains("url: " + url, bed.Logged);
    }

    [Fact]
    public void A_relative_path_names_the_same_file_as_it_does_for_the_file_system()
    {
        var before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = bed.Folder.Path;
        try { Assert.NotNull(LoadAudio("tone.mp3").Clip); }
        finally { Environment.CurrentDirectory = before; }
    }

    public static TheoryData<string> BrokenAudio => new() { "cut", "missing", "text", "404", "https" };

    [Theory]
    [MemberData(nameof(BrokenAudio))]
    public void Audio_that_cannot_be_had_answers_null(string what)
    {
        var cut = bed.Folder.Write("cut.mp3", File.ReadAllBytes(tone)[..2000]);
        var url = what switch
        {
            "cut" => cut,
            "missing" => bed.Folder.File("nothing.mp3"),
            "text" => text,
            "404" => server.Url("/nothing.mp3"),
            _ => ClosedHttps("/tone.mp3"),
        };

        var (called, clip) = LoadAudio(url);

        Assert.True(called);
        Assert.Null(clip);
        if (what == "https") Assert.Contains("url: " + url, bed.Logged);
    }

    /// <summary>A copy of a good fixture grown past <paramref name="bound"/> with zeros after its end, which the
    /// decoders would skip: only the bound refuses it.</summary>
    string Oversized(string fixture, long bound)
    {
        var copy = bed.Folder.Write("over-" + Path.GetFileName(fixture), File.ReadAllBytes(fixture));
        using (var file = File.OpenWrite(copy)) file.SetLength(bound + 1);
        return copy;
    }

    [Fact]
    public void Audio_over_its_bound_is_refused_unread()
    {
        var (called, clip) = LoadAudio(Oversized(tone, DownloadLimits.Audio));

        Assert.True(called);
        Assert.Null(clip);
        Assert.Contains(bed.Logged, line => line.Contains($"larger than the {DownloadLimits.Audio} bytes allowed"));
    }

    [Fact]
    public void A_picture_over_its_bound_is_refused_unread()
    {
        var over = Oversized(picture, DownloadLimits.Picture);

        Assert.Empty(LoadSprite(over));
        Assert.Null(FileTool.GetSprite2dFromFile(over));
        Assert.Contains(bed.Logged, line => line.Contains($"larger than the {DownloadLimits.Picture} bytes allowed"));
    }

    [Fact]
    public void A_picture_arrives_as_a_sprite_of_the_whole_texture_from_a_file_or_an_address()
    {
        foreach (var url in new[] { picture, server.Url("/orange.png") })
        {
            var sprite = Assert.Single(LoadSprite(url));

            Assert.Equal(new RectangleF(0, 0, 3, 2), sprite.Rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
            Assert.Equal(new byte[] { 0xFF, 0x80, 0x00, 0xFF }, sprite.Texture.Pixels[..4]);
        }
    }

    [Theory]
    [InlineData("empty", "URL is nothing.")]
    [InlineData("missing", "URL is not Exists.")]
    [InlineData("text", "==error message")]
    [InlineData("404", "==error message")]
    [InlineData("https", "==error message")]
    public void A_picture_that_cannot_be_had_logs_and_never_calls_back(string what, string logged)
    {
        var url = what switch
        {
            "empty" => "",
            "missing" => bed.Folder.File("nothing.png"),
            "text" => server.Url("/notes.txt"),
            "404" => server.Url("/nothing.png"),
            _ => ClosedHttps("/orange.png"),
        };

        Assert.Empty(LoadSprite(url));
        Assert.Contains(bed.Logged, line => line.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_file_is_read_at_once()
    {
        var sprite = FileTool.GetSprite2dFromFile(picture)!;

        Assert.Equal((3f, 2f, 0.5f), (sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot.X));
    }

    [Theory]
    [InlineData("")]
    [InlineData("nothing.png")]
    [InlineData("notes.txt")]
    public void A_missing_or_broken_picture_file_gives_none(string name)
    {
        Assert.Null(FileTool.GetSprite2dFromFile(name.Length == 0 ? "" : bed.Folder.File(name)));
    }
}
