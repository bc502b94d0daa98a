using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>Picture resources by name, and the palette that the pictures share with the game's texts and panels.</summary>
public static class Art
{
    public const string Cell = "Sprites/Tiles/Cell";
    public const string Hole = "Sprites/Tiles/Hole";
    public const string StartTile = "Sprites/Tiles/Start";
    public const string EndTile = "Sprites/Tiles/End";
    /// <summary>The goal tile of the board in three pieces (slab, halo, star); <see cref="EndTile"/> is the whole goal in one picture.</summary>
    public const string GoalSlab = "Sprites/Tiles/GoalSlab";
    public const string GoalGlow = "Sprites/Tiles/GoalGlow";
    public const string GoalStar = "Sprites/Tiles/GoalStar";
    public const string NumberTile = "Sprites/Tiles/Number";
    public const string Cracks = "Sprites/Tiles/Cracks";
    public const string Fragment = "Sprites/Tiles/Fragment";
    public const string Character = "Sprites/Player/Character";
    public const string Body = "Sprites/Player/Body";
    public const string Hat = "Sprites/Player/Hat";
    public const string Shadow = "Sprites/Player/Shadow";
    public const string Obstacle = "Sprites/Hazards/Obstacle";
    public const string Snake = "Sprites/Hazards/Snake";
    public const string BoardFrame = "Sprites/Board/Frame";
    public const string Shield = "Sprites/UI/Shield";
    public const string ShieldEmpty = "Sprites/UI/ShieldEmpty";
    public const string Background = "Sprites/UI/Background";
    public const string Panel = "Sprites/UI/Panel";
    public const string ButtonPrimary = "Sprites/UI/ButtonPrimary";
    public const string ButtonSecondary = "Sprites/UI/ButtonSecondary";
    public const string ButtonRound = "Sprites/UI/ButtonRound";
    public const string IconPause = "Sprites/UI/Pause";
    public const string IconPlay = "Sprites/UI/Play";
    public const string IconHint = "Sprites/UI/Hint";
    public const string IconRestart = "Sprites/UI/Restart";
    public const string IconHome = "Sprites/UI/Home";
    public const string IconNext = "Sprites/UI/Next";
    public const string IconClose = "Sprites/UI/Close";
    public const string IconBack = "Sprites/UI/Back";
    public const string IconSolution = "Sprites/UI/Solution";
    public const string IconStar = "Sprites/UI/Star";
    /// <summary>The mark of a won level: a check in a round mint badge, a shape apart from the star of the level played last.</summary>
    public const string IconWon = "Sprites/UI/Won";
    public const string IconSoundOn = "Sprites/UI/SoundOn";
    public const string IconSoundOff = "Sprites/UI/SoundOff";
    public const string Logo = "Sprites/Logo";
    public const string IconLock = "Sprites/UI/Lock";
    public const string IconVideo = "Sprites/UI/Video";
    public const string IconPrivacy = "Sprites/UI/Privacy";
    public const string IconLanguage = "Sprites/UI/Language";
    public const string IconSettings = "Sprites/UI/Settings";
    public const string LevelLocked = "Sprites/UI/LevelLocked";
    public const string LevelOffer = "Sprites/UI/LevelOffer";
    public const string Hand = "Sprites/Tutorial/Hand";

    // The palette; the pictures under Resources/Sprites use the same colours.
    public static readonly Color Night = Color.FromHex("#1B2440");
    public static readonly Color NightDeep = Color.FromHex("#121A30");
    public static readonly Color Ink = Color.FromHex("#F4EFE6");
    public static readonly Color InkSoft = Color.FromHex("#B9C1D9");
    public static readonly Color TileText = Color.FromHex("#5A3212");
    /// <summary>The light rim round a tile's number, which keeps it readable over a passing hazard.</summary>
    public static readonly Color TileRim = Color.FromHex("#FFE3A6");
    public static readonly Color Accent = Color.FromHex("#FFB547");
    public static readonly Color Goal = Color.FromHex("#45D39A");
    public static readonly Color Alarm = Color.FromHex("#FF5A5F");
    public static readonly Color Dim = Color.FromHex("#0A0F1ECC");
    public static readonly Color PanelColor = Color.FromHex("#26325A");

    /// <summary>Loads a picture; a missing one is logged and drawn as nothing rather than stopping the scene.</summary>
    public static Sprite? Load(string path)
    {
        try
        {
            return Resources.LoadSprite(path);
        }
        catch (ResourceNotFoundException e)
        {
            Log.Error($"Missing picture: {Log.Escape(e.Message)}");
            return null;
        }
    }
}
