/*
 * Checks when the music, tile, fall, win, lose and click sounds start or stop, and that the sound
 * switch, its stored value and its icons agree. Tests start the title scene through StartMenu or a
 * small board through PlayHarness, act, then count the audio events recorded per source. Recording
 * has to be on before the action being counted, and a stored choice has to be set before the scene
 * that reads it loads. The preparation tests swap in a backend that notes which clips are made
 * ready.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Sound;

public class SoundTests
{
    /// <summary>
    /// Counts both ways of starting a sound, so a test need not know which one a source uses. The
    /// `or` belongs to the pattern, so the source name is tested for either kind.
    /// </summary>
    private static int Plays(Runtime runtime, string source) =>
        runtime.Audio.Events.Count(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && e.Source == source);

    private static int Stops(Runtime runtime, string source) =>
        runtime.Audio.Events.Count(e => e.Kind == AudioEventKind.Stop && e.Source == source);

    /// <summary>
    /// Pass an existing game when settings must be stored before the menu loads; persist and
    /// userDir are then ignored. Recording is switched on before the load, so the first start of
    /// the music is counted.
    /// </summary>
    private static TestGame StartMenu(TestGame? existing = null, bool persist = false, string? userDir = null)
    {
        var game = existing ?? new TestGame(shippedResources: true, persistSettings: persist, userDir: userDir);
        game.Runtime.Audio.Recording = true;
        // The consent question was answered on an earlier run: no pop-up may hold the input.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        game.Step(2);
        return game;
    }

    [Fact]
    public void On_a_first_run_the_title_screen_starts_the_music_once_and_stores_the_choice()
    {
        using var game = StartMenu();
        Assert.True(SoundManager.Instance!.SoundOn);
        Assert.Equal(1, Plays(game.Runtime, "Music"));
        Assert.True(SoundManager.Instance.backgroundSound!.IsPlaying);
        // Nobody pressed the switch: the default itself is written to the settings.
        Assert.Equal(1, Settings.GetInt(ProgressKeys.SoundStatus));
        var button = EngineObject.FindObjectOfType<SoundBttn>()!;
        Assert.Same(button.soundOn, button.image!.Sprite);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_sound_on(int stored, bool on)
    {
        using var game = new TestGame(shippedResources: true);
        Settings.SetInt(ProgressKeys.SoundStatus, stored);
        StartMenu(game);
        Assert.Equal(on, SoundManager.Instance!.SoundOn);
        Assert.Equal(on ? 1 : 0, Plays(game.Runtime, "Music"));
    }

    /// <summary>
    /// Notes the name of each clip it is asked to prepare and plays nothing, so the list shows
    /// preparation alone.
    /// </summary>
    private sealed class PrepareRecorder : IAudioBackend
    {
        public List<string> Prepared { get; } = new();

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void Prepare(AudioClip clip) => Prepared.Add(clip.Name);
    }

    [Theory]
    [InlineData(1, new[] { SoundSetup.Music })]
    [InlineData(0, new string[0])] // sound off: the music will not play, so nothing is opened for it
    public void The_title_gets_its_music_ready_before_the_frame_that_starts_it_only_when_it_will_play(int stored, string[] prepared)
    {
        using var game = new TestGame(shippedResources: true);
        var backend = new PrepareRecorder();
        game.Runtime.Audio.Backend = backend;
        Settings.SetInt(ProgressKeys.SoundStatus, stored);
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);

        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        Assert.Equal(prepared, backend.Prepared); // at the load, before any frame
        game.Step(2);
        // Starting the music must not prepare it a second time: with sound on the list still holds
        // one name, not two.
        Assert.Equal(prepared, backend.Prepared);
    }

    [Fact]
    public void A_level_started_straight_away_opens_no_music_it_does_not_play()
    {
        var backend = new PrepareRecorder();
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        // The backend goes in before the scene loads; set afterwards, it would miss a clip
        // prepared during the load.
        using var play = new PlayHarness(level, beforeLoad: () => Runtime.Current.Audio.Backend = backend);

        Assert.Empty(backend.Prepared);
    }

    [Fact]
    public void Switching_off_in_play_stops_the_music_and_silences_the_next_tile_and_fall()
    {
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        using var play = new PlayHarness(level);
        play.Runtime.Audio.Recording = true;
        var manager = SoundManager.Instance!;
        // A level entered directly does not start the music, so it is started by hand to give the
        // switch something to stop.
        manager.backgroundSound!.Play();

        // The switch sits in the pause menu.
        play.Press(Key.Escape);
        EngineObject.FindObjectOfType<SoundBttn>()!.OnClick();
        // The second Escape closes the pause menu, so that the moves below reach the board.
        play.Press(Key.Escape);
        Assert.False(manager.SoundOn);
        Assert.False(manager.backgroundSound.IsPlaying);
        Assert.Equal(0, Settings.GetInt(ProgressKeys.SoundStatus));

        play.Move(Key.Up);
        play.Move(Key.Right);
        Assert.Contains("Sound is False", play.Log.Lines);
        // The log line is written even with sound off, so only the event count below proves the
        // silence.
        Assert.Contains("Playing tile sound", play.Log.Lines);
        Assert.Equal(0, Plays(play.Runtime, "Tile"));

        // From the right-hand 1, down leads to the empty cell beside the start, and the character
        // falls.
        play.Move(Key.Down);
        Assert.Equal(State.characterDieing, play.State);
        Assert.Equal(0, Plays(play.Runtime, "Fall"));
        // A silent fall still sends its source a stop, though no play was recorded.
        Assert.True(Stops(play.Runtime, "Fall") >= 1);
    }

    [Fact]
    public void With_sound_on_a_crumbling_tile_and_a_hit_are_heard_once_each()
    {
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        using var play = new PlayHarness(level);
        play.Runtime.Audio.Recording = true;
        play.Move(Key.Up);
        play.Move(Key.Right);
        play.Step(20);
        Assert.Equal(1, Plays(play.Runtime, "Tile"));
        // The board is three cells wide and the character stands in the last column, so this move
        // leaves the board.
        play.Move(Key.Right);
        Assert.Equal(1, Plays(play.Runtime, "Fall"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_won_level_plays_its_jingle_once_and_only_with_sound_on(bool soundOn, int plays)
    {
        using var play = new PlayHarness(PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S."));
        play.Runtime.Audio.Recording = true;
        SoundManager.Instance!.soundOn = soundOn;
        play.Move(Key.Up);
        play.Move(Key.Up);
        // The wait leaves time for the jingle to start, and for a wrong second one to show in the
        // count.
        play.StepSeconds(1.5f);
        Assert.Equal(State.gameWon, play.State);
        Assert.Equal(plays, Plays(play.Runtime, "Win"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_lost_run_plays_its_sting_once_after_the_fall_and_only_with_sound_on(bool soundOn, int plays)
    {
        using var play = new PlayHarness(PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S."));
        play.Runtime.Audio.Recording = true;
        SoundManager.Instance!.soundOn = soundOn;
        // The cell left of the start is empty, so the first move already loses.
        play.Move(Key.Left);
        Assert.Equal(State.characterDieing, play.State);
        // The fall marks the hit; the sting waits for the panel, so the two never sound together.
        Assert.Equal(0, Plays(play.Runtime, "Lose"));
        play.StepSeconds(2f);
        Assert.Equal(plays, Plays(play.Runtime, "Lose"));
        // With sound off neither event exists and First would throw, so the order is checked only
        // with sound on.
        if (soundOn)
        {
            var events = play.Runtime.Audio.Events;
            int fall = events.First(e => e.Source == "Fall" && e.Kind == AudioEventKind.Play).Frame;
            int sting = events.First(e => e.Source == "Lose" && e.Kind == AudioEventKind.Play).Frame;
            // Thirty frames are half a second at 60 a second: a fall at frame 10 allows the sting
            // from frame 40 on.
            Assert.True(sting - fall >= 30, $"the sting came {sting - fall} frames after the fall");
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_pressed_button_clicks_softly_only_with_sound_on(bool soundOn, int plays)
    {
        using var menu = new Crumble.Tests.Menus.MenuHarness();
        menu.Runtime.Audio.Recording = true;
        SoundManager.Instance!.soundOn = soundOn;
        // Once by the keyboard (the focus starts on PLAY), once by the pointer.
        menu.Press(Key.Enter);
        Assert.Equal(plays, Plays(menu.Runtime, "Click"));
        menu.Click(menu.Manager.SelectPackMenu!.Transform.Find("Easy")!.GameObject);
        // The count runs on from the key press: 1 then 2 with sound on, 0 both times with it off.
        Assert.Equal(2 * plays, Plays(menu.Runtime, "Click"));
        // The button did its work in both cases, so a count of 0 means a silent click and not a
        // missed one.
        Assert.True(menu.Manager.EasyPacks!.ActiveSelf);
    }

    [Fact]
    public void Switching_on_where_the_music_may_not_start_by_itself_still_starts_it_through_the_button()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        using var play = new PlayHarness(level);
        play.Runtime.Audio.Recording = true;
        var manager = SoundManager.Instance!;
        Assert.False(manager.musique);
        play.Press(Key.Escape);
        var button = EngineObject.FindObjectOfType<SoundBttn>()!;
        // Sound starts out on, so the first press turns it off and the second turns it on again.
        button.OnClick();
        Assert.False(manager.backgroundSound!.IsPlaying);
        button.OnClick();
        Assert.True(manager.SoundOn);
        Assert.True(manager.backgroundSound.IsPlaying);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.SoundStatus));
    }

    [Fact]
    public void Each_scene_loaded_with_the_sound_off_shows_the_off_icon_and_every_icon_follows_a_later_flip()
    {
        using var game = new TestGame(shippedResources: true);
        Settings.SetInt(ProgressKeys.SoundStatus, 0);
        StartMenu(game);
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        game.Step(2);
        // Single also fails if the earlier scene's button were still there beside the new one.
        var button = EngineObject.FindObjectsOfType<SoundBttn>().Single(b => b.image != null);
        Assert.Same(button.soundOff, button.image!.Sprite);

        // The flips go through the manager and not the button, so the icon has to follow a change
        // it did not make.
        SoundManager.Instance!.SoundOn = true;
        Assert.Same(button.soundOn, button.image.Sprite);
        SoundManager.Instance.triggerSound();
        Assert.Same(button.soundOff, button.image.Sprite);
    }

    [Fact]
    public void The_pause_panels_sound_button_shows_the_off_icon_in_a_level_started_with_the_sound_off()
    {
        using var play = new PlayHarness(PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S."),
            beforeLoad: () => Settings.SetInt(ProgressKeys.SoundStatus, 0));
        play.Press(Key.Escape);
        var button = EngineObject.FindObjectOfType<SoundBttn>()!;
        Assert.Same(button.soundOff, button.image!.Sprite);
        button.OnClick();
        Assert.Same(button.soundOn, button.image.Sprite);
    }

    [Fact]
    public void A_later_scene_keeps_the_first_manager_and_its_own_copy_is_gone_at_once()
    {
        using var game = StartMenu();
        var first = SoundManager.Instance!;
        // No frame is stepped before the checks, so the second manager has to be gone by the end
        // of the load itself.
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.False(first.IsDestroyed);
        // Coming back to the menu asks for the music again, without starting the tune over.
        game.Step(2);
        // The count includes the start made by StartMenu, so 1 means the tune kept playing through
        // the second load.
        Assert.Equal(1, Plays(game.Runtime, "Music"));
        Assert.True(first.backgroundSound!.IsPlaying);
    }

    [Fact]
    public void The_choice_survives_a_restart_of_the_game()
    {
        var user = Path.Combine(Path.GetTempPath(), "crumble-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second opens the same folder, so the choice
            // has to come back from what was saved there.
            using (var game = StartMenu(persist: true, userDir: user))
            {
                EngineObject.FindObjectOfType<SoundBttn>()!.OnClick();
                Assert.False(SoundManager.Instance!.SoundOn);
            }
            using (var again = StartMenu(persist: true, userDir: user))
            {
                Assert.False(SoundManager.Instance!.SoundOn);
                Assert.Equal(0, Plays(again.Runtime, "Music"));
            }
        }
        finally
        {
            Directory.Delete(user, recursive: true);
        }
    }
}
