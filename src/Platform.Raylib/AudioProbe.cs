using System.Net.Sockets;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// A cheap look, before the sound device is opened, at whether any audio output can exist. Opening a device where
/// none exists costs nothing in function but makes ALSA print dozens of lines; the probe lets us skip the attempt.
/// On Linux an output needs a sound server (a PulseAudio or PipeWire socket under $XDG_RUNTIME_DIR that answers, or
/// $PULSE_SERVER naming one) or an ALSA playback device in /dev/snd. Elsewhere the system always has a mixer.
/// </summary>
internal static class AudioProbe
{
    public static bool OutputMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        return OutputMayExist("/dev/snd", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    /// <summary>The Linux rule, with the places to look given (tests point them at a fixture).</summary>
    public static bool OutputMayExist(string soundDeviceDir, string runtimeDir, string pulseServer)
    {
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true; // may be remote: trust it, the device open will tell
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (SocketAnswers(Path.Combine(runtimeDir, "pulse", "native")) || SocketAnswers(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        return HasPlaybackDevice(soundDeviceDir);
    }

    /// <summary>ALSA names playback devices pcmC{card}D{device}p; capture-only cards end in c.</summary>
    static bool HasPlaybackDevice(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return false;
            foreach (string path in Directory.EnumerateFileSystemEntries(dir, "pcmC*D*p"))
                if (Path.GetFileName(path).StartsWith("pcmC", StringComparison.Ordinal)) return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>A socket file left behind by a server that has gone does not count: it must accept a connection.</summary>
    static bool SocketAnswers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            // Non-blocking, so a server with a full queue cannot stall start-up; a full queue still means it is there.
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { Blocking = false };
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException ex) when (ex.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress or SocketError.TryAgain)
        {
            return true;
        }
        catch (Exception ex) when (ex is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
