/*
 * Holds two float channels of equal, fixed length that start silent, used as the mix buses and
 * sends.
 */
namespace Plinkora.ContentBuilder.Synth;

internal sealed class StereoBuffer
{
    public StereoBuffer(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Frames => Left.Length;

    /// <summary>
    /// Runs over this buffer's frames, so the other must be at least as long; anything beyond is
    /// ignored.
    /// </summary>
    public void Add(StereoBuffer other, double gain = 1.0)
    {
        for (int i = 0; i < Frames; i++)
        {
            Left[i] += (float)(other.Left[i] * gain);
            Right[i] += (float)(other.Right[i] * gain);
        }
    }
}
