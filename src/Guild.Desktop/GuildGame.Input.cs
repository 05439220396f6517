using Guild.Input;
using Guild.Platform;
using Microsoft.Xna.Framework.Input;

namespace Guild.Desktop;

/// <summary>The mouse and the keyboard, turned into the world's pointer, scroll, key and text calls.</summary>
public sealed partial class GuildGame
{
    private const double PressShownSeconds = 0.12;
    private const float WheelNotchUnits = ScriptRunner.WheelNotchUnits;
    private (float X, float Y) pointerPixel;
    private ButtonState lastLeft = ButtonState.Released;
    private int lastWheel;
    private (float X, float Y) pointer;
    private Element? hovered, shownPressed;
    private double pressShownUntil;
    private bool errorScreenPressed;
    /// <summary>The left button is down, from its press to its release.</summary>
    private bool held;

    /// <summary>The window's own keys, before the game sees any; on the error screen the only keys there are.</summary>
    private bool TakeKey(string name)
    {
        if (fatal is not null)
        {
            ErrorScreenKey(name);
            return true;
        }
        switch (name)
        {
            case "F11" or "Alt+Enter":
                ToggleFullscreen();
                return true;
            case "F3":
                frameTimes.Shown = !frameTimes.Shown;
                return true;
            default:
                return false;
        }
    }

    // Pointer: presses, moves and releases come in order from the event queue; the wheel is read once a frame.

    private void ReadPointer()
    {
        var state = Mouse.GetState();
        var view = View;
        var bounds = Window.ClientBounds;
        // Mouse positions are in window points; the back buffer can have more pixels than that.
        float toPixelsX = bounds.Width > 0 ? view.WindowWidth / (float)bounds.Width : 1;
        float toPixelsY = bounds.Height > 0 ? view.WindowHeight / (float)bounds.Height : 1;
        void Apply(SdlMouse.Event e)
        {
            pointerPixel = (e.X * toPixelsX, e.Y * toPixelsY);
            if (fatal is null && records.Pointer(view, e.Kind, pointerPixel.X, pointerPixel.Y))
            {
                inputThisFrame = true;
                return;
            }
            var (x, y) = view.ToCanvas(pointerPixel.X, pointerPixel.Y);
            MoveTo(x, y);
            if (e.Kind == SdlMouse.Kind.Move) return;
            inputThisFrame = true;
            if (e.Kind == SdlMouse.Kind.Down) PointerDown(x, y);
            else PointerUp(x, y);
        }

        if (mouseEvents is not null)
        {
            while (mouseEvents.TryTake(out var e)) Apply(e);
        }
        else
        {
            var kind = state.LeftButton == lastLeft ? SdlMouse.Kind.Move
                : state.LeftButton == ButtonState.Pressed ? SdlMouse.Kind.Down : SdlMouse.Kind.Up;
            Apply(new SdlMouse.Event(kind, state.X, state.Y));
        }
        lastLeft = state.LeftButton;

        hovered = fatal is not null ? ErrorScreenHit(pointer.X, pointer.Y)
            : records.Covers(view, pointerPixel.X, pointerPixel.Y) ? records.Hovered(view, pointerPixel.X, pointerPixel.Y)
            : world.HitTest(pointer.X, pointer.Y);

        var wheel = state.ScrollWheelValue - lastWheel;
        lastWheel = state.ScrollWheelValue;
        if (wheel == 0) return;
        inputThisFrame = true;
        if (fatal is not null) return;
        if (!records.Scroll(view, pointerPixel.X, pointerPixel.Y, -wheel / 120f * WheelNotchUnits))
            world.Scroll(pointer.X, pointer.Y, -wheel / 120f * WheelNotchUnits);
    }

    /// <summary>The pointer moved: held, it may leave the button it pressed or drag a scroll view.</summary>
    private void MoveTo(float x, float y)
    {
        if ((x, y) == pointer) return;
        pointer = (x, y);
        inputThisFrame = true;
        if (fatal is null && held) world.PointerMove(x, y);
    }

    /// <summary>The button under a point of the error screen.</summary>
    private Element? ErrorScreenHit(float x, float y) =>
        fatal?.SelfAndDescendants().LastOrDefault(e => e.Button is not null && Layout.Contains(e, x, y));

    private void PointerDown(float x, float y)
    {
        held = true;
        if (fatal is not null)
        {
            ErrorScreenPointer(PointerPhase.Down, x, y);
            return;
        }
        // Held on the results, the pointer hurries them like Space does.
        world.Keyboard.PointerHeld = world.Quitting.ResultsShown;
        world.PointerDown(x, y);
        ShowPressed(world.HitTest(x, y));
    }

    private void PointerUp(float x, float y)
    {
        held = false;
        world.Keyboard.PointerHeld = false;
        if (!ErrorScreenPointer(PointerPhase.Up, x, y).Taken) world.PointerUp(x, y);
    }

    /// <summary>
    /// The error screen's pointer, the mouse's and the scripted mode's alike: a release on the button pressed
    /// clicks it. Once the game has met its error the world under the screen takes no pointer at all.
    /// </summary>
    private (bool Taken, Element? Clicked) ErrorScreenPointer(PointerPhase phase, float x, float y)
    {
        if (fatal is null) return (false, null);
        switch (phase)
        {
            case PointerPhase.Down:
                errorScreenPressed = true;
                ShowPressed(ErrorScreenHit(x, y));
                break;
            case PointerPhase.Up:
                pressShownUntil = Now + PressShownSeconds;
                var clicked = errorScreenPressed && shownPressed is { } pressed && ErrorScreenHit(x, y) == pressed ? pressed : null;
                errorScreenPressed = false;
                clicked?.Button?.Click?.Invoke();
                return (true, clicked);
        }
        return (true, null);
    }

    private void ShowPressed(Element? e)
    {
        shownPressed = e;
        pressShownUntil = double.MaxValue;
    }

    private ButtonLook LookOf(Element e)
    {
        if (e == shownPressed && Now < pressShownUntil) return ButtonLook.Pressed;
        return e == hovered ? ButtonLook.Hover : ButtonLook.Normal;
    }

    // Keyboard: committed text (an input method's too), and keys by name through the world's keyboard, in the order they came.

    private void OnText(char c)
    {
        if (char.IsControl(c)) return;
        typed.Enqueue(() => world.TypeText(c.ToString()));
    }

    /// <summary>The name a key was pressed under, so that its release matches whatever the modifiers do meanwhile.</summary>
    private readonly Dictionary<Keys, string> pressedAs = [];

    private void OnKey(Keys key, bool down)
    {
        if (key == Keys.Back)
        {
            // Held, it goes on deleting: the desktop's repeat is wanted here.
            if (down) typed.Enqueue(world.Backspace);
            return;
        }
        if (!down)
        {
            if (pressedAs.Remove(key, out var pressedName)) typed.Enqueue(() => world.Keyboard.Release(pressedName));
            return;
        }
        if (KeyName(key, Microsoft.Xna.Framework.Input.Keyboard.GetState()) is not { } name) return;
        pressedAs[key] = name;
        // After an error the world takes no more keys; the error screen has its own.
        if (fatal is not null) errorKeys.Enqueue(name);
        else typed.Enqueue(() => world.Keyboard.Press(name));
    }

    private static readonly Dictionary<Keys, string> KeyNames = new()
    {
        [Keys.Enter] = "Enter", [Keys.Space] = "Space", [Keys.Escape] = "Escape", [Keys.Tab] = "Tab",
        [Keys.Left] = "Left", [Keys.Right] = "Right", [Keys.Up] = "Up", [Keys.Down] = "Down",
        [Keys.D1] = "1", [Keys.D2] = "2", [Keys.D3] = "3", [Keys.NumPad1] = "1", [Keys.NumPad2] = "2", [Keys.NumPad3] = "3",
        [Keys.R] = "R", [Keys.Q] = "Q", [Keys.K] = "K", [Keys.F1] = "F1", [Keys.F3] = "F3", [Keys.F11] = "F11",
        [Keys.PageUp] = "PageUp", [Keys.PageDown] = "PageDown", [Keys.Home] = "Home", [Keys.End] = "End",
    };

    /// <summary>A key by the name the key table and the scripted `key` command use ("Enter", "Alt+Enter", "Ctrl+Q", "?").</summary>
    private static string? KeyName(Keys key, KeyboardState state)
    {
        var alt = state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);
        var ctrl = state.IsKeyDown(Keys.LeftControl) || state.IsKeyDown(Keys.RightControl);
        var shift = state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift);
        if (key == Keys.OemQuestion && shift) return "?";
        if (key == Keys.Tab && shift) return Guild.Input.Keyboard.BackTab;
        if (!KeyNames.TryGetValue(key, out var name)) return null;
        if (alt && key == Keys.Enter) return "Alt+Enter";
        if (ctrl) return "Ctrl+" + name;
        return name;
    }
}
