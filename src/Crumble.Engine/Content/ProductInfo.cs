namespace Crumble.Engine;

/// <summary>
/// The product's own facts, which the engine writes into the window, the player's files and
/// folders, and the view: the game fills them in, the engine knows none of its own.
/// </summary>
public sealed record ProductInfo
{
    /// <summary>The window's title, and the folder under the XDG data and cache homes.</summary>
    public required string Name { get; init; }

    /// <summary>The log file's name in the player's folder (rolled over beside itself as NAME.1).</summary>
    public required string LogFileName { get; init; }

    /// <summary>The environment variable that moves the player's folder elsewhere, or null for none.</summary>
    public string? DataFolderVariable { get; init; }

    /// <summary>The folder of the shipped resources, next to the executable.</summary>
    public string ResourcesFolder { get; init; } = "Resources";

    /// <summary>The view the game is laid out for, in pixels; the window shows it letterboxed.</summary>
    public required int ReferenceWidth { get; init; }

    public required int ReferenceHeight { get; init; }

    /// <summary>The font resource of a text that names none.</summary>
    public required string DefaultFont { get; init; }
}
