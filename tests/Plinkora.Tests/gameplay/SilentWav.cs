using Plinkora.Platform.Audio.Formats;

namespace Plinkora.Tests.gameplay;

/// <summary>A silent 8 kHz mono WAV file: a song clip whose play head runs without any sound to decode.</summary>
public static class SilentWav
{
    public static string Write(string file, double seconds)
    {
        const int rate = 8000;
        File.WriteAllBytes(file, Pcm16Wav.Allocate((int)(rate * seconds), 1, rate));
        return file;
    }
}
