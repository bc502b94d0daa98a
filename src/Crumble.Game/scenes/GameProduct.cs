using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>
/// Crumble's own facts for the engine. The stored files depend on them: the player's folder
/// (Crumble/ in the XDG data home, or CRUMBLE_DATA_DIR), crumble.log in it, the raster cache
/// under Crumble/ in the XDG cache home; changing one strands what players have.
/// </summary>
public static class GameProduct
{
    public const string Name = "Crumble";
    public const string LogFileName = "crumble.log";
    public const string DataFolderVariable = "CRUMBLE_DATA_DIR";

    // Constants, as the scene builders work out their sizes from them at compile time.
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>The bold rounded face of every label and number.</summary>
    public const string DefaultFont = "Fonts/Comfortaa-Bold";

    public static readonly ProductInfo Info = new()
    {
        Name = Name,
        LogFileName = LogFileName,
        DataFolderVariable = DataFolderVariable,
        ReferenceWidth = ReferenceWidth,
        ReferenceHeight = ReferenceHeight,
        DefaultFont = DefaultFont,
    };
}
