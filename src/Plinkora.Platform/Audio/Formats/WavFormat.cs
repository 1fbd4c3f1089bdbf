namespace Plinkora.Platform.Audio.Formats;

/// <summary>Reads a RIFF WAVE header: PCM or float samples, length from the data chunk.</summary>
public static class WavFormat
{
    const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    public static bool Matches(ReadOnlySpan<byte> data) => ByteReader.Has(data, 0, "RIFF") && ByteReader.Has(data, 8, "WAVE");

    public static AudioInfo Measure(ReadOnlySpan<byte> data)
    {
        if (!Matches(data)) throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, blockAlign = 0;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var size = ByteReader.U32LE(data, at + 4);
            var body = at + 8;
            if (ByteReader.Has(data, at, "fmt "))
            {
                if (size < 16 || body + 16 > data.Length) throw new InvalidDataException("format chunk is cut short");
                var tag = ByteReader.U16LE(data, body);
                channels = ByteReader.U16LE(data, body + 2);
                rate = (int)Math.Min(ByteReader.U32LE(data, body + 4), int.MaxValue);
                blockAlign = ByteReader.U16LE(data, body + 12);
                var bits = ByteReader.U16LE(data, body + 14);
                if (tag != Pcm && tag != Float && tag != Extensible) throw new InvalidDataException($"unsupported sample encoding {tag}");
                if (channels is < 1 or > 8) throw new InvalidDataException($"unsupported channel count {channels}");
                if (rate is < 1000 or > 384000) throw new InvalidDataException($"unsupported sample rate {rate}");
                if (bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8)
                    throw new InvalidDataException($"inconsistent sample layout ({bits} bits, block {blockAlign})");
            }
            else if (ByteReader.Has(data, at, "data"))
            {
                if (rate == 0) throw new InvalidDataException("data chunk comes before the format chunk");
                if (size > data.Length - body) throw new InvalidDataException($"data chunk is cut short ({data.Length - body} of {size} bytes)");
                if (size < blockAlign) throw new InvalidDataException("no samples");
                return new AudioInfo(rate, channels, size / blockAlign);
            }
            at = (int)Math.Min(body + (long)size + (size & 1), int.MaxValue);
        }
        throw new InvalidDataException(rate == 0 ? "no format chunk" : "no data chunk");
    }
}
