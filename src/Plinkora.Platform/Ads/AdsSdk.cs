using System.Collections.Concurrent;

namespace Plinkora.Platform.Ads;

/// <summary>The ads SDK of our own network: loads over HTTP from "ads/rewarded" under the network's address, on a
/// thread of its own, and raises every notification from that thread, as a store SDK does.</summary>
public sealed class AdsSdk : IDisposable
{
    public const string ThreadName = "ads-sdk";

    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;

    public AdsSdk(Uri network, IAdPresenter presenter)
    {
        Network = network.AbsoluteUri.EndsWith('/') ? network : new Uri(network.AbsoluteUri + "/");
        Presenter = presenter;
        thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        thread.Start();
    }

    public Uri Network { get; }
    public IAdPresenter Presenter { get; }

    /// <summary>Limit for one load, connection and answer together.</summary>
    public TimeSpan LoadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public IRewardedAd CreateRewardedAd(string unitId) => new RewardedAd(this, unitId);

    internal void Post(Action action)
    {
        if (!work.IsAddingCompleted) work.Add(action);
    }

    void Run()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            try { action(); }
            catch (Exception e) { Log.Error($"ads: a notification's handler failed: {e}"); }
        }
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
