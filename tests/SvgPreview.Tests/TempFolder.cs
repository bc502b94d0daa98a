/*
 * Gives a test its own uniquely named folder under the system's temporary path and deletes it with
 * its contents on disposal, so tests cannot meet each other's files.
 */
namespace SvgPreview.Tests;

/// <summary>A scratch folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "svgpreview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Write(string relative, string text)
    {
        string file = System.IO.Path.Combine(Path, relative);
        // Creates subfolders such as UI for "UI/Play.svg"; existing ones are left alone.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
