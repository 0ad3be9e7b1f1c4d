using System.Runtime.CompilerServices;

namespace Tessera;

/// <summary>Levels and safety: peak normalising, a soft limiter that keeps every peak under −1 dBFS, and click-free edges.</summary>
internal static class Mix
{
    /// <summary>−1 dBFS.</summary>
    public static readonly float ceiling = MathF.Pow(10f, -1f / 20f);

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (float v in buf)
        {
            p = MathF.Max(p, MathF.Abs(v));
        }

        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static float Rms(float[] buf)
    {
        double sum = 0;
        foreach (float v in buf)
        {
            sum += v * v;
        }

        return buf.Length == 0 ? 0f : (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Scales to the given peak, then bends anything near the ceiling smoothly under it.</summary>
    public static float[] Finish(float[] buf, float peakDb, bool fadeEdges = true)
    {
        float peak = Peak(buf);
        if (peak > 0f)
        {
            float g = Db(peakDb) / peak;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= g;
            }
        }

        SoftLimit(buf);
        if (fadeEdges)
        {
            Fade(buf, 0.002f, 0.012f);
        }

        return buf;
    }

    /// <summary>Leaves samples under the knee alone and compresses the rest towards (never past) the ceiling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftLimit(float[] buf)
    {
        float knee = ceiling * 0.8f, room = ceiling - knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float a = MathF.Abs(buf[i]);
            if (a > knee)
            {
                buf[i] = MathF.CopySign(knee + (room * MathF.Tanh((a - knee) / room)), buf[i]) * 0.9999f;
            }
        }
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fade(float[] buf, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(buf.Length, Synth.Samples(inSeconds)), fo = Math.Min(buf.Length, Synth.Samples(outSeconds));
        for (int i = 0; i < fi; i++)
        {
            buf[i] *= i / (float)fi;
        }

        for (int i = 0; i < fo; i++)
        {
            buf[buf.Length - 1 - i] *= i / (float)fo;
        }
    }
}
