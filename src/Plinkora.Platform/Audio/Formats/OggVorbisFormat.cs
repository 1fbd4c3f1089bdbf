namespace Plinkora.Platform.Audio.Formats;

/// <summary>Reads an Ogg Vorbis file's page headers: the identification header gives rate and channels,
/// the granule position of the last page gives the length in frames.</summary>
public static class OggVorbisFormat
{
    const byte EndOfStream = 0x04;

    public static bool Matches(ReadOnlySpan<byte> data) => ByteReader.Has(data, 0, "OggS");

    public static AudioInfo Measure(ReadOnlySpan<byte> data)
    {
        if (!Matches(data)) throw new InvalidDataException("not an Ogg file");
        int rate = 0, channels = 0;
        uint serial = 0;
        long lastGranule = -1;
        var ended = false;
        var at = 0;
        while (at < data.Length)
        {
            if (ended) throw new InvalidDataException($"data after the end of the stream at byte {at}");
            if (at + 27 > data.Length || !ByteReader.Has(data, at, "OggS")) throw new InvalidDataException($"broken page at byte {at}");
            var flags = data[at + 5];
            var granule = (long)(ByteReader.U32LE(data, at + 6) | ((ulong)ByteReader.U32LE(data, at + 10) << 32));
            var pageSerial = ByteReader.U32LE(data, at + 14);
            int segments = data[at + 26];
            var body = at + 27 + segments;
            if (body > data.Length) throw new InvalidDataException($"page at byte {at} is cut short");
            var bodySize = 0;
            for (var i = 0; i < segments; i++) bodySize += data[at + 27 + i];
            if (body + bodySize > data.Length) throw new InvalidDataException($"page at byte {at} is cut short");

            if (at == 0)
            {
                serial = pageSerial;
                if (bodySize < 30 || data[body] != 1 || !ByteReader.Has(data, body + 1, "vorbis"))
                    throw new InvalidDataException("first page holds no Vorbis identification header");
                channels = data[body + 11];
                rate = (int)Math.Min(ByteReader.U32LE(data, body + 12), int.MaxValue);
                if (channels is < 1 or > 8) throw new InvalidDataException($"unsupported channel count {channels}");
                if (rate is < 1000 or > 384000) throw new InvalidDataException($"unsupported sample rate {rate}");
            }
            else if (pageSerial != serial) throw new InvalidDataException("more than one logical stream");

            if (granule >= 0) lastGranule = granule;
            ended = (flags & EndOfStream) != 0;
            at = body + bodySize;
        }
        if (!ended) throw new InvalidDataException("stream has no end page (file cut short?)");
        if (lastGranule <= 0) throw new InvalidDataException("no samples");
        return new AudioInfo(rate, channels, lastGranule);
    }
}
