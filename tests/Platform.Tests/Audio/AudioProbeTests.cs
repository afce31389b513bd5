/*
 * Lays out a temporary directory with a sound device folder and a runtime folder, then asks
 * AudioProbe.OutputMayExist whether an output could be there. Device writes empty files and Server
 * binds real Unix sockets, so the probe runs against the file system and not against mocks. The
 * theory picks a layout by its fixture name, and Dispose closes the listening sockets before it
 * deletes the directory.
 */
using System.Net.Sockets;
using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Audio;

/// <summary>The look for an audio output before the sound device is opened, against a fixture of device and socket files.</summary>
public sealed class AudioProbeTests : IDisposable
{
    /// <summary>
    /// Unix socket paths have a small length limit, so a much longer name here could make Bind
    /// fail.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "pr-probe-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Sockets that must keep listening until the assertion has run.
    /// </summary>
    readonly List<Socket> listening = new();
    string Snd => Path.Combine(root, "snd");
    string Run => Path.Combine(root, "run");

    public AudioProbeTests()
    {
        Directory.CreateDirectory(Snd);
        // Bind does not create directories, so this one has to exist before a pulse socket is
        // placed in it.
        Directory.CreateDirectory(Path.Combine(Run, "pulse"));
    }

    public void Dispose()
    {
        foreach (Socket s in listening) s.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    void Device(string name) => File.WriteAllText(Path.Combine(Snd, name), "");

    void Server(string relative, bool answering)
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Bind alone creates the socket file; without Listen a connection to it is refused.
        s.Bind(new UnixDomainSocketEndPoint(Path.Combine(Run, relative)));
        if (answering) { s.Listen(4); listening.Add(s); }
        else s.Dispose(); // the socket file stays behind, as after a crashed server
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("alsa playback device", true)]
    [InlineData("alsa capture and control only", false)]
    [InlineData("pulse answering", true)]
    [InlineData("pulse socket left behind", false)]
    [InlineData("pulse path is a plain file", false)]
    [InlineData("pipewire answering", true)]
    [InlineData("pulse server named", true)]
    [InlineData("no runtime dir, no sound dir", false)]
    public void Output_may_exist_only_with_a_playback_device_or_a_live_sound_server(string fixture, bool expected)
    {
        string snd = Snd, run = Run, server = null;
        switch (fixture)
        {
            case "nothing": break;
            // In ALSA device names a final "p" means playback and a final "c" capture, so only
            // pcmC0D3p counts here.
            case "alsa playback device": Device("controlC0"); Device("pcmC0D0c"); Device("pcmC0D3p"); break;
            case "alsa capture and control only": Device("controlC0"); Device("pcmC0D0c"); Device("timer"); break;
            case "pulse answering": Server("pulse/native", answering: true); break;
            case "pulse socket left behind": Server("pulse/native", answering: false); break;
            case "pulse path is a plain file": File.WriteAllText(Path.Combine(Run, "pulse", "native"), ""); break;
            case "pipewire answering": Server("pipewire-0", answering: true); break;
            // Naming a server is enough for a yes, with no device or socket in the fixture.
            case "pulse server named": server = "tcp:10.0.0.5:4713"; break;
            // A null runtime directory and a missing sound directory must give false, not an
            // exception.
            case "no runtime dir, no sound dir": snd = Path.Combine(root, "absent"); run = null; break;
        }
        Assert.Equal(expected, AudioProbe.OutputMayExist(snd, run, server));
    }
}
