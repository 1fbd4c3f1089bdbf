using System.Net.Http;
using Plinkora.Platform.Net;

namespace Plinkora.Platform.Ads;

/// <summary>A rewarded video of our network. Every call only queues its work to the SDK's thread, and every
/// notification is raised there: the reward is earned when the presenter played the video to its end.</summary>
sealed class RewardedAd(AdsSdk sdk, string unitId) : IRewardedAd
{
    AdFill? fill;
    volatile bool loaded;
    bool loading;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public bool IsLoaded() => loaded;

    public void LoadAd(AdRequest request) => sdk.Post(() =>
    {
        if (loading || fill != null) return;
        loading = true;
        var loadedFill = Fetch(request, out var failure);
        loading = false;
        if (loadedFill == null)
        {
            OnAdFailedToLoad?.Invoke(failure);
            return;
        }
        fill = loadedFill;
        loaded = true;
        OnAdLoaded?.Invoke();
    });

    public void Show() => sdk.Post(() =>
    {
        if (fill is not { } shown)
        {
            OnAdFailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        // a handle shows its video once
        fill = null;
        loaded = false;
        OnAdOpening?.Invoke();
        sdk.Presenter.Present(shown, finished => sdk.Post(() =>
        {
            if (finished) OnUserEarnedReward?.Invoke();
            OnAdClosed?.Invoke();
        }));
    });

    AdFill? Fetch(AdRequest request, out string failure)
    {
        using var limit = new CancellationTokenSource(sdk.LoadTimeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, Address(request));
            HttpTransport.SetConnectTimeout(message, sdk.LoadTimeout);
            using var answer = HttpTransport.Client.Send(message, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            if (!answer.IsSuccessStatusCode)
            {
                failure = $"the network answered {(int)answer.StatusCode}";
                return null;
            }
            var body = ReadBounded(answer.Content.ReadAsStream(limit.Token), limit.Token);
            if (body == null)
            {
                failure = "the answer is too large";
                return null;
            }
            return AdAnswer.Read(body, out failure);
        }
        catch (OperationCanceledException)
        {
            failure = "the network did not answer in time";
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            failure = "network error: " + e.Message;
        }
        return null;
    }

    Uri Address(AdRequest request)
    {
        var query = "unit=" + Uri.EscapeDataString(unitId);
        if (request.Keywords.Count > 0) query += "&kw=" + Uri.EscapeDataString(string.Join(',', request.Keywords));
        foreach (var (key, value) in request.Extras) query += "&" + Uri.EscapeDataString(key) + "=" + Uri.EscapeDataString(value);
        return new Uri(sdk.Network, "ads/rewarded?" + query);
    }

    static byte[]? ReadBounded(Stream body, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = body.ReadAsync(chunk, token).AsTask().GetAwaiter().GetResult()) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > AdAnswer.MaxBytes) return null;
        }
        return buffer.ToArray();
    }
}
