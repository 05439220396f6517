using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.WindowBench;

/// <summary>
/// The floor to measure against: a bare window of the game's size drawing 200 moving rectangles with
/// one sprite batch, as fast as it goes. It times its frames, then rests as the game does before its memory
/// is read (frames that draw nothing, for the time it is given), says so, and waits while the memory is read.
/// </summary>
public sealed class TrivialScene : Game
{
    private const int Rectangles = 200, WarmUpFrames = 60;

    private readonly GraphicsDeviceManager graphics;
    private readonly int frames;
    private readonly double restSeconds;
    private readonly Stopwatch watch = new();
    private readonly List<double> times = [];
    private SpriteBatch? batch;
    private Texture2D? pixel;
    private long frame;
    private readonly Stopwatch resting = new();

    public TrivialScene(int width, int height, int frames, double restSeconds)
    {
        this.frames = frames;
        this.restSeconds = restSeconds;
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData([Color.White]);
    }

    protected override void Update(GameTime gameTime)
    {
        frame++;
        if (frame == WarmUpFrames) watch.Restart();
        else if (frame > WarmUpFrames && times.Count < frames)
        {
            times.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            if (times.Count == frames)
            {
                Console.WriteLine(Timing(times));
                IsFixedTimeStep = true;
                resting.Start();
            }
        }
        else if (resting.IsRunning)
        {
            SuppressDraw();
            if (resting.Elapsed.TotalSeconds >= restSeconds)
            {
                Console.WriteLine("rested");
                // The parent reads this process's memory now, then says when to go.
                Console.ReadLine();
                Exit();
            }
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2B, 0x24, 0x36));
        batch!.Begin();
        var (w, h) = (GraphicsDevice.Viewport.Width, GraphicsDevice.Viewport.Height);
        for (var i = 0; i < Rectangles; i++)
        {
            var x = (int)((i * 37 + frame * 3) % w);
            var y = (int)((i * 53 + frame) % h);
            batch.Draw(pixel!, new Rectangle(x, y, 40 + i % 60, 20 + i % 40), new Color((byte)(i * 5), (byte)(255 - i), (byte)(i * 11)));
        }
        batch.End();
        base.Draw(gameTime);
    }

    /// <summary>The frame times in the form of the game's timing command.</summary>
    private static string Timing(List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        string F(double v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);
        return $"{{\"frames\": {sorted.Length}, \"mean_ms\": {F(sorted.Average())}, \"median_ms\": {F(sorted[sorted.Length / 2])}, " +
               $"\"p95_ms\": {F(sorted[(int)(0.95 * sorted.Length)])}, \"max_ms\": {F(sorted[^1])}}}";
    }
}
