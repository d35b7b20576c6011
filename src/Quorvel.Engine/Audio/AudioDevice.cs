using Raylib_cs;

namespace Quorvel.Engine;

/// <summary>
/// The desktop host's audio device: one raylib stream that the mixer fills from the main thread each frame.
/// Without a device the mixer runs on the wall clock in silence, which is logged once.
/// </summary>
public static class AudioDevice
{
    /// <summary>Frames per device buffer (raylib double-buffers): about 23 ms at the mixer's rate.</summary>
    public const int BufferFrames = 1024;
    private static DeviceOutput? _device;

    public static bool isOpen => _device is not null;

    public static void Open()
    {
        if (_device is not null) return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no audio device could be opened; music time runs silently on the wall clock");
            AudioMixer.Output = new WallClockOutput();
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        _device = new DeviceOutput(stream);
        AudioMixer.Output = _device;
    }

    public static void Close()
    {
        if (_device is { } d)
        {
            Raylib.UnloadAudioStream(d.stream);
            _device = null;
            AudioMixer.Output = new WallClockOutput();
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}

internal sealed class DeviceOutput(AudioStream stream) : IAudioOutput
{
    public readonly AudioStream stream = stream;
    public string name => "audio device";

    public int FramesWanted() => Raylib.IsAudioStreamProcessed(stream) ? AudioDevice.BufferFrames : 0;

    public unsafe void Write(ReadOnlySpan<float> stereo, int frames)
    {
        fixed (float* p = stereo) Raylib.UpdateAudioStream(stream, p, frames);
    }
}
