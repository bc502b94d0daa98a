using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A 540 x 960 window that clears to one colour every frame, 60 a second: with --frames N it
/// exits after N drawn frames (start-up and memory), else when stopped (idle CPU).
/// </summary>
public sealed class BareGame : Game
{
    private readonly int? _frames;
    private int _drawn;

    public BareGame(int? frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // MonoGame's own frame limiter: the loop sleeps up to each 1/60 s.
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(18, 26, 48));
        base.Draw(gameTime);
        if (_frames is int frames && ++_drawn >= frames) Exit();
    }

    public static int Main(string[] args)
    {
        int? frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) ? n : null;
        // A polite kill ends the run like the window's close button, as it does for the game.
        using var game = new BareGame(frames);
        using var stop = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            game.Exit();
        });
        game.Run();
        return 0;
    }
}
