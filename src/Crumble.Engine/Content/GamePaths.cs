namespace Crumble.Engine;

/// <summary>The folders the game uses.</summary>
public sealed class GamePaths
{
    public GamePaths(string resourcesPath, string dataPath, string userDataPath)
    {
        ResourcesPath = resourcesPath;
        DataPath = dataPath;
        UserDataPath = userDataPath;
    }

    /// <summary>Resources/ next to the executable.</summary>
    public string ResourcesPath { get; }

    /// <summary>The application's data folder: the game project's folder in a checkout, where the editor saves levels.</summary>
    public string DataPath { get; }

    /// <summary>The player's folder: settings, log, screenshots.</summary>
    public string UserDataPath { get; }

    public const string LogFileName = "crumble.log";

    /// <summary>The log file of the running game, in the player's folder.</summary>
    public string LogFilePath => Path.Combine(UserDataPath, LogFileName);

    /// <summary>
    /// The folders of an installed or checked-out game. CRUMBLE_DATA_DIR moves the player's folder
    /// (tests use it); otherwise it is Crumble/ in the XDG data home.
    /// </summary>
    public static GamePaths ForExecutable(string projectFileName = "Crumble.csproj")
    {
        var baseDir = AppContext.BaseDirectory;
        return new GamePaths(Path.Combine(baseDir, "Resources"), FindProjectFolder(baseDir, projectFileName) ?? baseDir, UserFolder());
    }

    public static string UserFolder()
    {
        var overridden = Environment.GetEnvironmentVariable("CRUMBLE_DATA_DIR");
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            // Without DoNotVerify a missing home folder comes back as "", which would put the player's
            // files under whatever the current directory happens to be.
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(xdg, Application.ProductName);
    }

    /// <summary>Walks up from the executable's folder to the folder holding the game's project file.</summary>
    private static string? FindProjectFolder(string start, string projectFileName)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, projectFileName))) return dir.FullName;
        }
        return null;
    }
}
