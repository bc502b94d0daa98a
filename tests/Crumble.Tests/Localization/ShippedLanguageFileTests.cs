/*
 * Compares the shipped language files with one another and with the keys the game uses. FilesIn
 * reads a folder into one dictionary per file, and the English file, "values", is the yardstick
 * for the rest. The first two tests check the key sets in opposite directions, so together they
 * require equal sets. The last test gathers keys from code and from the objects of every loaded
 * scene, then looks each one up in all files of the folder it belongs to.
 */
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Scenes;
using Crumble.Tests.Support;
using GDPR.Localization;
using Localization;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Localization;

/// <summary>The language files the game ships: each parses, each has the English file's keys, and every key the scenes ask for is there.</summary>
public sealed class ShippedLanguageFileTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Paths relative to the shipped Resources folder. The two sets have separate keys, so each is
    /// compared only with its own English file.
    /// </summary>
    public static TheoryData<string> Folders => new() { "Languages", "Parvolan/SocialSystem/values" };

    /// <summary>
    /// Results are keyed by file name without extension, so values_tr.txt becomes "values_tr" and
    /// the English file is "values". The files are read again on each call, and a missing folder
    /// throws.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> FilesIn(string folder)
    {
        var files = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, folder), "values*.txt"))
        {
            var fields = new Dictionary<string, string>();
            LanguageFile.Read(File.ReadAllText(file), fields);
            files[Path.GetFileNameWithoutExtension(file)] = fields;
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_file_parses_with_texts_for_English_keys_only(string folder)
    {
        var files = FilesIn(folder);
        var english = files["values"];
        Assert.NotEmpty(english);
        foreach (var (name, fields) in files)
        {
            // This direction catches a key left behind in a translation after English dropped or
            // renamed it; a key the translation lacks passes here and is caught by the next test.
            Assert.True(fields.Keys.Except(english.Keys).ToArray() is [], $"{folder}/{name} has keys English lacks: {string.Join(", ", fields.Keys.Except(english.Keys))}");
            foreach (var (key, text) in fields)
                Assert.False(string.IsNullOrWhiteSpace(text), $"{folder}/{name}: {key} is empty");
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Every_file_holds_every_English_key(string folder)
    {
        var files = FilesIn(folder);
        var english = files["values"];
        foreach (var (name, fields) in files)
        {
            var missing = english.Keys.Where(k => !fields.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{folder}/{name} has no text for: {string.Join(", ", missing)} (every language file needs a translation of each English key)");
        }
    }

    [Fact]
    public void Every_language_of_the_tag_table_has_a_file()
    {
        var labels = FilesIn("Languages");
        // The tag is appended with no separator of its own. The global:: prefix is needed because,
        // inside this namespace, Localization would mean Crumble.Tests.Localization.
        foreach (var language in LocalizationSetup.Supported)
            Assert.True(labels.ContainsKey("values" + global::Localization.LanguagePair.GetTag(language)), $"no labels file for {language}");
    }

    [Fact]
    public void Every_key_a_scene_asks_for_is_in_every_file()
    {
        var labels = FilesIn("Languages");
        var social = FilesIn("Parvolan/SocialSystem/values");
        // Each key is stored with the file set it must be found in, so label keys and social keys
        // can share the final loop.
        var asked = new List<(string Key, Dictionary<string, Dictionary<string, string>> Files)>();
        // Going through the enum means a newly added cause is checked without editing this test.
        foreach (LossCause cause in Enum.GetValues<LossCause>()) asked.Add((LoseReasonText.KeyOf(cause), labels));
        foreach (var key in EditorControls.Keys.Concat(BoardReport.Keys).Concat(NewLevelSave.Keys).Concat(ReplacedLevels.Keys).Concat(ReplaceQuestion.Keys).Concat(LeaveQuestion.Keys))
            asked.Add((key, labels));
        foreach (var (key, _) in CodeRefusal.Texts()) asked.Add((key, labels));
        foreach (var key in new[] { CodeKeys.CodeCaption, CodeKeys.EditorNoCode, CodeNote.TitleKey, EndlessKeys.Caption, EndlessKeys.Streak, EndlessBestText.Key })
            asked.Add((key, labels));

        using var game = new TestGame(shippedResources: true);
        SaveData.Load(1);
        int scenes = 0;
        foreach (var name in SceneNames())
        {
            scenes++;
            game.Runtime.LoadSceneNow(name);
            // Objects are read straight after loading, with no frame stepped, so the keys are
            // those the scene was built with.
            foreach (var go in game.Runtime.Objects)
            {
                if (go.GetComponent<TranslatedText>() is { } text) asked.Add((text.key, labels));
                if (go.GetComponent<PieceCaption>() is { } caption) asked.Add((caption.key, labels));
                if (go.GetComponent<GDPRTranslatedText>() is { } consent) asked.Add((consent.key, labels));
                if (go.GetComponent<TranslatedTextSocial>() is { } share) asked.Add((share.key, social));
            }
        }

        // Guards against the reflection below finding too few scenes, which would let the key
        // check pass on little evidence. Adding a scene constant means raising this number.
        Assert.Equal(4, scenes);
        Assert.NotEmpty(asked);
        foreach (var (key, files) in asked)
            foreach (var (file, fields) in files)
                Assert.True(fields.ContainsKey(key), $"{file} lacks the key \"{key}\"");
    }

    /// <summary>
    /// Yields the value of each public string constant of the scene list. IsLiteral is true for
    /// const fields only, so a static readonly field would be passed over; GetValue takes null
    /// because constants have no instance.
    /// </summary>
    private static IEnumerable<string> SceneNames()
    {
        foreach (var field in typeof(Crumble.Core.SceneNames).GetFields())
            if (field.IsLiteral && field.FieldType == typeof(string)) yield return (string)field.GetValue(null)!;
    }
}
