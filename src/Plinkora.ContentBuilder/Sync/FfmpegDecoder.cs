/*
 * Turns MP3 bytes into left and right float arrays by running ffmpeg as a child process. Decode
 * writes the input to a temporary file, collects raw PCM from the process's standard output, and
 * hands it to Deinterleave once the exit code is 0. Failure to start or a non-zero exit code
 * surfaces as InvalidOperationException.
 */
using System.Diagnostics;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// A second, independent gapless decode through the <c>ffmpeg</c> command (Debian package ffmpeg), at build
/// time only: it trims the encoder delay and padding from the LAME header as every standard decoder does.
/// </summary>
internal static class FfmpegDecoder
{
    public static (float[] Left, float[] Right) Decode(byte[] mp3, int sampleRate)
    {
        // A fresh GUID in the name keeps concurrent decodes from overwriting each other's input.
        string input = Path.Combine(Path.GetTempPath(), $"plinkora-ffmpeg-{Guid.NewGuid():N}.mp3");
        File.WriteAllBytes(input, mp3);
        try
        {
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { "-v", "error", "-nostdin", "-i", input, "-f", "f32le", "-ac", "2", "-ar", sampleRate.ToString(), "-" })
                start.ArgumentList.Add(a);
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
            // Stderr is drained while stdout is copied; left unread, a full stderr pipe would
            // block ffmpeg and CopyTo would never see the end.
            Task<string> errors = process.StandardError.ReadToEndAsync();
            using var pcm = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(pcm);
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed ({process.ExitCode}): {errors.Result}");
            // GetBuffer exposes the whole backing array, so the span stops at Length to keep spare
            // capacity out of the samples.
            return Deinterleave(pcm.GetBuffer().AsSpan(0, (int)pcm.Length));
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start raises Win32Exception when the executable cannot be launched.
            throw new InvalidOperationException("the sync check needs the ffmpeg command (Debian package ffmpeg)", e);
        }
        finally
        {
            File.Delete(input);
        }
    }

    private static (float[] Left, float[] Right) Deinterleave(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<float> samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes);
        // One frame is a left and a right float: 800 bytes make 200 samples, hence 100 frames.
        int frames = samples.Length / 2;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = samples[2 * i];
            right[i] = samples[2 * i + 1];
        }
        return (left, right);
    }
}
