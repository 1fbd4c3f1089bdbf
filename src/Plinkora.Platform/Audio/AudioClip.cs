using Plinkora.Platform.Audio.Formats;

namespace Plinkora.Platform.Audio;

/// <summary>Encoded audio held in memory with its measured length. Loading reads and measures only
/// (no device work), so it may run on any thread; devices decode on the main thread when played.</summary>
public sealed class AudioClip : IDisposable
{
    AudioClip(string name, AudioFormat format, byte[] data, AudioInfo info)
    {
        Name = name;
        Format = format;
        Data = data;
        Info = info;
    }

    public string Name { get; }
    public AudioFormat Format { get; }

    /// <summary>Seconds of audio, encoder delay and padding excluded.</summary>
    public double Length => Info.Length;

    public int SampleRate => Info.SampleRate;
    public int Channels => Info.Channels;
    public long Frames => Info.Frames;

    /// <summary>Frames a decoder emits before the clip's first (an MP3's tag frame, encoder and decoder delay): clip time 0
    /// is this frame of the raw decode.</summary>
    public long LeadingFrames => Info.LeadingFrames;

    internal AudioInfo Info { get; }
    internal byte[] Data { get; }
    internal string FileType => Format switch { AudioFormat.Wav => ".wav", AudioFormat.Ogg => ".ogg", _ => ".mp3" };

    /// <summary>Decoded form a device keeps for one-shots; released with the clip.</summary>
    internal IDisposable? DeviceData { get; set; }

    IDisposable? prepared;

    /// <summary>Holds what a device decoded ahead for this clip (any thread), in place of anything held before.</summary>
    internal void HoldPrepared(IDisposable data) => Interlocked.Exchange(ref prepared, data)?.Dispose();

    /// <summary>Takes what was decoded ahead, once; null when nothing was.</summary>
    internal IDisposable? TakePrepared() => Interlocked.Exchange(ref prepared, null);

    public bool IsDisposed { get; private set; }

    /// <summary>Reads and measures a WAV, OGG or MP3 file; throws <see cref="InvalidDataException"/> naming the file when it is broken.</summary>
    public static AudioClip Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"audio file \"{path}\" cannot be read: {e.Message}", e);
        }
        return FromBytes(data, Path.GetExtension(path), Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Like <see cref="Load"/>, but logs the problem and answers null.</summary>
    public static AudioClip? TryLoad(string path)
    {
        try { return Load(path); }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    /// <summary>Measures audio already in memory. The format is told by the content; <paramref name="extension"/> only names it in errors.</summary>
    public static AudioClip FromBytes(byte[] data, string extension, string name) => FromBytes(data, extension, name, name + extension);

    static AudioClip FromBytes(byte[] data, string extension, string name, string source)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            if (WavFormat.Matches(data)) return new AudioClip(name, AudioFormat.Wav, data, WavFormat.Measure(data));
            if (OggVorbisFormat.Matches(data)) return new AudioClip(name, AudioFormat.Ogg, data, OggVorbisFormat.Measure(data));
            if (Mp3Format.Matches(data)) return new AudioClip(name, AudioFormat.Mp3, data, Mp3Format.Measure(data));
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"audio \"{source}\" is broken: {e.Message}", e);
        }
        throw new InvalidDataException($"audio \"{source}\" is not WAV, OGG or MP3 (named {extension})");
    }

    /// <summary>Releases what a device decoded for this clip. Main thread only.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        TakePrepared()?.Dispose();
        DeviceData?.Dispose();
        DeviceData = null;
    }

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
