using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Timing;

namespace Plinkora.Audio;

/// <summary>The built-in sound clips by sound name, kept once read. A name without a usable file is logged once
/// and answers null, so its player stays silent: a missing effect is a flaw of the build, not a reason to stop.</summary>
sealed class SoundClips(BuiltInResources resources, MainThreadQueue mainThread, IAudioDevice device)
{
    /// <summary>Where a sound's clip lives among the built-in resources: this followed by the sound name.</summary>
    public const string folder = "Sounds/";

    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    /// <summary>Reads and decodes the clips beside the frames, so that a first play waits for neither the disk nor the
    /// decoder; each lands on the main thread. One asked for before it lands is read at once.</summary>
    public void ReadAhead(IReadOnlyList<string> names)
    {
        Task.Run(() =>
        {
            foreach (var name in names)
            {
                var clip = Read(resources, name, out var problem);
                if (clip != null) device.Prepare(clip);
                mainThread.Post(() => Keep(name, clip, problem));
            }
        });
    }

    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        clip = Read(resources, name, out var problem);
        Keep(name, clip, problem);
        return clip;
    }

    /// <summary>Holds <paramref name="clip"/> under <paramref name="name"/>, in place of any file of that name.</summary>
    public void Add(string name, AudioClip clip) => clips[name] = clip;

    void Keep(string name, AudioClip? clip, string? problem)
    {
        if (clips.TryAdd(name, clip))
        {
            if (problem != null) Log.Warning(problem);
            return;
        }
        // Asked for before the read-ahead landed and read then: this second copy is not needed.
        if (!ReferenceEquals(clips[name], clip)) clip?.Dispose();
    }

    static AudioClip? Read(BuiltInResources resources, string name, out string? problem)
    {
        problem = null;
        try
        {
            var clip = resources.TryLoadAudioClip(folder + name);
            if (clip == null) problem = $"sound \"{name}\" has no clip at \"{folder}{name}\"; it stays silent";
            return clip;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            problem = $"sound \"{name}\" is not usable ({e.Message}); it stays silent";
            return null;
        }
    }
}
