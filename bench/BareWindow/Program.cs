using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A 540 x 960 window that clears to one colour every frame, 60 a second: with --frames N it
/// exits after N drawn frames (start-up and memory), else when stopped (idle CPU). With
/// --quads N it also draws N blended quads of a board cell's size, a still level's fill (with
/// --switch-textures every other quad from a second texture: one draw call per quad). The
/// window can be resized; with --longest-frame it prints at exit its longest frame after the
/// first second, the yardstick for a resize's hitch.
/// </summary>
public sealed class BareGame : Game
{
    private readonly int? _frames;
    private readonly int _quads;
    private int _drawn;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private Texture2D? _other;
    private readonly bool _switching;
    private readonly System.Diagnostics.Stopwatch _frameClock = new();
    private double _longestFrame;

    public BareGame(int? frames, int quads, bool switching)
    {
        _frames = frames;
        _quads = quads;
        _switching = switching;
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
        Window.AllowUserResizing = true;
    }

    protected override void LoadContent()
    {
        if (_quads == 0) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 128, 128);
        var pixels = new Color[128 * 128];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(240, 170, 60) * 0.9f;
        _texture.SetData(pixels);
        _other = new Texture2D(GraphicsDevice, 128, 128);
        _other.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_drawn > 60) _longestFrame = Math.Max(_longestFrame, _frameClock.Elapsed.TotalMilliseconds);
        _frameClock.Restart();
        GraphicsDevice.Clear(new Color(18, 26, 48));
        if (_batch != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            for (int i = 0; i < _quads; i++) _batch.Draw(_switching && i % 2 == 1 ? _other : _texture, new Rectangle(60 + i % 3 * 150, 150 + i / 3 % 6 * 110, 100, 100), Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
        ++_drawn;
        if (_frames is int frames && _drawn >= frames) Exit();
    }

    public static int Main(string[] args)
    {
        int? frames = null;
        int quads = 0;
        bool switching = args.Contains("--switch-textures");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int n)) frames = n;
            else if (args[i] == "--quads" && int.TryParse(args[i + 1], out int q)) quads = q;
        }
        // A polite kill ends the run like the window's close button, as it does for the game.
        using var game = new BareGame(frames, quads, switching);
        using var stop = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            game.Exit();
        });
        game.Run();
        // Only when asked: writing to the console would load it, and the start-up figure with it.
        if (args.Contains("--longest-frame")) Console.WriteLine($"Bare window: longest frame after the first second {game._longestFrame:0} ms");
        return 0;
    }
}
