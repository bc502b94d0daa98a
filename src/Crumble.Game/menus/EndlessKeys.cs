namespace Crumble.Menus;

/// <summary>Keys of the language files for the endless mode.</summary>
public static class EndlessKeys
{
    public const string Button = "endless.button", Title = "endless.title", Help = "endless.help",
        Caption = "endless.caption", Streak = "endless.streak";
}
