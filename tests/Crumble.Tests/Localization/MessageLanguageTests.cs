/*
 * Runs the game's own messages through real scenes in a forced language and compares them with the
 * exact expected wording. One test first ties the fallback texts in code to the shipped language
 * files, key by key and placeholder by placeholder. The others each provoke one message (a
 * caption, a refused level, a failed save, an unopened link) and read it from the label, notice or
 * banner that shows it. The language has to be forced through DeviceLocale.Forced before the scene
 * loads.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Menus;
using Crumble.Tests.Support;
using Localization;
using Xunit;

namespace Crumble.Tests.Localization;

/// <summary>
/// The texts the game writes by itself, outside a translated label (the level caption, why a level
/// cannot be played, why progress cannot be saved, a link that did not open), read in the player's
/// language from the shipped files.
/// </summary>
public sealed class MessageLanguageTests
{
    /// <summary>
    /// The caption tests need some playable board but never look at it, so all their rows share
    /// this one.
    /// </summary>
    private static readonly LevelData Tiny = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");

    /// <summary>Every text of these messages with its English, as the code falls back to it.</summary>
    public static IEnumerable<(string Key, string English)> All()
    {
        yield return (LevelCaption.Key, LevelCaption.English);
        yield return (LinkNote.TitleKey, LinkNote.Title);
        yield return (LinkNote.TextKey, LinkNote.Text);
        foreach (var text in LevelRefusal.Texts()) yield return text;
        foreach (var text in SaveProblemNotice.Texts()) yield return text;
    }

    [Fact]
    public void The_English_file_says_what_the_code_falls_back_to_and_every_file_has_each_key_with_its_numbers()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Languages");
        // The pattern also matches values.txt, so the English file goes through the same checks as
        // the translations.
        var files = Directory.GetFiles(folder, "values*.txt");
        Assert.NotEmpty(files);
        var english = Read(Path.Combine(folder, "values.txt"));
        foreach (var (key, text) in All())
        {
            // A key missing from the English file fails here with a KeyNotFoundException from the
            // indexer, before any translation is looked at.
            Assert.Equal(text, english[key]);
            foreach (var file in files)
            {
                var fields = Read(file);
                Assert.True(fields.TryGetValue(key, out var translated), $"{Path.GetFileName(file)} lacks {key}");
                // Each language fills in the same numbers and names, each once.
                Assert.Equal(Placeholders(text), Placeholders(translated!));
            }
        }
    }

    [Theory]
    [InlineData(DeviceLanguage.Japanese, SceneNames.Gameplay, "ステージ 7")]
    [InlineData(DeviceLanguage.Arabic, SceneNames.Gameplay, "المستوى 7")]
    [InlineData(DeviceLanguage.Japanese, SceneNames.Solution, "ステージ 7")]
    [InlineData(DeviceLanguage.Arabic, SceneNames.Solution, "المستوى 7")]
    [InlineData(DeviceLanguage.Russian, SceneNames.Gameplay, "УРОВЕНЬ 7")]
    [InlineData(DeviceLanguage.English, SceneNames.Gameplay, "LEVEL 7")]
    public void The_level_caption_is_in_the_language_in_use(DeviceLanguage language, string scene, string caption)
    {
        // The language is set in beforeLoad so that it is in force when the scene builds its
        // caption; played: 7 supplies the number each expected text ends with.
        using var play = new PlayHarness(Tiny, scene, played: 7, beforeLoad: () => DeviceLocale.Forced = language);

        // The two scenes carry the caption on different components, so the label is found through
        // whichever one belongs to the scene under test.
        var label = scene == SceneNames.Gameplay
            ? EngineObject.FindObjectOfType<LevelText>()!.GetComponent<UIText>()!
            : EngineObject.FindObjectOfType<SolutionLevelText>()!.GetComponent<UIText>()!;
        Assert.Equal(caption, label.Text);
    }

    /// <summary>
    /// Each row gives a language, the content of level 9's file and the message expected. An empty
    /// content stands for a file that is not there. The JSON rows hold two problems at once, a
    /// missing end tile and a snake in column 4, to show that both reasons are joined into one
    /// sentence with the separators of that language.
    /// </summary>
    public static TheoryData<DeviceLanguage, string, string> Refusals => new()
    {
        {
            DeviceLanguage.Japanese,
            "{\"levelID\":9,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}],\"snakes\":[4]}",
            "ステージ 9 は遊べません：ゴールのタイルがありません、ヘビ 0 が盤の外の 4 列を動きます。"
        },
        { DeviceLanguage.Arabic, "", "لا يمكن لعب المستوى 9: ملف المستوى مفقود." },
        { DeviceLanguage.German, "{ not json", "Level 9 kann nicht gespielt werden: seine Datei ist keine gültige Level-Datei." },
        {
            DeviceLanguage.English,
            "{\"levelID\":9,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}],\"snakes\":[4]}",
            "Level 9 cannot be played: it has no end tile; snake 0 runs down column 4, outside the board."
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_that_cannot_be_played_says_why_in_the_language_in_use(DeviceLanguage language, string file, string told)
    {
        using var menu = new MenuHarness(() =>
        {
            DeviceLocale.Forced = language;
            Settings.SetInt(ProgressKeys.CurrentLevel, 9);
        });
        // The file is altered once the menu is running but before level 9 is clicked, so the click
        // meets the altered file.
        string path = Path.Combine(menu.Game.ResourcesDir, "Levels", "9.json");
        if (file.Length > 0) File.WriteAllText(path, file);
        else File.Delete(path);
        var easy = menu.OpenPack("Easy");

        menu.Click(MenuHarness.Level(easy, 9).GameObject);
        menu.Step(2);

        Assert.Equal(told, EngineObject.FindObjectOfType<Notice>()!.Shown);
        // The refusal must leave the player in the menu, not half-way into the gameplay scene.
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_in_the_language_in_use()
    {
        using var game = new TestGame(shippedResources: true, persistSettings: true);
        DeviceLocale.Forced = DeviceLanguage.Japanese;
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        game.Step(2);
        string store = Path.Combine(game.UserDir, SettingsStore.FileName);
        // A folder is put where the settings file belongs, so it cannot be written. The file has
        // to go first, because CreateDirectory throws when a file of that name exists; File.Delete
        // accepts a file that is already absent.
        File.Delete(store);
        Directory.CreateDirectory(store);

        // Changing a value gives the store something to save, and the frames after it let the
        // failure surface in the notice.
        Settings.SetInt(ProgressKeys.LevelPlayed, 7);
        game.Step(2);

        Assert.Equal($"進行状況を保存できません：{store} があるべき場所にフォルダーがあります", SaveProblemNotice.Instance!.label!.Text);
    }

    [Fact]
    public void A_link_that_cannot_be_opened_is_told_in_the_language_in_use()
    {
        using var menu = new MenuHarness(() => DeviceLocale.Forced = DeviceLanguage.Korean);

        // The host's report is made by hand, so no browser is involved. The address must also land
        // on the clipboard, since the Korean text tells the player it was copied.
        menu.Runtime.HostState.ReportUrlNotOpened("https://example.org/");
        menu.Step();

        Assert.Equal("링크를 열 수 없어요", WindowBanner.Instance!.ShownTitle);
        Assert.Equal("주소를 복사했어요. 붙여 넣어 쓰세요.", WindowBanner.Instance.ShownText);
        Assert.Equal("https://example.org/", Application.Clipboard);
    }

    private static Dictionary<string, string> Read(string file)
    {
        var fields = new Dictionary<string, string>();
        LanguageFile.Read(File.ReadAllText(file), fields);
        return fields;
    }

    /// <summary>
    /// Sorting lets a translation put its numbers in another order: "{1} of {0}" and "{0}: {1}"
    /// both give "{0},{1}". Repeats are kept, so using {0} twice does not match using it once. Only
    /// single-digit placeholders are found, and a text without any gives an empty string.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order());
}
