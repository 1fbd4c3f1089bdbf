namespace Plinkora.Platform.Ads;

/// <summary>The host's full-screen view that plays a filled video; <c>finished</c> hears, from any thread, whether it
/// played to its end.</summary>
public interface IAdPresenter
{
    void Present(AdFill fill, Action<bool> finished);
}
