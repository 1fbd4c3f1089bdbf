using Plinkora.Platform.Ads;

namespace Plinkora.Tests.services;

/// <summary>An ads SDK whose loads the test answers by hand; like the real one, every notification comes from a
/// thread of its own, never the engine's.</summary>
public sealed class FakeRewardedAds
{
    public List<FakeRewardedAd> Made { get; } = [];

    public IEnumerable<string> Units => Made.Select(ad => ad.Unit);

    public FakeRewardedAd Last => Made[^1];

    public IRewardedAd Create(string unit)
    {
        var ad = new FakeRewardedAd(unit);
        Made.Add(ad);
        return ad;
    }
}

public sealed class FakeRewardedAd(string unit) : IRewardedAd
{
    bool loaded;

    public string Unit { get; } = unit;
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public AdRequest? Request { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        Loads++;
        Request = request;
    }

    public bool IsLoaded() => loaded;

    public void Show() => Shows++;

    public void Fill() => FromElsewhere(() =>
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    });

    public void NoFill() => FromElsewhere(() => OnAdFailedToLoad?.Invoke("no fill"));

    public void FailToShow() => FromElsewhere(() => OnAdFailedToShow?.Invoke("gone"));

    /// <summary>The viewer watched <paramref name="toTheEnd"/> or closed early.</summary>
    public void Play(bool toTheEnd) => FromElsewhere(() =>
    {
        loaded = false;
        OnAdOpening?.Invoke();
        if (toTheEnd) OnUserEarnedReward?.Invoke();
        OnAdClosed?.Invoke();
    });

    static void FromElsewhere(Action raise)
    {
        var thread = new Thread(() => raise()) { Name = "fake-ads" };
        thread.Start();
        thread.Join();
    }
}
