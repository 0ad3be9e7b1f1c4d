namespace Tessera.Engine.Raylib.Tests;

/// <summary>What the mixed stream looks like on its way to the device when many cues sound at once.</summary>
public class OutputLimitTests
{
    [Theory]
    [InlineData(0.5f, false)] // a mix with room to spare passes untouched
    [InlineData(1.6f, true)] // a clear's cues stacked past full scale
    [InlineData(4f, true)]
    public void ALoudMixIsRoundedOffBelowFullScaleNeverFlattened(float amplitude, bool over)
    {
        var mix = new float[441];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = amplitude * MathF.Sin(2f * MathF.PI * i / mix.Length);
        }

        float[] input = (float[])mix.Clone();
        RaylibAudioBackend.Limit(mix);

        if (!over)
        {
            Assert.Equal(input, mix);
            return;
        }

        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));

        // The wave keeps its shape: the louder sample stays the louder, so its crest is not a flat run.
        for (int i = 1; i < mix.Length; i++)
        {
            Assert.Equal(MathF.Sign(input[i] - input[i - 1]), MathF.Sign(mix[i] - mix[i - 1]));
        }
    }
}
