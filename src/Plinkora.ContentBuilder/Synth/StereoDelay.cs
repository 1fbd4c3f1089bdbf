namespace Plinkora.ContentBuilder.Synth;

/// <summary>Ping-pong echo with a darkened feedback path; processes whole buffers in place into a return.</summary>
internal static class StereoDelay
{
    public static void Process(float[] inL, float[] inR, float[] outL, float[] outR, int delaySamples, double feedback)
    {
        var lineL = new double[delaySamples];
        var lineR = new double[delaySamples];
        double lowL = 0, lowR = 0;
        for (int i = 0; i < inL.Length; i++)
        {
            int k = i % delaySamples;
            double dl = lineL[k], dr = lineR[k];
            outL[i] += (float)dl;
            outR[i] += (float)dr;
            lowL += 0.35 * (dr - lowL);
            lowR += 0.35 * (dl - lowR);
            // left feeds right and right feeds left: the echo bounces across
            lineL[k] = inL[i] * 0.7 + inR[i] * 0.3 + lowL * feedback;
            lineR[k] = lowR * feedback;
        }
    }
}
