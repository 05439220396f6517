using Guild.Platform;
using Guild.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>A frame drawn: the scene, the records, the focus ring, the overlay and the key list; and the script's screenshots.</summary>
public sealed partial class GuildGame
{
    /// <summary>
    /// Draws the warm-up's screens once into the back buffer, which the first frame clears: their letters are
    /// rasterised and their pictures made textures now, not in the frames of the opening. Only what the screens
    /// show: the letters of every folded panel as well would fill the glyph pages, and every later frame of
    /// text would pay for that.
    /// </summary>
    private void DrawWarmedScreens(Renderer r)
    {
        var screens = warmedScreens;
        // The silent worlds behind the screens are let go once they have been drawn.
        warmedScreens = null;
        if (screens is null || !screens.Wait(WarmupPatience)) return;
        r.Begin(View, LookOf, caretVisible: true);
        foreach (var screen in screens.Result) r.DrawTree(screen);
        r.End();
        tidy.AfterWorkBeside();
    }

    protected override void Draw(GameTime gameTime)
    {
        var started = clock.Elapsed;
        GraphicsDevice.Clear(new Color(0x2B, 0x24, 0x36));
        var r = renderer!;
        try
        {
            // A scripted screenshot must not depend on the moment it is taken: the caret stays on.
            r.Begin(View, LookOf, script is not null || FramePacer.CaretShown(Now), townBeyond: fatal is null);
            if (fatal is not null) r.DrawTree(fatal);
            else DrawGame(r);
            if (frameTimes.Shown) r.DrawTree(frameTimes.Root);
            r.End();
        }
        catch (Exception e) when (fatal is null)
        {
            r.End();
            Fail(e);
        }
        if (settlingFrames > 0) settlingFrames--;
        if (screenshotFile is { } file)
        {
            screenshotFile = null;
            script!.ScreenshotTaken(SaveScreenshot(file));
        }
        base.Draw(gameTime);
        frameTimes.Update(Now, updateMs, (clock.Elapsed - started).TotalMilliseconds);
    }

    /// <summary>
    /// The records' side columns, the scene over them (a modal panel of it dims the whole window, the columns
    /// too), the records' button and panel, the world's overlay (the key list, a question or a notice) over a
    /// dimmed window, and the focus ring on top.
    /// </summary>
    private void DrawGame(Renderer r)
    {
        records.DrawBeside(r, View);
        if (world.Scene is { } scene) r.DrawTree(scene.Root);
        if (world.Scene?.Name == SceneNames.Main && world.State.crew_A_FileName != picturesPaintedFor)
        {
            // What the weeks, their results, the month's board and the year's end show is painted before they
            // come, behind the receptionist at the counter now (and again for a new one).
            picturesPaintedFor = world.State.crew_A_FileName;
            picturesAhead.PaintForPlay([.. Art.PictureLibrary.ShownWith(picturesPaintedFor)]).ContinueWith(_ => tidy.AfterWorkBeside(), TaskScheduler.Default);
        }
        records.DrawOver(r, View);
        if (world.Overlays.Top is { } overlay)
        {
            r.Fill(Renderer.Backdrop);
            r.DrawTree(overlay);
        }
        if ((world.Keyboard.OverlayFocus ?? world.Keyboard.Focus) is { } focused) r.DrawTree(FocusRing.Around(focused));
        records.DrawFocus(r, View);
    }

    /// <summary>Writes what was just drawn as a PNG of the window's size; returns an error message, or null.</summary>
    private string? SaveScreenshot(string file)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            texture.SetData(pixels);
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, pp.BackBufferWidth, pp.BackBufferHeight);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"screenshot {file}: {e.Message}";
        }
    }
}
