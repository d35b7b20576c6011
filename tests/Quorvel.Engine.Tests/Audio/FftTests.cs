/*
 * Checks the fast transform against a directly summed discrete Fourier transform on seeded random
 * input, then checks the real-input variant against the complex one.
 */
namespace Quorvel.Engine.Tests.Audio;

public class FftTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(256)]
    public void Matches_the_plain_discrete_transform(int n)
    {
        var rnd = new Random(n);
        var re = Enumerable.Range(0, n).Select(_ => (float)rnd.NextDouble() - 0.5f).ToArray();
        var im = Enumerable.Range(0, n).Select(_ => (float)rnd.NextDouble() - 0.5f).ToArray();
        // Forward overwrites its arrays with the result, so the reference sum needs copies of the
        // input.
        var (r0, i0) = ((float[])re.Clone(), (float[])im.Clone());
        new Fft(n).Forward(re, im);
        for (int k = 0; k < n; k++)
        {
            double sr = 0, si = 0;
            for (int t = 0; t < n; t++)
            {
                // The negative angle sets the forward direction; the two sums below are the real
                // and imaginary parts of (r0 + i·i0)·e^(ia).
                double a = -2 * Math.PI * k * t / n;
                sr += r0[t] * Math.Cos(a) - i0[t] * Math.Sin(a);
                si += r0[t] * Math.Sin(a) + i0[t] * Math.Cos(a);
            }
            Assert.Equal(sr, re[k], 3);
            Assert.Equal(si, im[k], 3);
        }
        // The real transform gives the first half of the same bins for the real parts alone.
        var (hr, hi) = (new float[n / 2], new float[n / 2]);
        new Fft(n).ForwardReal(r0, hr, hi);
        // Zero imaginary parts make the complex transform comparable with the real one.
        var (fr, fi) = ((float[])r0.Clone(), new float[n]);
        new Fft(n).Forward(fr, fi);
        for (int k = 0; k < n / 2; k++)
        {
            Assert.Equal(fr[k], hr[k], 3);
            Assert.Equal(fi[k], hi[k], 3);
        }
    }
}
