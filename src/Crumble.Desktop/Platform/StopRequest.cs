using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>
/// A wish to close the game, from any thread: Ctrl+Q, the game's own quit, Ctrl+C or a polite
/// kill. The window's loop reads it at the start of its next frame and ends as when the window's
/// close button is pressed, so everything is written on the way out.
/// </summary>
internal sealed class StopRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _requested;

    public bool Requested => _requested;

    public void Request() => _requested = true;

    /// <summary>Takes Ctrl+C and SIGTERM as a request to stop instead of letting them end the process at once.</summary>
    public void ListenForStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Request();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Where the signal does not exist there is nothing to listen for.
            }
        }
    }

    public void Dispose()
    {
        foreach (var signal in _signals) signal.Dispose();
        _signals.Clear();
    }
}
