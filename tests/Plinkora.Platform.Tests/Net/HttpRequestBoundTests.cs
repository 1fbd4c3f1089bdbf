using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Platform.Tests.Net;

/// <summary>A request takes at most its bound of bytes, from the real content server or a local file.</summary>
public sealed class HttpRequestBoundTests : IAsyncLifetime
{
    const string Picture = "Plinkora/pictures/1.png";
    const int Bound = 50_000;
    readonly TempFolder folder = new();
    readonly ServedContent content = new();

    public Task InitializeAsync() => content.StartAsync();

    public async Task DisposeAsync()
    {
        await content.DisposeAsync();
        folder.Dispose();
    }

    HttpRequest Fetch(string how, int length)
    {
        var bytes = LoopbackServer.Content(length);
        content.Write(Picture, bytes);
        var url = how switch
        {
            "chunked" => content.Url("/chunked/" + Picture),
            "announced" => content.Url("/" + Picture),
            _ => "file:///" + folder.Write("1.png", bytes),
        };
        var request = HttpRequest.Get(url);
        request.MaxBytes = Bound;
        request.Send();
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "no answer");
        return request;
    }

    [Theory]
    [InlineData("chunked")]
    [InlineData("announced")]
    [InlineData("local")]
    public void AnAnswerOverTheBoundIsAnErrorWithoutItsBytes(string how)
    {
        var request = Fetch(how, Bound + 1);

        Assert.Contains($"larger than the {Bound} bytes allowed", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("chunked")]
    [InlineData("announced")]
    [InlineData("local")]
    public void AnAnswerOfExactlyTheBoundIsTaken(string how)
    {
        var request = Fetch(how, Bound);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(LoopbackServer.Content(Bound), request.Bytes);
    }
}
