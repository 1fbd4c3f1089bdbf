namespace Plinkora.Platform.Audio.Formats;

/// <summary>Measures an MPEG layer III file by walking its frame headers (no decoding). A leading
/// Xing/Info frame is a tag, not audio; its LAME extension gives the encoder delay and padding,
/// which are cut from the length so that it counts the encoded samples exactly.</summary>
public static class Mp3Format
{
    // Delay of the standard synthesis filterbank, added by every decoder on top of the encoder delay.
    const int DecoderDelay = 529;

    static readonly int[] Mpeg1Bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    static readonly int[] Mpeg2Bitrates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    readonly record struct FrameHeader(int Version, int SampleRate, int Channels, int Size, int SamplesPerFrame)
    {
        // Offset of the Xing tag: header plus side information.
        public int SideInfoEnd => 4 + (Version == 1 ? (Channels == 1 ? 17 : 32) : (Channels == 1 ? 9 : 17));
        public bool SameStream(FrameHeader other) => Version == other.Version && SampleRate == other.SampleRate && Channels == other.Channels;
    }

    public static bool Matches(ReadOnlySpan<byte> data)
    {
        var at = SkipId3v2(data);
        return TryHeader(data, at, out _);
    }

    public static AudioInfo Measure(ReadOnlySpan<byte> data)
    {
        var starts = FrameStarts(data);
        TryHeader(data, starts[0], out var first);
        long declaredFrames = -1;
        int delay = 0, padding = 0;
        var tagFrame = ReadXing(data.Slice(starts[0], first.Size), first, ref declaredFrames, ref delay, ref padding);

        long frames = starts.Count - 1 - (tagFrame ? 1 : 0);
        if (frames == 0) throw new InvalidDataException("no audio frames");
        if (declaredFrames >= 0 && frames < declaredFrames)
            throw new InvalidDataException($"file is cut short ({frames} of {declaredFrames} frames)");

        var decoded = frames * first.SamplesPerFrame;
        var leading = tagFrame ? first.SamplesPerFrame : 0;
        var trimmed = delay + padding;
        if (trimmed == 0 || trimmed >= decoded) return new AudioInfo(first.SampleRate, first.Channels, decoded, leading);
        return new AudioInfo(first.SampleRate, first.Channels, decoded - trimmed, leading + delay + DecoderDelay);
    }

    /// <summary>Where each frame a decoder emits starts (a leading tag frame too: it decodes as silence), then where the
    /// last one ends. A decoder given the file from one of these on emits that frame's samples first, but for the frames
    /// whose bit reservoir reaches back before it.</summary>
    public static List<int> FrameStarts(ReadOnlySpan<byte> data)
    {
        var at = SkipId3v2(data);
        if (!TryHeader(data, at, out var first)) throw new InvalidDataException("no MPEG audio frame at the start");
        var starts = new List<int>();
        while (at < data.Length)
        {
            if (!TryHeader(data, at, out var frame) || !frame.SameStream(first))
            {
                if (IsTrailer(data[at..])) break;
                throw new InvalidDataException($"broken frame at byte {at}");
            }
            if (at + frame.Size > data.Length)
                throw new InvalidDataException(starts.Count == 0 ? "first frame is cut short" : $"last frame is cut short at byte {at}");
            starts.Add(at);
            at += frame.Size;
        }
        starts.Add(at);
        return starts;
    }

    static bool ReadXing(ReadOnlySpan<byte> frame, FrameHeader header, ref long frames, ref int delay, ref int padding)
    {
        var at = header.SideInfoEnd;
        if (!ByteReader.Has(frame, at, "Xing") && !ByteReader.Has(frame, at, "Info"))
            return ByteReader.Has(frame, 4 + 32, "VBRI");
        if (at + 8 > frame.Length) return true;
        var flags = ByteReader.U32BE(frame, at + 4);
        at += 8;
        if ((flags & 1) != 0 && at + 4 <= frame.Length) { frames = ByteReader.U32BE(frame, at); at += 4; }
        if ((flags & 2) != 0) at += 4;
        if ((flags & 4) != 0) at += 100;
        if ((flags & 8) != 0) at += 4;
        if (at + 24 <= frame.Length && (ByteReader.Has(frame, at, "LAME") || ByteReader.Has(frame, at, "Lavc") || ByteReader.Has(frame, at, "Lavf")))
        {
            var packed = (frame[at + 21] << 16) | (frame[at + 22] << 8) | frame[at + 23];
            delay = packed >> 12;
            padding = packed & 0xFFF;
        }
        return true;
    }

    static bool TryHeader(ReadOnlySpan<byte> data, int at, out FrameHeader header)
    {
        header = default;
        if (at < 0 || at + 4 > data.Length) return false;
        if (data[at] != 0xFF || (data[at + 1] & 0xE0) != 0xE0) return false;
        var versionBits = (data[at + 1] >> 3) & 3;
        var layerBits = (data[at + 1] >> 1) & 3;
        var bitrateIndex = data[at + 2] >> 4;
        var rateIndex = (data[at + 2] >> 2) & 3;
        var padded = (data[at + 2] >> 1) & 1;
        var mono = (data[at + 3] >> 6) == 3;
        if (versionBits == 1 || layerBits != 1 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;

        var version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        var rate = Mpeg1Rates[rateIndex] / (version == 1 ? 1 : version == 2 ? 2 : 4);
        var kbps = (version == 1 ? Mpeg1Bitrates : Mpeg2Bitrates)[bitrateIndex];
        var samples = version == 1 ? 1152 : 576;
        var size = samples / 8 * kbps * 1000 / rate + padded;
        header = new FrameHeader(version, rate, mono ? 1 : 2, size, samples);
        return true;
    }

    static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        if (!ByteReader.Has(data, 0, "ID3") || data.Length < 10) return 0;
        var size = (data[6] & 0x7F) << 21 | (data[7] & 0x7F) << 14 | (data[8] & 0x7F) << 7 | (data[9] & 0x7F);
        var footer = (data[5] & 0x10) != 0 ? 10 : 0;
        return (int)Math.Min(10L + size + footer, data.Length);
    }

    // Tags and zero fill that may follow the last frame.
    static bool IsTrailer(ReadOnlySpan<byte> rest)
    {
        if (ByteReader.Has(rest, 0, "TAG") || ByteReader.Has(rest, 0, "APETAGEX") || ByteReader.Has(rest, 0, "LYRICS")) return true;
        return rest.IndexOfAnyExcept((byte)0) < 0;
    }
}
