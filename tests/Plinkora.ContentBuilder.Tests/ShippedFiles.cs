/*
 * Locates the repository root once and gives the other tests paths into its assets/ and content/
 * folders. It also reads WAV files that have a fixed 44-byte header, with the sample data straight
 * after it.
 */
namespace Plinkora.ContentBuilder.Tests;

/// <summary>The committed outputs of the builder, found from the test's own folder.</summary>
internal static class ShippedFiles
{
    public static readonly string Root = FindRoot();

    public static string Asset(string relative) => Path.Combine(Root, "assets", relative);

    public static string Content(string relative) => Path.Combine(Root, "content", relative);

    /// <summary>A 16-bit stereo WAV as the builder writes it, as floats.</summary>
    public static (float[] Left, float[] Right) ReadWav(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // The data size stands at byte 40, and a frame takes 4 bytes: two for the left sample, two
        // for the right.
        int frames = BitConverter.ToInt32(bytes, 40) / 4;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // Dividing by 32768 maps -32768 to -1 and 32767 to just under 1.
            left[i] = BitConverter.ToInt16(bytes, 44 + 4 * i) / 32768f;
            right[i] = BitConverter.ToInt16(bytes, 46 + 4 * i) / 32768f;
        }
        return (left, right);
    }

    private static string FindRoot()
    {
        // Climbs from the test output folder until a parent holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
