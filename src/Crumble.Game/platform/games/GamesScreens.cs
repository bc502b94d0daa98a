/*
 * Builds the achievements and leaderboards screens from a LocalGamesService as a snapshot: the
 * data is read once on opening, and later changes appear only when the screen is opened again.
 * Both show methods run the same path: read the service, let Screen remove the earlier screen and
 * build an inactive card sized for the row count, add one row per entry at RowY's height, then
 * activate the root. The open screen is kept in no field; it is found again by its object name,
 * which is how Close reaches it. Wording goes through the Text helper, which passes an English
 * version along with each language key.
 */
using System.Globalization;
using System.Numerics;
using Crumble.Engine;
using Crumble.Scenes;
using Localization;
using ParvolanSocial;

namespace Crumble.Platform.Games;

/// <summary>
/// The games service's own screens, drawn over the game in its look: the achievements list (locked
/// and unlocked, with the date) and the leaderboards, each a modal card that Escape or its close
/// button takes away; and the banner of an unlocked achievement. Main thread only.
/// </summary>
public static class GamesScreens
{
    /// <summary>
    /// Screen gives the root this name and Shown searches for it, so no other object may carry it,
    /// or Close could destroy the wrong one.
    /// </summary>
    public const string ScreenName = "GamesServiceScreen";

    private const float CardWidth = 960f;
    /// <summary>
    /// Rows are placed 20 units apart, so Screen and RowY both count 270 per row; change the gap in
    /// both together.
    /// </summary>
    private const float RowHeight = 250f;

    /// <summary>The screen shown now, or null.</summary>
    public static GameObject? Shown => GameObject.Find(ScreenName);

    public static void ShowAchievements(LocalGamesService service)
    {
        var views = service.Achievements();
        int unlocked = 0;
        foreach (var v in views)
            if (v.Unlocked) unlocked++;
        // The wording is a format string, so a translation may use only {0} and {1}; a higher
        // placeholder makes string.Format throw.
        var subtitle = string.Format(CultureInfo.InvariantCulture, Text("games.unlocked_count", "{0} of {1} unlocked"), unlocked, views.Count);
        // The count given here sizes the card and must be the one given to RowY below, or the rows
        // miss the list area.
        var (root, list) = Screen(Text("games.achievements", "Achievements"), SocialArt.Trophy, ShownName.Of(service.PlayerName) + "  ·  " + subtitle, views.Count);
        for (int i = 0; i < views.Count; i++) AchievementRow(list, views[i], RowY(i, views.Count));
        Log.Info($"Games service: achievements shown ({unlocked} of {views.Count} unlocked)");
        root.SetActive(true);
    }

    public static void ShowLeaderboards(LocalGamesService service)
    {
        var boards = service.Config.Leaderboards;
        var (root, list) = Screen(Text("games.leaderboards", "Leaderboards"), SocialArt.Leaderboard, ShownName.Of(service.PlayerName), boards.Count);
        for (int i = 0; i < boards.Count; i++) BoardRow(list, boards[i], service.Scores(boards[i].Id), RowY(i, boards.Count));
        // With no boards the loop adds nothing, and this line fills the single row's space that
        // Screen still reserves.
        if (boards.Count == 0)
            UiBuilder.Text(list, "Empty", Text("games.no_boards", "This game has no leaderboards."), Vector2.Zero, 46, Art.InkSoft, 820);
        Log.Info($"Games service: leaderboards shown ({boards.Count})");
        root.SetActive(true);
    }

    /// <summary>The short banner of an achievement just unlocked.</summary>
    public static void AnnounceUnlock(AchievementDefinition achievement) =>
        WindowBanner.Show(Text("games.unlocked_banner", "Achievement unlocked"), Text(achievement.NameKey, achievement.Name), SocialArt.Trophy);

    /// <summary>
    /// Serves as the close button's action and as Screen's first step; with no screen up it does
    /// nothing.
    /// </summary>
    public static void Close()
    {
        var shown = Shown;
        if (shown != null) EngineObject.Destroy(shown);
    }

    /// <summary>
    /// Height of row i within the list, with y pointing up, so row 0 is topmost. For three rows the
    /// results are 250, -20 and -290.
    /// </summary>
    private static float RowY(int i, int count) => (count - 1) * RowHeight / 2f - i * (RowHeight + 20f);

    /// <summary>A modal card with a header, an empty list area and a close button; one screen at a time.</summary>
    private static (GameObject Root, Transform List) Screen(string title, string icon, string subtitle, int rows)
    {
        Close();
        var root = new GameObject(ScreenName);
        // Stays inactive while the card and rows are added; the caller must activate the root once
        // its rows are in, or the screen never appears.
        root.SetActive(false);
        // Above the menus, under the banners and a full-screen ad.
        root.AddComponent<Canvas>().SortOrder = 900;
        root.Transform.Size = Canvas.ReferenceSize;
        UiBuilder.DimLayer(root);

        // At least one row's height is kept, so an empty list still leaves room for a message.
        // Three rows give a list of 810 and a card of 1130.
        float listHeight = Math.Max(1, rows) * (RowHeight + 20f);
        float height = listHeight + 320f;
        var card = UiBuilder.ModalCard(root.Transform, "Card", new Vector2(CardWidth, height));
        float top = height / 2f;
        UiBuilder.Image(card.Transform, "Icon", icon, new Vector2(-CardWidth / 2 + 120, top - 120), new Vector2(130), Color.White).RaycastTarget = false;
        UiBuilder.Text(card.Transform, "Title", title, new Vector2(10, top - 100), 84, Art.Ink, 580).Align = TextAlign.Left;
        UiBuilder.Text(card.Transform, "Subtitle", subtitle, new Vector2(10, top - 185), 40, Art.InkSoft, 580).Align = TextAlign.Left;
        var close = UiBuilder.IconButton(card.Transform, "Close", Art.IconClose, new Vector2(CardWidth / 2 - 100, top - 100), Close, size: 120);
        // The list's upper edge lies 260 below the card's top, clear of the header, and 60 remain
        // under it. For three rows the centre is 565 - 260 - 405 = -100.
        var list = UiBuilder.Node("List", card.Transform, new Vector2(0, top - 260 - listHeight / 2f), new Vector2(CardWidth - 60, listHeight));
        var scope = root.AddComponent<FocusScope>();
        scope.Primary = close;
        scope.Cancel = close;
        return (root, list.Transform);
    }

    private static UIImage Row(Transform list, string name, float y)
    {
        var row = UiBuilder.Image(list, name, null, new Vector2(0, y), new Vector2(CardWidth - 80, RowHeight), Color.FromHex("#2A3478"));
        row.CornerRadius = 40;
        row.RaycastTarget = false;
        return row;
    }

    private static void AchievementRow(Transform list, AchievementView view, float y)
    {
        var d = view.Definition;
        var row = Row(list, "Achievement " + d.Id, y).Transform;
        // The row's left edge measured from its centre, -440, since children are placed relative
        // to the row's middle.
        const float left = -(CardWidth - 80) / 2f;
        var badge = UiBuilder.Image(row, "Badge", null, new Vector2(left + 120, 0), new Vector2(170), view.Unlocked ? Art.Accent.WithAlpha(0.25f) : Art.NightDeep);
        // Half the badge's width of 170, which rounds the square into a disc.
        badge.CornerRadius = 85;
        badge.RaycastTarget = false;
        UiBuilder.Image(row, "Icon", view.Unlocked ? SocialArt.Trophy : Art.IconLock, new Vector2(left + 120, 0), new Vector2(view.Unlocked ? 130 : 90),
            view.Unlocked ? Color.White : Art.InkSoft).RaycastTarget = false;
        var name = UiBuilder.Text(row, "Name", Text(d.NameKey, d.Name), new Vector2(70, 70), 50, view.Unlocked ? Art.Ink : Art.InkSoft, 620);
        name.Align = TextAlign.Left;
        var description = UiBuilder.Text(row, "Description", Text(d.DescriptionKey, d.Description), new Vector2(70, 0), 36, Art.InkSoft, 620);
        description.Align = TextAlign.Left;
        var status = UiBuilder.Text(row, "Status", Status(view), new Vector2(70, -72), 38, view.Unlocked ? Art.Goal : Art.InkSoft, 620);
        status.Align = TextAlign.Left;
    }

    private static string Status(AchievementView view)
    {
        // Tested before the steps, so an unlocked incremental achievement shows its date and not
        // its step count. The stored time is converted to the device's zone and written in its
        // culture.
        if (view.Unlocked && view.UnlockedAt is { } at)
            return string.Format(DeviceLocale.Culture, Text("games.unlocked_on", "Unlocked {0}"), at.ToLocalTime().ToString("d MMM yyyy, HH:mm", DeviceLocale.Culture));
        // A locked achievement with 3 of 10 steps done reads "3 of 10 steps".
        if (view.Definition.Incremental)
            return string.Format(CultureInfo.InvariantCulture, Text("games.steps", "{0} of {1} steps"), view.Steps, view.Definition.TotalSteps);
        return Text("games.locked", "Locked");
    }

    private static void BoardRow(Transform list, LeaderboardDefinition board, IReadOnlyList<ScoreEntry> scores, float y)
    {
        var row = Row(list, "Board " + board.Id, y).Transform;
        const float left = -(CardWidth - 80) / 2f;
        UiBuilder.Image(row, "Icon", SocialArt.Leaderboard, new Vector2(left + 110, 0), new Vector2(120), Art.InkSoft).RaycastTarget = false;
        UiBuilder.Text(row, "Name", Text(board.NameKey, board.Name), new Vector2(70, 60), 50, Art.Ink, 620).Align = TextAlign.Left;
        string body;
        if (scores.Count == 0)
        {
            body = Text("games.board_empty", "No scores yet. Crumble sends no scores, so this board stays empty.");
        }
        else
        {
            var lines = new List<string>();
            // Takes at most the first three scores in the order the service returned them; the
            // number shown is the position in that list, not a rank read from the entry.
            for (int i = 0; i < scores.Count && i < 3; i++)
                lines.Add(string.Format(CultureInfo.InvariantCulture, "{0}. {1}  {2}", i + 1, ShownName.Of(scores[i].player), scores[i].score));
            body = string.Join("\n", lines);
        }
        var text = UiBuilder.Text(row, "Scores", body, new Vector2(70, -40), 36, Art.InkSoft, 620);
        text.Align = TextAlign.Left;
        // A fixed box 120 high holds up to three lines at size 36; raising the limit of three
        // needs a taller box and row.
        text.Transform.Size = new Vector2(620, 120);
    }

    private static string Text(string key, string english) => SocialTexts.Get(key, english);
}
