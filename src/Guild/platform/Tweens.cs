namespace Guild.Platform;

public enum Easing { InSine, Linear }

public enum TweenProperty { MoveX, MoveY, ScaleX, ScaleY, ScaleZ, Rotate, Text }

public static class EasingFunctions
{
    public static double Apply(Easing easing, double t) => easing switch
    {
        Easing.InSine => 1 - Math.Cos(t * Math.PI / 2),
        _ => t,
    };
}

/// <summary>
/// Tweens of element properties. A new tween on the same element and property replaces the running one
/// and starts from the property's current value; x and y moves (and each scale axis) are separate properties.
/// A zero duration sets the value at once.
/// </summary>
public sealed class Tweener(IClock clock)
{
    private sealed class Tween
    {
        public required Element Target;
        public required TweenProperty Property;
        public double Start, Duration;
        public float From, To;
        public string FromText = "", ToText = "";
        public Easing Easing;
    }

    private readonly Dictionary<(Element, TweenProperty), Tween> running = [];
    private readonly List<(Element, TweenProperty)> finished = [];

    public int RunningCount => running.Count;

    /// <summary>Something is still moving, scaling or turning (text reveals aside): the screen is not at rest.</summary>
    public bool AnyMotion => running.Keys.Any(k => k.Item2 != TweenProperty.Text);

    /// <summary>Is the element itself moving, scaling or turning?</summary>
    public bool IsAnimating(Element e) => Motions.Any(p => running.ContainsKey((e, p)));

    private static readonly TweenProperty[] Motions =
        [TweenProperty.MoveX, TweenProperty.MoveY, TweenProperty.ScaleX, TweenProperty.ScaleY, TweenProperty.ScaleZ, TweenProperty.Rotate];

    /// <summary>Where the element's running tweens will leave it; its present values where none runs.</summary>
    public (float X, float Y, float ScaleX, float ScaleY, float Rotation) EndPose(Element e) =>
        (End(e, TweenProperty.MoveX), End(e, TweenProperty.MoveY), End(e, TweenProperty.ScaleX), End(e, TweenProperty.ScaleY), End(e, TweenProperty.Rotate));

    private float End(Element e, TweenProperty p) => running.TryGetValue((e, p), out var t) ? t.To : Get(e, p);

    public void MoveX(Element e, float x, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.MoveX, x, duration, easing);
    public void MoveY(Element e, float y, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.MoveY, y, duration, easing);

    public void Move(Element e, float x, float y, double duration, Easing easing = Easing.InSine)
    {
        MoveX(e, x, duration, easing);
        MoveY(e, y, duration, easing);
    }

    public void ScaleX(Element e, float s, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.ScaleX, s, duration, easing);
    public void ScaleY(Element e, float s, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.ScaleY, s, duration, easing);
    public void ScaleZ(Element e, float s, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.ScaleZ, s, duration, easing);

    public void Scale(Element e, float x, float y, float z, double duration, Easing easing = Easing.InSine)
    {
        Start(e, TweenProperty.ScaleX, x, duration, easing);
        Start(e, TweenProperty.ScaleY, y, duration, easing);
        Start(e, TweenProperty.ScaleZ, z, duration, easing);
    }

    public void Rotate(Element e, float degrees, double duration, Easing easing = Easing.InSine) => Start(e, TweenProperty.Rotate, degrees, duration, easing);

    /// <summary>Types a label's new text over its old one, character by character (colour tags are never cut).</summary>
    public void TypeText(Element e, string text, double duration, Easing easing = Easing.Linear)
    {
        var tween = new Tween
        {
            Target = e, Property = TweenProperty.Text, Start = clock.Time, Duration = duration, Easing = easing,
            FromText = e.Text ?? "", ToText = text,
        };
        running[(e, TweenProperty.Text)] = tween;
        if (duration <= 0) Step();
    }

    /// <summary>Ends a running text reveal where it stands, so that a label emptied now stays empty.</summary>
    public void StopText(Element e) => running.Remove((e, TweenProperty.Text));

    /// <summary>The text reveal at the game's usual pace: 0.1 second per character of the new text.</summary>
    public void RevealText(Element e, string text) => TypeText(e, text, 0.1 * RichText.VisibleLength(text));

    private void Start(Element e, TweenProperty property, float to, double duration, Easing easing)
    {
        if (duration <= 0)
        {
            running.Remove((e, property));
            Set(e, property, to);
            return;
        }
        // Asked again for where it is already going or already is (a panel told to grow in every redraw):
        // the curve goes on, or nothing moves.
        if (running.TryGetValue((e, property), out var current))
        {
            if (current.To == to && current.Easing == easing) return;
        }
        else if (Get(e, property) == to) return;
        running[(e, property)] = new Tween
        {
            Target = e, Property = property, Start = clock.Time, Duration = duration, Easing = easing,
            From = Get(e, property), To = to,
        };
    }

    /// <summary>Moves every running tween to the clock's present; finished tweens land exactly on their end value.</summary>
    public void Step()
    {
        foreach (var (key, t) in running)
        {
            var progress = t.Duration <= 0 ? 1 : Math.Clamp((clock.Time - t.Start) / t.Duration, 0, 1);
            var eased = progress >= 1 ? 1 : EasingFunctions.Apply(t.Easing, progress);
            if (t.Property == TweenProperty.Text)
                t.Target.Text = RichText.Blend(t.FromText, t.ToText, eased);
            else
                Set(t.Target, t.Property, (float)(t.From + (t.To - t.From) * eased));
            if (progress >= 1) finished.Add(key);
        }
        foreach (var key in finished) running.Remove(key);
        finished.Clear();
    }

    private static float Get(Element e, TweenProperty p) => p switch
    {
        TweenProperty.MoveX => e.X,
        TweenProperty.MoveY => e.Y,
        TweenProperty.ScaleX => e.ScaleX,
        TweenProperty.ScaleY => e.ScaleY,
        TweenProperty.ScaleZ => e.ScaleZ,
        TweenProperty.Rotate => e.Rotation,
        _ => 0,
    };

    private static void Set(Element e, TweenProperty p, float v)
    {
        switch (p)
        {
            case TweenProperty.MoveX: e.X = v; break;
            case TweenProperty.MoveY: e.Y = v; break;
            case TweenProperty.ScaleX: e.ScaleX = v; break;
            case TweenProperty.ScaleY: e.ScaleY = v; break;
            case TweenProperty.ScaleZ: e.ScaleZ = v; break;
            case TweenProperty.Rotate: e.Rotation = v; break;
        }
    }
}
