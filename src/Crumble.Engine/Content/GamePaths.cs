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

    /// <summary>The application's data folder, where the level editor saves levels (under Resources/Levels/).</summary>
    public string DataPath { get; }

    /// <summary>The player's folder: settings, log, screenshots.</summary>
    public string UserDataPath { get; }

    /// <summary>The log file of the running product, in the player's folder.</summary>
    public string LogFilePath(ProductInfo product) => Path.Combine(UserDataPath, product.LogFileName);

    /// <summary>
    /// The folders of an installed or checked-out game. The data folder is the player's folder:
    /// next to the executable the editor would write among the shipped level files, and a
    /// checkout's project folder is not where the shipped resources come from any more.
    /// </summary>
    public static GamePaths ForExecutable(ProductInfo product)
    {
        var baseDir = AppContext.BaseDirectory;
        string user = UserFolder(product);
        return new GamePaths(Path.Combine(baseDir, product.ResourcesFolder), user, user);
    }

    /// <summary>
    /// The player's folder: where the product's data-folder variable points (tests use it), else
    /// the product's name in the XDG data home.
    /// </summary>
    public static string UserFolder(ProductInfo product)
    {
        var overridden = product.DataFolderVariable is { } variable ? Environment.GetEnvironmentVariable(variable) : null;
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            // Without DoNotVerify a missing home folder comes back as "", which would put the player's
            // files under whatever the current directory happens to be.
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(xdg, product.Name);
    }
}
