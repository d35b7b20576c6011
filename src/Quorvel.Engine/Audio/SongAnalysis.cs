using System.Numerics;
using System.Runtime.CompilerServices;
namespace Quorvel.Engine;

/// <summary>
/// Onsets of the low, middle and high bands and of the whole spectrum, and the tracked beats, of one clip.
/// The clip's mono mix is cut into frames of <see cref="frameLength"/> seconds; each frame's log-magnitude
/// spectrum is compared with the previous one (spectral flux with a one-bin maximum filter, which ignores
/// vibrato), and the peaks of the whole spectrum's flux that rise above their surroundings are the onsets.
/// An onset belongs to each band whose own flux rises there by at least half as much, for its level, as the
/// band that rises most: a drum hit is low, a hi-hat high, a click in every band. (Picking peaks band by band
/// instead misses the onsets of mixed music, where one band's rise is small against the rest of the song.)
/// Strengths run from 5 (an onset that barely clears the threshold) towards 20 (one far above its
/// neighbours); ranks compare an onset with those around it. Silence gives no onsets and no beats.
/// </summary>
public sealed class SongAnalysis
{
    // Band edges in Hz: low, middle and high.
    private static readonly (float from, float to)[] Bands = [(20f, 200f), (200f, 2000f), (2000f, 16000f)];
    private const float Compression = 1000f;
    private const int PreMax = 3, PostMax = 3, PreAvg = 10, PostAvg = 7;
    // How far above its local mean a peak must rise, as a share of the function's 99th percentile.
    private const float ThresholdShare = 0.04f;
    // A band takes an onset when its rise there, for its level, is at least this share of the band rising most.
    private const float BandRiseShare = 0.5f;
    private const float RankWindowSeconds = 1.5f;
    private const int ChunkFrames = 256;

    private readonly Onset[][] _onsets;

    private SongAnalysis(float frameLength, int frameCount, Onset[][] onsets, Beat[] beats)
    {
        this.frameLength = frameLength;
        this.frameCount = frameCount;
        _onsets = onsets;
        this.beats = beats;
    }

    /// <summary>Seconds per analysis frame: an onset's time is frameLength × its index.</summary>
    public float frameLength { get; }
    public int frameCount { get; }
    public IReadOnlyList<Beat> beats { get; }

    /// <summary>Onsets of a band in frame order (All: of the whole spectrum); empty for None.</summary>
    public IReadOnlyList<Onset> GetOnsets(OnsetType type) => type is >= OnsetType.Low and <= OnsetType.All ? _onsets[(int)type] : [];

    /// <summary>Frame hop in samples for a sample rate: about 11.6 ms.</summary>
    public static int HopFor(int frequency) => frequency >= 32000 ? 512 : 256;

    /// <summary>
    /// Analyses a clip; reports progress 0-100 along the way (from the calling thread or pool threads).
    /// Safe to run on a worker thread: the clip is only read. <paramref name="threads"/> caps the pool threads
    /// used (0: all cores).
    /// </summary>
    public static SongAnalysis Run(AudioClip clip, Action<int>? progress = null, CancellationToken cancel = default, int threads = 0)
    {
        int hop = HopFor(clip.frequency), window = hop * 4, bins = window / 2;
        int frames = clip.samples / hop + 1;
        float frameLength = hop / (float)clip.frequency;
        var ranges = BandBins(clip.frequency, window);
        var odf = new float[4][];
        for (int b = 0; b < 4; b++) odf[b] = new float[frames];

        int chunks = (frames + ChunkFrames - 1) / ChunkFrames, done = 0, reported = -1;
        var lockReport = new object();
        Parallel.For(0, chunks, new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = threads > 0 ? threads : -1 }, () => new FrameWork(window, Math.Min(bins, ranges[2].to + 1)),
            (chunk, _, work) =>
            {
                int first = chunk * ChunkFrames, last = Math.Min(frames, first + ChunkFrames);
                work.LogSpectrum(clip, (first - 1) * hop, work.previous);
                for (int f = first; f < last; f++)
                {
                    work.LogSpectrum(clip, f * hop, work.current);
                    work.Flux(ranges, odf, f);
                    (work.previous, work.current) = (work.current, work.previous);
                }
                int n = Interlocked.Increment(ref done);
                int pct = n * 95 / chunks;
                if (progress is not null && pct != Volatile.Read(ref reported))
                    lock (lockReport) if (pct > reported) { reported = pct; progress(pct); }
                return work;
            }, _ => { });

        return Finish(odf, frameLength, progress, cancel);
    }

    /// <summary>
    /// Analyses a song read through once, a block at a time, on the calling thread: memory stays flat however
    /// long the song, and the result is the one <see cref="Run(AudioClip, Action{int}?, CancellationToken, int)"/>
    /// gives for the same samples.
    /// </summary>
    public static SongAnalysis Run(AudioBlocks source, Action<int>? progress = null, CancellationToken cancel = default)
    {
        int rate = source.frequency, channels = source.channels;
        int hop = HopFor(rate), window = hop * 4, bins = window / 2;
        float frameLength = hop / (float)rate;
        var ranges = BandBins(rate, window);
        var work = new FrameWork(window, Math.Min(bins, ranges[2].to + 1));
        var odf = new List<float>[4];
        for (int b = 0; b < 4; b++) odf[b] = new List<float>();

        // The mono samples from absolute index bufferStart on; older ones are dropped as the frames move on.
        var buffer = new float[window * 4];
        int buffered = 0;
        long bufferStart = 0, total = -1;
        var block = new float[4096 * channels];
        int reported = -1;
        for (long f = -1; total < 0 || f <= total / hop; f++)
        {
            long from = f * hop - window / 2;
            while (total < 0 && bufferStart + buffered < from + window)
            {
                int n = source.Read(block);
                if (n == 0) { total = bufferStart + buffered; break; }
                int frames = n / channels;
                if (buffered + frames > buffer.Length)
                {
                    int drop = (int)Math.Clamp(from - bufferStart, 0, buffered);
                    Array.Copy(buffer, drop, buffer, 0, buffered - drop);
                    buffered -= drop;
                    bufferStart += drop;
                    if (buffered + frames > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, buffered + frames));
                }
                MixToMono(block.AsSpan(0, n), channels, buffer.AsSpan(buffered, frames));
                buffered += frames;
            }
            if (total >= 0 && f > total / hop) break;
            // The buffered samples the frame covers; zeros before the song's start and after its end.
            var frame = work.frame.AsSpan();
            long first = Math.Max(from, bufferStart), last = Math.Min(from + frame.Length, bufferStart + buffered);
            frame.Clear();
            if (last > first) buffer.AsSpan((int)(first - bufferStart), (int)(last - first)).CopyTo(frame[(int)(first - from)..]);
            work.Transform(f < 0 ? work.previous : work.current);
            if (f < 0) continue;
            work.Flux(ranges, odf, (int)f);
            (work.previous, work.current) = (work.current, work.previous);
            if ((f & 255) == 0)
            {
                cancel.ThrowIfCancellationRequested();
                int pct = source.declaredFrames > 0 ? (int)Math.Min(95, f * hop * 95 / source.declaredFrames) : 0;
                if (progress is not null && pct > reported) { reported = pct; progress(pct); }
            }
        }
        var arrays = new float[4][];
        for (int b = 0; b < 4; b++) arrays[b] = odf[b].ToArray();
        return Finish(arrays, frameLength, progress, cancel);
    }

    /// <summary>The mono mix of interleaved samples, as <see cref="AudioClip.ReadMono"/> makes it.</summary>
    private static void MixToMono(ReadOnlySpan<float> interleaved, int channels, Span<float> mono)
    {
        switch (channels)
        {
            case 1: interleaved.CopyTo(mono); break;
            case 2:
                for (int i = 0; i < mono.Length; i++) mono[i] = (interleaved[2 * i] + interleaved[2 * i + 1]) * 0.5f;
                break;
            default:
                for (int i = 0; i < mono.Length; i++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += interleaved[i * channels + c];
                    mono[i] = sum / channels;
                }
                break;
        }
    }

    /// <summary>The FFT bins of the low, middle and high band for a sample rate and window.</summary>
    private static (int from, int to)[] BandBins(int rate, int window)
    {
        int bins = window / 2;
        float binHz = rate / (float)window;
        var ranges = new (int from, int to)[3];
        for (int b = 0; b < 3; b++)
            ranges[b] = (Math.Max(1, (int)MathF.Round(Bands[b].from / binHz)), Math.Min(bins - 1, (int)MathF.Round(Bands[b].to / binHz)));
        return ranges;
    }

    private static SongAnalysis Finish(float[][] odf, float frameLength, Action<int>? progress, CancellationToken cancel)
    {
        var onsets = new Onset[4][];
        onsets[3] = PickPeaks(odf[3], frameLength, ThresholdShare);
        var perBand = AssignBands(onsets[3], odf);
        for (int b = 0; b < 3; b++) onsets[b] = perBand[b].ToArray();
        cancel.ThrowIfCancellationRequested();
        var beats = BeatTracker.Track(odf[3], frameLength);
        progress?.Invoke(100);
        return new SongAnalysis(frameLength, odf[3].Length, onsets, beats);
    }

    /// <summary>Buffers of one worker: a windowed frame, its transform and two log spectra.</summary>
    private sealed class FrameWork(int window, int used)
    {
        private readonly Fft _fft = new(window);
        private readonly float[] _re = new float[window / 2], _im = new float[window / 2];
        /// <summary>The samples of the frame to transform (filled by the caller, or by <see cref="LogSpectrum"/>).</summary>
        public readonly float[] frame = new float[window];
        private readonly float[] _window = Spectrum.Window(FFTWindow.Hanning, window);
        public float[] previous = new float[window / 2], current = new float[window / 2];

        /// <summary>Log-compressed magnitudes of the frame centred on sample <paramref name="centre"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void LogSpectrum(AudioClip clip, int centre, float[] target)
        {
            clip.ReadMono(centre - frame.Length / 2, frame);
            Transform(target);
        }

        /// <summary>Log-compressed magnitudes of <see cref="frame"/>, windowed (which changes it).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Transform(float[] target)
        {
            int n = frame.Length, lanes = Vector<float>.Count, i = 0;
            Span<float> f = frame, w = _window;
            for (; i <= n - lanes; i += lanes) (new Vector<float>(f[i..]) * new Vector<float>(w[i..])).CopyTo(f[i..]);
            for (; i < n; i++) f[i] *= w[i];
            _fft.ForwardReal(frame, _re, _im);
            Span<float> re = _re, im = _im;
            int k = 0;
            for (; k <= used - lanes; k += lanes)
            {
                var r = new Vector<float>(re[k..]);
                var m = new Vector<float>(im[k..]);
                Vector.SquareRoot(r * r + m * m).CopyTo(re[k..]);
            }
            for (; k < used; k++) re[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]);
            float gain = Compression * (2f / n);
            for (k = 0; k < used; k++) target[k] = MathF.Log(1f + gain * re[k]);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Flux((int from, int to)[] ranges, float[][] odf, int frame)
        {
            Span<float> values = stackalloc float[4];
            Flux(ranges, values);
            for (int b = 0; b < 4; b++) odf[b][frame] = values[b];
        }

        public void Flux((int from, int to)[] ranges, List<float>[] odf, int frame)
        {
            Span<float> values = stackalloc float[4];
            Flux(ranges, values);
            for (int b = 0; b < 4; b++) odf[b].Add(values[b]);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Flux((int from, int to)[] ranges, Span<float> odf)
        {
            // The bands lie side by side: the whole spectrum's flux is the sum of theirs.
            float total = 0f;
            int bins = 0;
            for (int b = 0; b < 3; b++)
            {
                var (from, to) = ranges[b];
                float sum = 0f;
                for (int k = from; k < to; k++)
                {
                    float before = MathF.Max(previous[k], MathF.Max(previous[k - 1], previous[k + 1]));
                    float rise = current[k] - before;
                    if (rise > 0f) sum += rise;
                }
                odf[b] = to > from ? sum / (to - from) : 0f;
                total += sum;
                bins += Math.Max(0, to - from);
            }
            odf[3] = bins > 0 ? total / bins : 0f;
        }
    }

    /// <summary>The onsets each band takes: those where its flux (the largest within ±1 frame, over its level) rises at least half as much as the top band's.</summary>
    private static List<Onset>[] AssignBands(Onset[] onsets, float[][] odf)
    {
        var levels = new float[3];
        for (int b = 0; b < 3; b++) levels[b] = MathF.Max(Percentile(odf[b], 0.99f), 1e-9f);
        var lists = new List<Onset>[3] { new(), new(), new() };
        Span<float> rise = stackalloc float[3];
        foreach (var o in onsets)
        {
            float top = 0f;
            for (int b = 0; b < 3; b++)
            {
                float v = 0f;
                for (int k = Math.Max(0, o.index - 1); k <= Math.Min(odf[b].Length - 1, o.index + 1); k++) v = MathF.Max(v, odf[b][k]);
                rise[b] = v / levels[b];
                top = MathF.Max(top, rise[b]);
            }
            for (int b = 0; b < 3; b++) if (rise[b] >= BandRiseShare * top) lists[b].Add(o);
        }
        return lists;
    }

    /// <summary>
    /// The peaks of a detection function that are the largest within ±3 frames and rise above the local mean
    /// by a share of the function's overall level; then their strengths and ranks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Onset[] PickPeaks(float[] d, float frameLength, float share)
    {
        int n = d.Length;
        float level = Percentile(d, 0.99f);
        if (!(level > 1e-6f)) return [];
        float delta = share * level;
        var frames = new List<int>();
        var heights = new List<float>();
        // Running sum for the local mean over [t - PreAvg, t + PostAvg].
        double sum = 0;
        int lo = 0, hi = -1;
        int lastPeak = -PreMax - 1;
        for (int t = 0; t < n; t++)
        {
            while (hi < Math.Min(n - 1, t + PostAvg)) sum += d[++hi];
            while (lo < t - PreAvg) sum -= d[lo++];
            float v = d[t];
            if (v <= delta) continue;
            float mean = (float)(sum / (hi - lo + 1));
            if (v < mean + delta) continue;
            bool isMax = true;
            for (int i = Math.Max(0, t - PreMax); i < t && isMax; i++) if (d[i] >= v) isMax = false;
            for (int i = t + 1; i <= Math.Min(n - 1, t + PostMax) && isMax; i++) if (d[i] > v) isMax = false;
            if (!isMax || t - lastPeak <= PreMax) continue;
            lastPeak = t;
            frames.Add(t);
            heights.Add(v - mean);
        }
        if (frames.Count == 0) return [];
        var sorted = heights.ToArray();
        Array.Sort(sorted);
        float median = MathF.Max(sorted[sorted.Length / 2], 1e-9f);
        int reach = (int)MathF.Ceiling(RankWindowSeconds / frameLength);
        var result = new Onset[frames.Count];
        int left = 0, right = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            while (frames[left] < frames[i] - reach) left++;
            while (right + 1 < frames.Count && frames[right + 1] <= frames[i] + reach) right++;
            int others = right - left, weaker = 0;
            for (int j = left; j <= right; j++) if (j != i && heights[j] < heights[i]) weaker++;
            int rank = others == 0 ? 5 : 1 + (int)MathF.Round(4f * weaker / others);
            // 5 at no height above the local mean, 12.5 at the median height, approaching 20 far above it.
            result[i] = new Onset(frames[i], 20f - 15f * MathF.Pow(2f, -heights[i] / median), rank);
        }
        return result;
    }

    internal static float Percentile(float[] values, float q)
    {
        if (values.Length == 0) return 0f;
        var copy = (float[])values.Clone();
        Array.Sort(copy);
        return copy[Math.Min(copy.Length - 1, (int)(q * copy.Length))];
    }
}
