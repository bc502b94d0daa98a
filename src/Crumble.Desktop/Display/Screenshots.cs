using Crumble.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Crumble.Desktop;

/// <summary>
/// The screenshots a run takes: the player's (F12), saved into the player's folder under the
/// time it was taken, and the automated run's last frame, saved where it was asked.
/// </summary>
internal sealed class Screenshots
{
    private readonly Runtime _runtime;

    public Screenshots(Runtime runtime) => _runtime = runtime;

    /// <summary>True from the player's request until the next frame drawn has been saved.</summary>
    public bool Requested { get; private set; }

    public void Request() => Requested = true;

    /// <summary>Saves the frame just drawn when the player asked for it (call before it is presented).</summary>
    public void SaveIfRequested(GraphicsDevice device)
    {
        if (!Requested) return;
        Requested = false;
        Save(device, Path.Combine(_runtime.Paths.UserDataPath, $"crumble-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    /// <summary>Saves the frame just drawn into <paramref name="file"/>; false, and a line in the log, when it could not.</summary>
    public bool Save(GraphicsDevice device, string file)
    {
        try
        {
            Screenshot.Save(device, file);
            Log.Info($"Screenshot saved: {Log.Escape(Path.GetFullPath(file))}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"Screenshot: could not save {Log.Escape(file)}: {Log.Escape(e.Message)}");
            return false;
        }
    }
}
