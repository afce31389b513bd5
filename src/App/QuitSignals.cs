using System.Runtime.InteropServices;

namespace PuttyRooms.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as the window's close button does: the loop sees <see cref="Requested"/>,
/// quits after the frame and the quit hooks write every record. A second signal while the first is still being
/// handled ends the process at once (the saves are atomic, so that loses nothing already written).
/// A SIGINT or SIGQUIT that was ignored when the game started (a background job of a script, nohup) stays ignored:
/// the runtime keeps that disposition, as a background job should.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    static volatile bool requested;
    readonly List<PosixSignalRegistration> registrations = new();

    public static bool Requested => requested;

    public QuitSignals()
    {
        foreach (PosixSignal s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (PlatformNotSupportedException) { /* no such signal here (SIGHUP on Windows) */ }
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        if (requested) return; // the default action ends the process
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
