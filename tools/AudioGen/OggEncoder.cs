using System.Diagnostics;

namespace Crumble.AudioGen;

/// <summary>Turns a rendered WAV into the Ogg Vorbis file the game streams, with sox, and removes the WAV.</summary>
internal static class OggEncoder
{
    // Vorbis quality 3 (about 110 kbit/s): transparent for this soft mix, a thirteenth of the WAV.
    private const string Quality = "3";

    public static bool Encode(string wav, string ogg)
    {
        var start = new ProcessStartInfo("sox") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { wav, "-C", Quality, ogg }) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"sox could not encode {wav}: {errors}");
                return false;
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"sox is needed to encode the music as Ogg Vorbis ({e.Message}); install it (Debian: sox libsox-fmt-all).");
            return false;
        }
        File.Delete(wav);
        return true;
    }
}
