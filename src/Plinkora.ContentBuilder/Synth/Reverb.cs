/*
 * Adds a reverb tail of the input to the two output buffers, keeping what they already hold. Both
 * sides hear the same mono sum, but the right side's delay lines are 23 samples longer, so the two
 * tails differ. In Channel each sample runs through all combs, whose outputs are summed, and the
 * sum then passes through the allpasses one after another.
 */
namespace Plinkora.ContentBuilder.Synth;

/// <summary>Small room: eight damped combs in parallel and four allpasses in series per channel.</summary>
internal static class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoOffset = 23;

    public static void Process(float[] inL, float[] inR, float[] outL, float[] outR, double roomSize, double damping)
    {
        Channel(inL, inR, outL, 0, roomSize, damping);
        Channel(inL, inR, outR, StereoOffset, roomSize, damping);
    }

    private static void Channel(float[] inL, float[] inR, float[] output, int offset, double feedback, double damping)
    {
        var combs = new double[CombLengths.Length][];
        var lows = new double[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new double[CombLengths[c] + offset];
        var allpasses = new double[AllpassLengths.Length][];
        for (int a = 0; a < allpasses.Length; a++) allpasses[a] = new double[AllpassLengths[a] + offset];
        for (int i = 0; i < inL.Length; i++)
        {
            // The small factor makes up for summing eight combs that each build up through
            // feedback.
            double x = (inL[i] + inR[i]) * 0.015;
            double sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                double[] line = combs[c];
                // The slot read here was written one line length ago, so it must be read before it
                // is overwritten below.
                int k = i % line.Length;
                double y = line[k];
                // A one-pole low-pass inside the loop: higher damping makes high frequencies die
                // sooner. The feedback must stay below 1 for the tail to fade.
                lows[c] = y * (1.0 - damping) + lows[c] * damping;
                line[k] = x + lows[c] * feedback;
                sum += y;
            }
            for (int a = 0; a < allpasses.Length; a++)
            {
                double[] line = allpasses[a];
                int k = i % line.Length;
                double b = line[k];
                line[k] = sum + b * 0.5;
                sum = b - sum;
            }
            output[i] += (float)sum;
        }
    }
}
