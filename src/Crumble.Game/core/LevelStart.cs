using System.Globalization;
using Crumble.Engine;
using Crumble.Rules.Codes;
using Crumble.Rules.Generation;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>
/// The one way a level is started: its record loaded into the holder, the keys that say which
/// level is played stored, the scene loaded. The main menu's level and tutorial buttons, the win
/// menu's next level, the editor's "play it" and the command line all come through here.
/// </summary>
public static class LevelStart
{
    /// <summary>
    /// Plays <paramref name="level"/> as a level button does: opens it in its pack, loads its record,
    /// stores "levelIndex" and "levelPlayed" (the tutorial level is played as level 0 and leaves
    /// "levelIndex" alone) and loads "Gameplay". Returns null, or why the level cannot be played; then
    /// nothing is stored but the pack's key, the scene stays, and the log has the whole error.
    /// </summary>
    public static LevelRefusal? Play(int level) => Start(level, SceneNames.Gameplay, openInPack: true);

    /// <summary>As <see cref="Play"/>, but the packs' progress stays as it was: the command line's door for developers and testers.</summary>
    public static LevelRefusal? PlayLeavingProgress(int level) => Start(level, SceneNames.Gameplay, openInPack: false);

    /// <summary>Shows the stored solution of <paramref name="level"/> in "Solution"; stores "levelIndex" only, and leaves the packs' progress as it was.</summary>
    public static LevelRefusal? WatchSolution(int level) => Start(level, SceneNames.Solution, openInPack: false);

    /// <summary>
    /// Plays the level a typed or pasted code describes, with the solver's walk as its solution. A
    /// refused code changes nothing: the result says why. The packs' keys, "levelPlayed" and
    /// "levelIndex" are never touched (see <see cref="CodedLevel"/>).
    /// </summary>
    public static LevelCodeResult PlayCode(string? text)
    {
        var read = LevelCode.Decode(text);
        if (!read.Accepted)
        {
            Log.Info("Level code refused: " + Log.Escape(read.Message));
            return read;
        }
        Log.Info("Playing the level of code " + read.Code);
        PlayCoded(read.Level!, read.Code!, null);
        return read;
    }

    private static LevelMaker? _maker;

    /// <summary>
    /// Makes a fresh level of <paramref name="step"/> from a fresh seed (checked by the solver before
    /// it is shown) and plays it; <paramref name="freshRun"/> starts the streak again, as the endless
    /// page does, where NEXT goes on with it. The packs' keys are never touched.
    /// </summary>
    public static MadeLevel PlayEndless(DifficultyStep step, bool freshRun)
    {
        var made = Make(step);
        string code;
        try
        {
            code = LevelCode.Encode(made.Level);
        }
        catch (ArgumentException e)
        {
            // Played all the same; it only cannot be shared.
            Log.Warning("Endless: the level has no code: " + Log.Escape(e.Message));
            code = "";
        }
        EndlessRun.Began(freshRun);
        PlayCoded(made.Level, code, step);
        return made;
    }

    /// <summary>A level from a fresh seed; a seed that yields none (the maker gives up after many walks) is passed over for the next.</summary>
    private static MadeLevel Make(DifficultyStep step)
    {
        var maker = _maker ??= new LevelMaker();
        for (int attempt = 1; ; attempt++)
        {
            ulong seed = (ulong)Random.Shared.NextInt64();
            try
            {
                var made = maker.Make(step, seed);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Endless: a {step} level made from seed {seed}"));
                return made;
            }
            catch (InvalidOperationException e) when (attempt < 5)
            {
                Log.Warning(Log.Escape(e.Message));
            }
        }
    }

    private static void PlayCoded(LevelData level, string code, DifficultyStep? endless)
    {
        SaveData.levelData = level;
        LevelDataLoaded.levelData = level;
        CodedLevel.Set(level, code, endless);
        NoteOrigin();
        Runtime.Current.LoadSceneNow(SceneNames.Gameplay);
    }

    // Where the level being played was started from, for the run that started it.
    private static readonly RunLocal<string?> Origin = new((string?)null);

    /// <summary>
    /// Where the player goes back to when the level played has no level after it: the editor for a
    /// level it started (PLAY IT), else the main menu. Restarts, the solution and the next level keep it.
    /// </summary>
    public static string ReturnScene => Origin.Value ?? SceneNames.MainMenu;

    /// <summary>True while the level being played is a designer's, started from the editor.</summary>
    public static bool FromEditor => ReturnScene == SceneNames.LevelEditor;

    /// <summary>Whether level <paramref name="level"/> has a file to be read from: the designer's own, or the game's.</summary>
    public static bool HasLevelFile(int level) =>
        File.Exists(SaveData.EditedLevelPath(level)) || Runtime.Current.Resources.Exists(SaveData.ResourcePath(level));

    private static LevelRefusal? Start(int level, string scene, bool openInPack)
    {
        try
        {
            if (openInPack) SaveData.Load(level);
            else SaveData.LoadLeavingProgress(level);
        }
        catch (Exception e) when (e is ResourceNotFoundException or LevelFileException)
        {
            // The log gets the file and the whole fault; the player a line that fits on screen.
            Log.Error(Log.Escape(string.Create(CultureInfo.InvariantCulture, $"Level {level} cannot be played: {e.Message}")));
            return LevelRefusal.Of(level, e);
        }
        CodedLevel.Clear();
        if (scene == SceneNames.Solution)
        {
            Settings.SetInt(ProgressKeys.LevelIndex, level);
        }
        else if (level == ProgressKeys.TutorialLevel)
        {
            Settings.SetInt(ProgressKeys.LevelPlayed, 0);
        }
        else
        {
            Settings.SetInt(ProgressKeys.LevelIndex, level);
            Settings.SetInt(ProgressKeys.LevelPlayed, level);
        }
        NoteOrigin();
        // Between frames (the first scene) this loads at once; inside a frame it waits for the frame's end.
        Runtime.Current.LoadSceneNow(scene);
        return null;
    }

    /// <summary>A level started from the editor leads back there; one started from play (the next level) keeps where play began.</summary>
    private static void NoteOrigin()
    {
        string from = SceneManager.ActiveSceneName;
        bool fromPlay = (from is SceneNames.Gameplay or SceneNames.Solution) && Origin.Value != null;
        if (fromPlay) return;
        Origin.Value = from == SceneNames.LevelEditor ? SceneNames.LevelEditor : SceneNames.MainMenu;
    }
}
