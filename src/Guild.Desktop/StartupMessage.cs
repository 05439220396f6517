using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Guild.Desktop;

/// <summary>
/// A window that says why the game cannot start (its folder, a second copy) and closes on OK, Enter,
/// Escape or the window's own close button. Under a script it closes by itself after a moment.
/// </summary>
public sealed class StartupMessage : Game
{
    private const double ScriptedSeconds = 1.5;

    private readonly Element root;
    private readonly Element ok;
    private readonly bool scripted;
    private Renderer? renderer;
    private PictureCache? pictures;
    private ButtonState lastLeft = ButtonState.Released;

    private StartupMessage(string message, bool scripted)
    {
        this.scripted = scripted;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsMouseVisible = true;
        Window.Title = GuildGame.Title;
        var overlay = new NoticeOverlay();
        overlay.Show(message);
        root = overlay.Root;
        ok = overlay.Ok;
    }

    /// <summary>Shows the message until it is read; a machine without a display keeps only the line on standard error.</summary>
    public static void Show(string message, bool scripted)
    {
        try
        {
            // The desktop groups this window with the game's and shows the game's icon for it.
            SdlWindow.NameClass();
            using var window = new StartupMessage(message, scripted);
            window.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"(the message could not be shown in a window: {e.Message})");
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        SdlWindow.Dress(Window.Handle, GuildGame.Title);
    }

    protected override void LoadContent()
    {
        pictures = new PictureCache(GraphicsDevice, new MemoryLog(), new Art.PicturesAhead(new MemoryLog()));
        renderer = Renderer.WithShippedFonts(GraphicsDevice, pictures);
    }

    private CanvasView View => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Update(GameTime gameTime)
    {
        var keys = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        var mouse = Mouse.GetState();
        var released = lastLeft == ButtonState.Pressed && mouse.LeftButton == ButtonState.Released;
        lastLeft = mouse.LeftButton;
        var (x, y) = View.ToCanvas(mouse.X, mouse.Y);
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape) || (released && Layout.Contains(ok, x, y))
            || (scripted && gameTime.TotalGameTime.TotalSeconds > ScriptedSeconds))
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2B, 0x24, 0x36));
        renderer!.Begin(View, _ => ButtonLook.Normal, false, townBeyond: false);
        renderer.DrawTree(root);
        renderer.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        pictures?.Dispose();
        base.UnloadContent();
    }
}
