using System.Diagnostics;

namespace Plinkora.ContentBuilder.Encoding;

/// <summary>
/// MP3 through the <c>lame</c> command with fixed arguments: constant bit rate (128 kbit/s unless
/// asked), joint stereo, no ReplayGain scan, so the same WAV always gives the same bytes.
/// </summary>
internal static class LameEncoder
{
    // lame would resample low bit rates to 32 kHz; everything the game plays stays at 44.1 kHz
    private static readonly string[] Arguments = ["--resample", "44.1", "--cbr", "-q", "2", "--noreplaygain", "-m", "j", "--silent"];

    public static byte[] Encode(byte[] wav, int kilobitsPerSecond = 128)
    {
        string dir = Directory.CreateTempSubdirectory("plinkora-lame-").FullName;
        try
        {
            string input = Path.Combine(dir, "in.wav"), output = Path.Combine(dir, "out.mp3");
            File.WriteAllBytes(input, wav);
            var start = new ProcessStartInfo("lame") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-b");
            start.ArgumentList.Add(kilobitsPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture));
            foreach (string a in Arguments) start.ArgumentList.Add(a);
            start.ArgumentList.Add(input);
            start.ArgumentList.Add(output);
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("lame did not start");
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"lame failed ({process.ExitCode}): {errors}");
            return File.ReadAllBytes(output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("re-encoding needs the lame command (Debian package lame)", e);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
