using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sound card: a Raylib audio stream (44.1 kHz, stereo, 32-bit float) filled by the engine's
/// <see cref="AudioMixer"/>. <see cref="Pump"/> runs once a frame on the main thread, and each time the stream
/// has played one of its halves the mixer makes the next one. Without a sound device (a CI machine, a virtual
/// display with no sound server) it says so once and the game runs silent; the sources then keep time by
/// themselves.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Frames of each half of the stream: about 46 ms, longer than a frame at any usable frame rate.</summary>
    public const int BufferFrames = 2048;

    /// <summary>Set to 1 to start without sound even where there is a device.</summary>
    public const string DisableVariable = "DRIVINGGAME_NO_AUDIO";

    private readonly AudioMixer _mixer = new();
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streaming;

    private AudioDevice() { }

    /// <summary>True when sound goes to a device; false when the game runs silent.</summary>
    public bool IsOpen => _streaming;

    public AudioMixer Mixer => _mixer;

    /// <summary>Buffers handed to the device since it opened.</summary>
    public long BuffersWritten { get; private set; }

    /// <summary>Opens the default sound device, or makes a silent device when there is none. Never throws.</summary>
    public static AudioDevice Open()
    {
        var device = new AudioDevice();
        if (Environment.GetEnvironmentVariable(DisableVariable) == "1")
        {
            Log.Info($"Audio: off ({DisableVariable}=1); running silent.");
            return device;
        }
        if (!HasSoundOutput(out string missing))
        {
            // Asking the sound libraries anyway would have ALSA print its own error lines for the missing card.
            Log.Info($"Audio: no sound device ({missing}); running silent.");
            return device;
        }
        try
        {
            // Raylib reports a missing device as a warning of its own; that is expected here, so keep it quiet.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                Raylib.InitAudioDevice();
                device._deviceOpen = Raylib.IsAudioDeviceReady();
                if (device._deviceOpen)
                {
                    Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                    device._stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
                    if (Raylib.IsAudioStreamValid(device._stream))
                    {
                        // Start with silence in both halves; the mixer fills them as they play.
                        fixed (float* p = device._buffer)
                        {
                            Raylib.UpdateAudioStream(device._stream, p, BufferFrames);
                            Raylib.UpdateAudioStream(device._stream, p, BufferFrames);
                        }
                        Raylib.PlayAudioStream(device._stream);
                        device._streaming = true;
                    }
                }
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            device._streaming = false;
            Log.Info($"Audio: no sound device ({e.GetType().Name}); running silent.");
            return device;
        }

        if (device._streaming) Log.Info($"Audio: {SampleRate} Hz stereo stream, {BufferFrames} frames a buffer.");
        else
        {
            device.CloseDevice();
            Log.Info("Audio: no sound device could be opened; running silent.");
        }
        return device;
    }

    /// <summary>
    /// On Linux, whether anything could play sound: a sound server's socket (PulseAudio, PipeWire, JACK) or an
    /// ALSA playback device. Elsewhere the platform's own sound system is assumed to be there.
    /// </summary>
    private static bool HasSoundOutput(out string missing)
    {
        missing = "";
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))
                    || Directory.Exists(Path.Combine(runtime, "pulse"))))
                return true;
            if (File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native")) return true;
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: let the sound library try
        }
        missing = "no sound server and no ALSA playback device";
        return false;
    }

    /// <summary>Refills the halves of the stream that have played (at most two a frame). Called once a frame.</summary>
    public void Pump()
    {
        if (!_streaming) return;
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(_buffer, BufferFrames, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            BuffersWritten++;
        }
    }

    private void CloseDevice()
    {
        if (_streaming)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streaming = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    public void Dispose() => CloseDevice();
}
