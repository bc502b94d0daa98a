namespace SvgPreview;

/// <summary>Finds the SVG files under a folder, named by their path relative to it without the extension.</summary>
public static class SvgFolder
{
    public static IReadOnlyList<(string Name, string File)> List(string root)
    {
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"No folder {root}.");
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        var entries = new List<(string Name, string File)>(files.Length);
        foreach (var file in files)
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            entries.Add((relative[..^".svg".Length], file));
        }
        entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }
}
