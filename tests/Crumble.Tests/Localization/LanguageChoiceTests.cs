/*
 * Runs the real main menu with the shipped language files and presses its language buttons. A
 * choice must reach the labels', consent and social managers at once, relabel what is on screen,
 * and be stored in the user folder so that the next game started there opens in that language.
 * Objects are found by their path in the scene, so renaming one in the menu breaks these tests.
 */
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Scenes;
using Crumble.Tests.Support;
using Localization;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Localization;

/// <summary>The language menu of the main menu, through the real scene and the shipped language files.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// The path must match in full from the root, and First throws when no object has it, so a
    /// moved label fails here and not at the text comparison.
    /// </summary>
    private static string Text(string path) =>
        Runtime.Current.Objects.First(o => PathOf(o) == path).GetComponent<UIText>()!.Text;

    /// <summary>
    /// Climbs to the root and joins the names on the way back, so the Tagline under InitialMenu
    /// under Canvas becomes "Canvas/InitialMenu/Tagline".
    /// </summary>
    private static string PathOf(GameObject go) =>
        go.Transform.Parent == null ? go.Name : PathOf(go.Transform.Parent.GameObject) + "/" + go.Name;

    /// <summary>
    /// Two games given the same userDir share their stored settings, which is how a second run is
    /// imitated.
    /// </summary>
    private static TestGame MainMenu(string userDir)
    {
        var game = new TestGame(shippedResources: true, persistSettings: true, userDir: userDir);
        game.Runtime.LoadSceneNow(Crumble.Core.SceneNames.MainMenu);
        game.Step();
        return game;
    }

    /// <summary>
    /// The buttons under the panel are named after the enum members, so the language's ToString is
    /// the lookup key.
    /// </summary>
    private static LanguageBttn Choice(DeviceLanguage language)
    {
        var panel = Runtime.Current.Objects.First(o => o.Name == "LanguageMenu").Transform.Find("Panel")!;
        return panel.Find(language.ToString())!.GameObject.GetComponent<LanguageBttn>()!;
    }

    [Fact]
    public void Choosing_a_language_relabels_the_screen_at_once_the_hidden_pages_when_shown_and_the_next_run_from_the_start()
    {
        string user = Path.Combine(Path.GetTempPath(), "crumble-choice-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second starts, so the German seen later has
            // to come from the user folder.
            using (var game = MainMenu(user))
            {
                Assert.Equal("Use every number. Then reach the goal.", Text("Canvas/InitialMenu/Tagline"));

                Choice(DeviceLanguage.German).Choose();

                Assert.Equal("Nutze jede Zahl. Dann ab ins Ziel.", Text("Canvas/InitialMenu/Tagline"));
                Assert.Equal("SPIELEN", Text("Canvas/InitialMenu/Play/Label"));
                Assert.Equal("_de", LanguageManager.Instance!.LanguageTag);
                Assert.Equal("_de", GDPR.Localization.GDPRLocalization.Instance!.LanguageTag);
                Assert.Equal(("German", "_de"), (LanguageManagerSocial.instance!.language, LanguageManagerSocial.instance.languageTag));

                // The pack page was hidden when the language changed, so its title is read only
                // after the page is opened and a step has run.
                Runtime.Current.Objects.First(o => PathOf(o) == "Canvas/InitialMenu/Play").GetComponent<Button>()!.Click();
                game.Step();
                Assert.Equal("WÄHLE EIN PAKET", Text("Canvas/SelectPackMenu/Title"));
            }

            using (MainMenu(user))
            {
                // No choice is made in this run; the stored one must be in force after the main
                // menu's first step.
                Assert.Equal(DeviceLanguage.German, LanguageManager.Instance!.language);
                Assert.Equal("Nutze jede Zahl. Dann ab ins Ziel.", Text("Canvas/InitialMenu/Tagline"));
            }
        }
        finally
        {
            Directory.Delete(user, recursive: true);
        }
    }

    [Fact]
    public void A_language_the_social_texts_lack_shows_them_in_English_and_each_choice_names_itself()
    {
        using var game = MainMenu(Path.Combine(Path.GetTempPath(), "crumble-choice-" + Guid.NewGuid().ToString("N")));
        try
        {
            Choice(DeviceLanguage.Romanian).Choose();

            Assert.Equal("_ro", LanguageManager.Instance!.LanguageTag);
            // After a choice the social manager reports the language it really shows, English with
            // the empty tag, while the labels' manager keeps "_ro".
            Assert.Equal(("English", ""), (LanguageManagerSocial.instance!.language, LanguageManagerSocial.instance.languageTag));
            // Names are given in their own language whatever is in use: Japanese and Arabic are
            // asked for while Romanian is chosen.
            Assert.Equal("Română", LanguageChoice.NameOf(DeviceLanguage.Romanian));
            Assert.Equal("日本語", LanguageChoice.NameOf(DeviceLanguage.Japanese));
            Assert.Equal("العربية", LanguageChoice.NameOf(DeviceLanguage.Arabic));
        }
        finally
        {
            Directory.Delete(game.UserDir, recursive: true);
        }
    }
}
