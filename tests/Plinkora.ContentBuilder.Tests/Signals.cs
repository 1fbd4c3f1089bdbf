/*
 * Makes sine tones at 44100 samples a second for tests; phase is in radians, and a fractional last
 * sample is dropped.
 */
namespace Plinkora.ContentBuilder.Tests;

internal static class Signals
{
    public const int Rate = 44100;

    public static float[] Sine(double hz, double amplitude, double seconds, double phase = 0)
    {
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate + phase));
        return x;
    }
}
