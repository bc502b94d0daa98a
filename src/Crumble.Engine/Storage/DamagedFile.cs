namespace Crumble.Engine;

/// <summary>
/// Sets a file that could not be read aside under a name of its own, so nothing in it is lost and a
/// fresh one can take its place; a folder standing where the file should be goes aside the same way.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves <paramref name="path"/> to "path.unreadable-TIME" (with "-2", "-3" ... when that is taken,
    /// so no earlier one is ever overwritten). Returns the new name, or null with the reason in
    /// <paramref name="failure"/> when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? failure)
    {
        string aside = AsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            failure = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static string AsideName(string path)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}
