using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>A clip decoded into one raylib sound, played through aliases so that shots overlap.</summary>
sealed unsafe class RaylibOneShots : IDisposable
{
    // More overlapping shots of one clip than this restart the oldest.
    const int MaxOverlap = 16;

    readonly List<Sound> aliases = [];
    readonly Action<RaylibOneShots> released;
    Sound source;
    int next;
    bool disposed;

    RaylibOneShots(Sound source, Action<RaylibOneShots> released)
    {
        this.source = source;
        this.released = released;
    }

    public static RaylibOneShots? Decode(AudioClip clip, Action<RaylibOneShots> released)
    {
        if (RaylibWaves.Take(clip) is not { } wave) return null;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new RaylibOneShots(sound, released) : null;
    }

    public int Playing
    {
        get
        {
            var count = 0;
            for (var i = 0; i < aliases.Count; i++) if (Raylib.IsSoundPlaying(aliases[i])) count++;
            return count;
        }
    }

    public void Play(float volume, float pitch)
    {
        var alias = FreeAlias();
        Raylib.SetSoundVolume(alias, RaylibPanLaw.Volume(volume));
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    Sound FreeAlias()
    {
        for (var i = 0; i < aliases.Count; i++)
            if (!Raylib.IsSoundPlaying(aliases[i])) return aliases[i];
        if (aliases.Count < MaxOverlap)
        {
            aliases.Add(Raylib.LoadSoundAlias(source));
            return aliases[^1];
        }
        next = (next + 1) % aliases.Count;
        Raylib.StopSound(aliases[next]);
        return aliases[next];
    }

    // Aliases share the source's samples, so they go first.
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var alias in aliases)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        aliases.Clear();
        Raylib.UnloadSound(source);
        released(this);
    }
}
