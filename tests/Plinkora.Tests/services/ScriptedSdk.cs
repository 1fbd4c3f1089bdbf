using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>A social-login SDK that answers what the test told it: each sign-in takes the next session (null: the
/// player gave up), each graph query the next answer (null: none came).</summary>
public sealed class ScriptedSdk : ISocialSdk
{
    public Queue<SocialSession?> Sessions { get; } = new();
    public Queue<string?> Answers { get; } = new();
    public int LogIns { get; private set; }

    public Task<SocialSession?> LogInAsync(CancellationToken cancel)
    {
        LogIns++;
        return Task.FromResult(Sessions.Count > 0 ? Sessions.Dequeue() : null);
    }

    public Task<string?> GraphAsync(SocialSession session, string path, CancellationToken cancel) =>
        Task.FromResult(Answers.Count > 0 ? Answers.Dequeue() : null);

    public static string Profile(string id, string name, string url) =>
        "{\"id\":\"" + id + "\",\"name\":\"" + name + "\",\"picture\":{\"data\":{\"url\":\"" + url + "\"}}}";
}
