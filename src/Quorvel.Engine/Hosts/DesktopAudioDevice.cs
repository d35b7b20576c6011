using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// The desktop host's audio device: one raylib stream that the mixer fills from the main thread each frame.
/// The desktop host asks for it; it opens when the first sound plays (a window that plays nothing never opens
/// it) and stays open until the process ends, while windows may come and go.
/// Without a device the mixer runs on the wall clock in silence, which is logged once.
/// </summary>
public static class DesktopAudioDevice
{
    /// <summary>Frames per device buffer (raylib double-buffers): about 23 ms at the mixer's rate.</summary>
    public const int BufferFrames = 1024;
    private static DeviceOutput? _device;
    private static bool _wanted, _tried;

    public static bool isOpen => _device is not null;

    /// <summary>True once the device was asked for and none could be opened (a machine without a sound card).</summary>
    public static bool failed => _tried && _device is null;

    /// <summary>What went to the device so far (null while it is not open): for benches that hold the game's clock
    /// against what the device really played.</summary>
    public static AudioDeviceStats? stats => _device?.stats;

    /// <summary>The device's output, opening the device the first time it is asked for after <see cref="Open"/>.</summary>
    internal static IAudioOutput? output
    {
        get
        {
            if (_wanted && !_tried) Init();
            return _device;
        }
    }

    /// <summary>Asks for the device: the desktop host calls it once its window is open.</summary>
    public static void Open() => _wanted = true;

    private static void Init()
    {
        _tried = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Host.LogNoAudioDevice("wall clock");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        _device = new DeviceOutput(stream);
    }

    private static void Close()
    {
        if (_device is { } d)
        {
            Raylib.UnloadAudioStream(d.stream);
            _device = null;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// The device sink. The mix is taken at the wall clock's pace (so a player's position is wall time, even on a
/// device that consumes too fast or too slowly, such as a null device) into a queue that the device drains a
/// buffer at a time. Should the device's clock drift from the wall clock, the queue runs dry (a moment of
/// silence) or, past its size, drops its oldest buffer.
/// </summary>
internal sealed class DeviceOutput(AudioStream stream) : WallClockOutput
{
    private const int QueueBuffers = 8;
    public readonly AudioStream stream = stream;
    private readonly float[] _queue = new float[QueueBuffers * DesktopAudioDevice.BufferFrames * 2];
    private int _queued; // frames
    private long _taken, _toDevice, _dropped;

    public AudioDeviceStats stats => new(_taken, _toDevice, _dropped, _queued);

    public override string name => "audio device";

    public override int FramesWanted()
    {
        Drain();
        return base.FramesWanted();
    }

    public override void Write(ReadOnlySpan<float> stereo, int frames)
    {
        base.Write(stereo, frames);
        _taken += frames;
        int room = _queue.Length / 2 - _queued;
        if (frames > room)
        {
            int drop = Math.Min(_queued, (frames - room + DesktopAudioDevice.BufferFrames - 1) / DesktopAudioDevice.BufferFrames * DesktopAudioDevice.BufferFrames);
            _queue.AsSpan(drop * 2, (_queued - drop) * 2).CopyTo(_queue);
            _queued -= drop;
            _dropped += drop;
        }
        int take = Math.Min(frames, _queue.Length / 2 - _queued);
        stereo[..(take * 2)].CopyTo(_queue.AsSpan(_queued * 2));
        _queued += take;
        Drain();
    }

    private unsafe void Drain()
    {
        const int block = DesktopAudioDevice.BufferFrames;
        while (_queued >= block && Raylib.IsAudioStreamProcessed(stream))
        {
            fixed (float* p = _queue) Raylib.UpdateAudioStream(stream, p, block);
            _queue.AsSpan(block * 2, (_queued - block) * 2).CopyTo(_queue);
            _queued -= block;
            _toDevice += block;
        }
    }
}

/// <summary>
/// The device's account: frames the mixer handed over (the players' clock), frames sent on to the device, frames
/// dropped because the device fell behind, and frames waiting in the queue now.
/// </summary>
public readonly record struct AudioDeviceStats(long framesTaken, long framesToDevice, long framesDropped, int framesQueued);
