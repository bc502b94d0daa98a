using Crumble.Engine;
using Crumble.Platform;
using Crumble.Scenes;
using Localization;
using Xunit;

namespace Crumble.Tests.Ads;

/// <summary>The words on the house ads: every one of them in the player's language, and none that claims what the game does not do.</summary>
public class HouseAdTextTests
{
    public static TheoryData<DeviceLanguage> OtherLanguages()
    {
        var data = new TheoryData<DeviceLanguage>();
        // Chinese and simplified Chinese read the same file.
        foreach (var language in LocalizationSetup.Supported)
            if (language is not (DeviceLanguage.English or DeviceLanguage.Chinese)) data.Add(language);
        return data;
    }

    /// <summary>Every text the ads put on screen, in order: each card as an interstitial, then as a video, each from its start to its end.</summary>
    private static List<string> Shown(DeviceLanguage? language)
    {
        using var play = new AdPlay(language: language);
        var texts = new List<string>();
        foreach (var kind in new[] { HouseAdKind.Interstitial, HouseAdKind.RewardedVideo })
        {
            for (int card = 0; card < HouseAdCard.All.Length; card++)
            {
                AdNetwork.Preview(kind);
                play.Play.Step(2);
                Note(texts);
                play.Play.StepSeconds(AdPlay.CloseAfter + 0.1f);
                Note(texts);
                play.Play.Press(Key.Escape);
                play.Play.Step(2);
                Assert.False(HouseAdOverlay.IsShowing);
            }
        }
        return texts;
    }

    private static void Note(List<string> texts) => Note(HouseAdOverlay.Current!.Transform, texts);

    private static void Note(Transform at, List<string> texts)
    {
        if (at.GameObject.GetComponent<UIText>() is { Text.Length: > 0 } text) texts.Add(at.GameObject.Name + ": " + text.Text);
        for (int i = 0; i < at.ChildCount; i++) Note(at.GetChild(i), texts);
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void No_text_on_a_house_ad_is_left_in_English(DeviceLanguage language)
    {
        var english = Shown(null);
        var shown = Shown(language);

        Assert.Equal(english.Count, shown.Count);
        for (int i = 0; i < english.Count; i++) Assert.NotEqual(english[i], shown[i]);
    }

    [Fact]
    public void A_German_player_reads_the_badge_the_countdowns_and_the_cards_in_German()
    {
        var shown = Shown(DeviceLanguage.German);

        Assert.Contains("Label: WERBUNG", shown);
        Assert.Contains("Countdown: Schließen in 2", shown);
        Assert.Contains("Countdown: Belohnung in 1 s", shown);
        Assert.Contains("Countdown: Belohnung erhalten", shown);
        Assert.Contains("Headline: DAS BONUSPAKET", shown);
        Assert.Contains("Headline: BEREIT FÜR SCHWER?", shown);
        Assert.Contains(shown, t => t.StartsWith("Body: Starte Crumble mit --editor", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cards_promise_nothing_the_game_does_not_do()
    {
        var shown = string.Join("\n", Shown(null));

        // Every pack is open from the start, and the editor is reached from the command line only.
        Assert.DoesNotContain("finished", shown);
        Assert.Contains("Body: 100 more boards with the longest walks and the most hazards wait in the pack choice. Can you crumble them all?", shown);
        Assert.Contains("Body: Start Crumble with --editor", shown);
    }
}
