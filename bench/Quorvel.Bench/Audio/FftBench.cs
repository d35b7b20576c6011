/*
 * Times a forward transform at three sizes, with the same random input given to the in-place float
 * version, the real-input version and FftSharp. The output arrays outlive the timed lambdas, so
 * the results of the last runs can be compared afterwards.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Bench.Audio;

/// <summary>Our FFT against the FftSharp library at the analysis' sizes.</summary>
public sealed class FftBench : IBench
{
    public string Name => "audio-fft";
    public string Description => "one forward FFT: ours (float, in place; and real input) vs FftSharp (complex double)";

    public void Run(string[] args)
    {
        var rnd = new Random(1);
        foreach (int n in new[] { 1024, 2048, 4096 })
        {
            var source = Enumerable.Range(0, n).Select(_ => rnd.NextSingle() * 2 - 1).ToArray();
            var re = new float[n];
            var im = new float[n];
            var fft = new Fft(n);
            var ours = Measure.Micros(() =>
            {
                // Forward overwrites its arrays, so input is restored inside the timed lambda.
                // Without this, later runs would transform earlier output. The FftSharp lambda
                // refills its buffer for the same reason.
                source.CopyTo(re, 0);
                Array.Clear(im);
                fft.Forward(re, im);
            });
            var (hr, hi) = (new float[n / 2], new float[n / 2]);
            var real = Measure.Micros(() => fft.ForwardReal(source, hr, hi));
            var buffer = new Complex[n];
            var theirs = Measure.Micros(() =>
            {
                for (int i = 0; i < n; i++) buffer[i] = new Complex(source[i], 0);
                FftSharp.FFT.Forward(buffer);
            });
            // Both agree on the transform (up to float rounding).
            double err = 0;
            // The error of a bin is the sum of its real and imaginary differences, and the worst
            // bin is kept.
            for (int k = 0; k < n; k++) err = Math.Max(err, Math.Abs(re[k] - buffer[k].Real) + Math.Abs(im[k] - buffer[k].Imaginary));
            Console.WriteLine($"n={n,5}: ours {Measure.Format(ours)}; ours for real input {Measure.Format(real)}; FftSharp {Measure.Format(theirs)}; largest difference {err:0.0e0}");
        }
    }
}
