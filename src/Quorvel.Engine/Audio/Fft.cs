using System.Runtime.CompilerServices;
using System.Collections.Concurrent;

namespace Quorvel.Engine;

/// <summary>
/// An in-place radix-2 complex FFT with tables cached per size. Instances are not shared between threads:
/// each caller keeps its own (the tables are shared and read-only).
/// </summary>
public sealed class Fft
{
    private sealed record Tables(int[] reverse, float[] cos, float[] sin, float[] stageCos, float[] stageSin);
    private static readonly ConcurrentDictionary<int, Tables> Cache = new();
    private readonly Tables _t;

    public Fft(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException("FFT size must be a power of two", nameof(size));
        this.size = size;
        _t = Cache.GetOrAdd(size, Build);
    }

    public int size { get; }
    private Fft? _half;
    private float[] _zr = [], _zi = [];

    private static Tables Build(int n)
    {
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        var rev = new int[n];
        for (int i = 0; i < n; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            rev[i] = r;
        }
        var cos = new float[n / 2];
        var sin = new float[n / 2];
        for (int i = 0; i < n / 2; i++)
        {
            cos[i] = (float)Math.Cos(2 * Math.PI * i / n);
            sin[i] = (float)-Math.Sin(2 * Math.PI * i / n);
        }
        var stageCos = new float[Math.Max(1, n - 1)];
        var stageSin = new float[Math.Max(1, n - 1)];
        for (int half = 1; half < n; half <<= 1)
            for (int k = 0; k < half; k++)
            {
                stageCos[half - 1 + k] = (float)Math.Cos(Math.PI * k / half);
                stageSin[half - 1 + k] = (float)-Math.Sin(Math.PI * k / half);
            }
        return new Tables(rev, cos, sin, stageCos, stageSin);
    }

    /// <summary>
    /// Bins 0 to size/2 − 1 of the transform of a real signal of <see cref="size"/> samples, through one complex
    /// transform of half the size (the even samples as real parts, the odd ones as imaginary parts).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ForwardReal(ReadOnlySpan<float> x, Span<float> re, Span<float> im)
    {
        int n = size, h = n / 2;
        _half ??= new Fft(h);
        if (_zr.Length != h) { _zr = new float[h]; _zi = new float[h]; }
        var zr = _zr;
        var zi = _zi;
        for (int k = 0; k < h; k++) { zr[k] = x[2 * k]; zi[k] = x[2 * k + 1]; }
        _half.Forward(zr, zi);
        var cos = _t.cos;
        var sin = _t.sin;
        for (int k = 0; k < h; k++)
        {
            int m = k == 0 ? 0 : h - k;
            // Even part E = (Z[k] + conj Z[m]) / 2, odd part O = (Z[k] − conj Z[m]) / 2i, X = E + W^k O.
            float er = 0.5f * (zr[k] + zr[m]), ei = 0.5f * (zi[k] - zi[m]);
            float or = 0.5f * (zi[k] + zi[m]), oi = -0.5f * (zr[k] - zr[m]);
            float wr = cos[k], wi = sin[k];
            re[k] = er + wr * or - wi * oi;
            im[k] = ei + wr * oi + wi * or;
        }
    }

    /// <summary>Forward transform of (re, im) in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Forward(Span<float> re, Span<float> im)
    {
        int n = size;
        if (re.Length < n || im.Length < n) throw new ArgumentException("FFT buffers are shorter than its size");
        var rev = _t.reverse;
        for (int i = 0; i < n; i++)
        {
            int j = rev[i];
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        fixed (float* pr = re, pi = im, wcos = _t.stageCos, wsin = _t.stageSin)
        {
            // The first two stages need no multiplication (twiddles 1 and -i): one pass over groups of four.
            int firstHalf = 1;
            if (n >= 4)
            {
                for (int g = 0; g < n; g += 4)
                {
                    float r0 = pr[g], i0 = pi[g], r1 = pr[g + 1], i1 = pi[g + 1], r2 = pr[g + 2], i2 = pi[g + 2], r3 = pr[g + 3], i3 = pi[g + 3];
                    float br0 = r0 + r1, bi0 = i0 + i1, br1 = r0 - r1, bi1 = i0 - i1;
                    float br2 = r2 + r3, bi2 = i2 + i3, br3 = r2 - r3, bi3 = i2 - i3;
                    pr[g] = br0 + br2; pi[g] = bi0 + bi2;
                    pr[g + 2] = br0 - br2; pi[g + 2] = bi0 - bi2;
                    // (br3, bi3) times -i is (bi3, -br3).
                    pr[g + 1] = br1 + bi3; pi[g + 1] = bi1 - br3;
                    pr[g + 3] = br1 - bi3; pi[g + 3] = bi1 + br3;
                }
                firstHalf = 4;
            }
            // Stage twiddles lie one after another: the stage of half-length h starts at h - 1.
            for (int half = firstHalf; half < n; half <<= 1)
            {
                float* cr = wcos + half - 1, ci = wsin + half - 1;
                int len = half << 1;
                for (int start = 0; start < n; start += len)
                {
                    float* ar = pr + start, ai = pi + start, br = ar + half, bi = ai + half;
                    for (int k = 0; k < half; k++)
                    {
                        float wr = cr[k], wi = ci[k];
                        float xr = br[k] * wr - bi[k] * wi;
                        float xi = br[k] * wi + bi[k] * wr;
                        br[k] = ar[k] - xr;
                        bi[k] = ai[k] - xi;
                        ar[k] += xr;
                        ai[k] += xi;
                    }
                }
            }
        }
    }
}

/// <summary>Spectrum windows, numbered as the game's settings store them.</summary>
public enum FFTWindow
{
    Rectangular = 0,
    Triangle = 1,
    Hamming = 2,
    Hanning = 3,
    Blackman = 4,
    BlackmanHarris = 5,
}

/// <summary>Window functions and magnitude spectra.</summary>
public static class Spectrum
{
    private static readonly ConcurrentDictionary<(FFTWindow, int), float[]> Windows = new();
    [ThreadStatic] private static float[]? _real, _imaginary;
    [ThreadStatic] private static Fft? _fft;

    public static float[] Window(FFTWindow kind, int n) => Windows.GetOrAdd((kind, n), k => MakeWindow(k.Item1, k.Item2));

    private static float[] MakeWindow(FFTWindow kind, int n)
    {
        var w = new float[n];
        for (int i = 0; i < n; i++)
        {
            double x = 2 * Math.PI * i / (n - 1);
            w[i] = (float)(kind switch
            {
                FFTWindow.Triangle => 1 - Math.Abs((i - (n - 1) / 2.0) / ((n - 1) / 2.0)),
                FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
                FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                FFTWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => 1.0,
            });
        }
        return w;
    }

    /// <summary>
    /// Windows <paramref name="samples"/> (length 2 × bins.Length, overwritten) and writes the first half of its
    /// magnitude spectrum as amplitudes: a sine of amplitude a centred on a bin reads a there, whatever the window.
    /// </summary>
    public static void Magnitudes(float[] samples, FFTWindow window, Span<float> bins)
    {
        int n = samples.Length;
        var w = Window(window, n);
        var re = _real is { Length: var l } r && l == n / 2 ? r : _real = new float[n / 2];
        var im = _imaginary is { Length: var m } b && m == n / 2 ? b : _imaginary = new float[n / 2];
        float gain = 0f;
        for (int i = 0; i < n; i++) { samples[i] *= w[i]; gain += w[i]; }
        var fft = _fft is { } f && f.size == n ? f : _fft = new Fft(n);
        fft.ForwardReal(samples, re, im);
        float scale = 2f / gain;
        for (int k = 0; k < bins.Length; k++) bins[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale;
    }
}
