using Crumble.Desktop;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Crumble.Scenes;
using GDPR;
using Localization;

namespace Crumble;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: a locale the runtime cannot take aborts the process at the first number formatted.
        ProcessCulture.MakeSafe();
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Crumble: {parsed.Error}");
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (parsed.Options.ShowVersion)
        {
            Console.WriteLine($"Crumble {CommandLine.Version}");
            return 0;
        }
        if (parsed.Options.ShowHelp)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }

        Log.PrepareStandardError();
        var paths = GamePaths.ForExecutable(GameProduct.Info);
        // Opened before the runtime so that its own start-up (a settings file moved aside) is in the file too.
        Log.OpenFile(paths.LogFilePath(GameProduct.Info));
        try
        {
            string locale = PosixLocale.Read(Environment.GetEnvironmentVariable);
            using var runtime = new Runtime(new RuntimeOptions { Product = GameProduct.Info, Paths = paths, SystemLanguage = locale });
            GameSetup.Configure(new GameSetupOptions
            {
                Language = parsed.Options.Language,
                ReachabilityProbe = NetworkReachability.IsAvailable,
                Offline = parsed.Options.Offline,
                GamesService = new GamesServiceOptions { SignInFails = parsed.Options.SignInFails },
                Ads = AdOptions(parsed.Options),
            });
            Log.Info($"Language: {DeviceLocale.Language} (the desktop's locale reads as {Log.Escape(locale)})");
            LetterCase.PrepareInBackground(DeviceLocale.Culture);
            // The host comes first: the first scene may start music, and the audio device must be there to hear it.
            var window = parsed.Options.ToHostOptions([PrivacyPolicy.FilePath(paths)], WindowSettings.Read(runtime.Settings),
                placement => WindowSettings.Write(runtime.Settings, placement));
            using var host = new DesktopHost(runtime, window);
            // A level that cannot be played has already said why, in the log and on standard error.
            if (FirstScene.Load(parsed.Options) != null) return 2;
            if (parsed.Options.AdPreview is string preview)
                AdNetwork.Preview(preview == "video" ? HouseAdKind.RewardedVideo : HouseAdKind.Interstitial);
            host.Run();
            runtime.Settings.Commit();
            return host.ExitCode;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Crumble stopped");
            return 1;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    private static AdNetworkOptions AdOptions(LaunchOptions options)
    {
        var defaults = new AdNetworkOptions();
        return defaults with
        {
            FillRate = options.AdFill ?? defaults.FillRate,
            LatencySeconds = options.AdLatency ?? defaults.LatencySeconds,
        };
    }
}
