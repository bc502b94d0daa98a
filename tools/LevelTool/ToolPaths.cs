namespace Crumble.LevelTool;

/// <summary>Where the level files live: the game's Resources/Levels/ in the checkout, found from the working folder upwards.</summary>
public static class ToolPaths
{
    public const string SolutionFile = "Crumble.slnx";

    public static string LevelsFolder(string? given)
    {
        if (given != null) return Path.GetFullPath(given);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return Path.Combine(dir.FullName, "src", "Crumble.Game", "Resources", "Levels");
        throw new DirectoryNotFoundException($"No {SolutionFile} found above {Directory.GetCurrentDirectory()}; run inside the checkout or pass --levels.");
    }

    /// <summary>The game's resources as the build copies them next to the tool, for the real scenes.</summary>
    public static string GameResources() => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static string LevelFile(string folder, int level) => Path.Combine(folder, level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
}
