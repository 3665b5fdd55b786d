/*
 * Runs a single MonoGame loop as a yardstick for start-up time, frame rate and memory. Main reads
 * the options and hands them to SpritesWindow, whose LoadContent prepares the texture, places and
 * speeds that Update moves and Draw shows. EndDraw marks the first presented frame and starts the
 * run clock from it. Update checks that clock through EndWhenDue, which prints the report and then
 * asks the loop to exit.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A 540 x 960 MonoGame window that clears and draws 400 sprites a frame, nothing else; with <c>--clear</c> it only
/// clears and presents. <c>--hz N</c> sets its frame rate (100 unless given). It logs the same "First frame drawn N ms
/// after launch." line as the game, and with <c>--seconds N</c> it runs N seconds and prints one JSON line with its
/// frame rate and resident memory.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Taken before the options are parsed, so the launch figure also covers parsing and
        // building the window.
        var launch = Stopwatch.GetTimestamp();
        double? seconds = null;
        var hz = 100.0;
        var sprites = true;
        for (var i = 0; i < args.Length; i++)
        {
            // A flag that comes last, with no value after it, is ignored; otherwise ++i consumes
            // the value so the loop does not read it as a flag.
            if (args[i] == "--seconds" && i + 1 < args.Length)
            {
                seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--hz" && i + 1 < args.Length)
            {
                hz = double.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--clear")
            {
                sprites = false;
            }
        }

        using var game = new SpritesWindow(launch, seconds, hz, sprites);
        game.Run();
        return 0;
    }
}

internal sealed class SpritesWindow : Game
{
    private const int Sprites = 400;
    private const int Size = 48;
    private readonly long launch;
    private readonly double? runSeconds;
    private readonly bool drawSprites;
    private readonly GraphicsDeviceManager graphics;
    private readonly Vector2[] places = new Vector2[Sprites];
    private readonly Vector2[] speeds = new Vector2[Sprites];
    private SpriteBatch? batch;
    private Texture2D? dot;
    private bool firstDrawn;
    private long frames;
    /// <summary>
    /// Zero means no frame has been presented yet; EndWhenDue relies on this.
    /// </summary>
    private long runStart;

    public SpritesWindow(long launch, double? runSeconds, double hz, bool drawSprites)
    {
        this.launch = launch;
        this.runSeconds = runSeconds;
        this.drawSprites = drawSprites;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        // The default 100 Hz gives a step of 10 ms. hz must be above zero, and vertical sync is
        // off so that the display's refresh does not set the pace instead.
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / hz);
        // Without this the loop would sleep longer while the window lacks focus, and the frame
        // rate would drop.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Bare window";
    }

    protected override void LoadContent()
    {
        if (!drawSprites)
        {
            return;
        }

        batch = new SpriteBatch(GraphicsDevice);
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // The half pixel measures from pixel centres, so the disc is symmetric: x = 0
                // gives -23.5 and x = 47 gives 23.5.
                var dx = x - (Size / 2f) + 0.5f;
                var dy = y - (Size / 2f) + 0.5f;
                // Coverage fades over the last pixel of the radius: a corner is clamped to 0, the
                // middle to 1, and x = 0, y = 23 lies 23.5 from the centre and gets about 0.5.
                var inside = Math.Clamp((Size / 2f) - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                // The product scales alpha along with the colour, which gives the premultiplied
                // pixels that BlendState.AlphaBlend expects.
                pixels[(y * Size) + x] = new Color(1f, 0.6f, 0.3f) * inside;
            }
        }

        dot = new Texture2D(GraphicsDevice, Size, Size);
        dot.SetData(pixels);
        // The fixed seed gives each run the same places and speeds, so runs compare like with
        // like.
        var random = new Random(1);
        for (var i = 0; i < Sprites; i++)
        {
            places[i] = new Vector2(random.Next(0, 540), random.Next(0, 960));
            speeds[i] = new Vector2(random.Next(-120, 120), random.Next(-120, 120));
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (!drawSprites)
        {
            EndWhenDue();
            base.Update(gameTime);
            return;
        }

        var dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        for (var i = 0; i < Sprites; i++)
        {
            places[i] += speeds[i] * dt;
            // The step is constant, so reversing the speed brings the sprite back inside on the
            // next update: at 100 px/s, 539.5 goes to 540.5 and then back to 539.5.
            if (places[i].X < 0 || places[i].X > 540)
            {
                speeds[i].X = -speeds[i].X;
            }

            if (places[i].Y < 0 || places[i].Y > 960)
            {
                speeds[i].Y = -speeds[i].Y;
            }
        }

        EndWhenDue();
        base.Update(gameTime);
    }

    private void EndWhenDue()
    {
        // With no limit the window runs until it is closed. Without the zero test, the time since
        // timestamp 0 could pass the limit before anything was drawn.
        if (runSeconds is double limit && runStart != 0 && Stopwatch.GetElapsedTime(runStart).TotalSeconds >= limit)
        {
            Report();
            Exit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(30, 40, 70));
        if (!drawSprites)
        {
            base.Draw(gameTime);
            return;
        }

        // batch is set here, because LoadContent skips it only under the flag that has already
        // returned above.
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (var i = 0; i < Sprites; i++)
        {
            batch.Draw(dot, places[i], null, Color.White, 0f, new Vector2(Size / 2f), 1f, SpriteEffects.None, 0f);
        }

        batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so the timestamps below include that.
        base.EndDraw();
        frames++;
        if (firstDrawn)
        {
            return;
        }

        firstDrawn = true;
        runStart = Stopwatch.GetTimestamp();
        // The first frame is left out of the count because the run clock starts only after it.
        frames = 0;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First frame drawn {Stopwatch.GetElapsedTime(launch).TotalMilliseconds:F0} ms after launch."));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled and {GC.GetTotalAllocatedBytes(true) / (1024.0 * 1024.0):F2} MB allocated before the first frame."));
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Both stay null when only clearing. They go before the base call, which releases the
            // graphics device.
            dot?.Dispose();
            batch?.Dispose();
        }

        base.Dispose(disposing);
    }

    private void Report()
    {
        // EndWhenDue calls this only once runStart is set; 1,000 frames in 10 s print as 100.0
        // fps.
        var elapsed = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        var rss = Environment.WorkingSet / (1024.0 * 1024.0);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"seconds\": {elapsed:F1}, \"fps\": {frames / elapsed:F1}, \"rssMB\": {rss:F1}}}"));
    }
}
