namespace Shell.Audio.Synthesis;

/// <summary>A state-variable filter (trapezoidal form): stable while its cutoff sweeps, which the noise effects do.</summary>
internal struct Svf
{
    private float ic1;
    private float ic2;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public void Tune(double cutoff, double q, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);
        k = (float)(1 / q);
        a1 = (float)(1 / (1 + (g * (g + k))));
        a2 = (float)g * a1;
        a3 = (float)g * a2;
    }

    /// <summary>Filters one sample; gives the low-, band- and high-pass outputs.</summary>
    public (float Low, float Band, float High) Step(float x)
    {
        float v3 = x - ic2;
        float v1 = (a1 * ic1) + (a2 * v3);
        float v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        return (v2, v1, x - (k * v1) - v2);
    }
}

/// <summary>Which output of the filter a noise voice takes.</summary>
internal enum FilterPass
{
    Low,
    Band,
    High,
}
