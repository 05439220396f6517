/*
 * Paints the secretary's bust by borrowing head, hair and face from Portrait and supplying its own
 * body. Large passes Body to Portrait.Figure, which calls it between neck and head in place of the
 * role's outfit. Body then works from back to front: torso, shirt and ribbon, sleeves, ledger,
 * hands.
 */
namespace Guild.Art;

/// <summary>The secretary's large picture for the founding scene: a bust, ledger in her arms, on a clear ground.</summary>
internal static class Secretary
{
    public const int Width = 60;
    public const int Height = 80;

    /// <summary>
    /// Head centre 22 puts the shoulder line at row 36 and the centre line at column 30.
    /// </summary>
    public static Picture Large() => Portrait.Figure(Looks.Secretary(), Width, Height, 22, Body).ToPicture();

    private static void Body(Portrait p)
    {
        var g = p.Layer;
        var c = p.CentreX;
        var by = p.ShoulderY;
        var look = p.Look;
        var jacket = look.Outfit;
        var shirt = Ramp.Of("#FFF8E7");
        // The rounded top rises to by - 1, and the tapering part runs on to the bottom edge. It
        // uses Height, so the layer must be created with that same height.
        var torso = g.NewMask().Ellipse(c, by + 9, 20, 10).Polygon((c - 20, by + 9), (c + 20, by + 9), (c + 16, Height), (c - 16, Height));
        g.Paint(torso, jacket);
        g.Paint(g.NewMask().Polygon((c - 5, by), (c + 5, by), (c, by + 14)), shirt, shadow: 1);
        g.Paint(g.NewMask().Polygon((c - 6, by - 1), (c + 0.5, by + 4), (c - 8, by + 5)).Symmetric(), shirt, shadow: 1);
        g.Paint(g.NewMask().Line(c - 5.5, by + 1, c - 0.5, by + 14).Symmetric(), jacket.Shadow);
        g.Paint(g.NewMask().Polygon((c, by + 4), (c - 4, by + 2), (c - 4, by + 7)).Symmetric(), look.Trim, shadow: 1);
        g.Rect(c - 1, by + 3, 2, 3, look.Trim.Shadow);
        g.Rect(c + 10, by + 7, 2, 2, look.Trim.Base);
        g[c + 10, by + 7] = look.Trim.Light;

        // Arms come down the sides and fold in front, holding the ledger against her chest.
        var sleeves = g.NewMask().Polygon((c - 19, by + 8), (c - 13, by + 6), (c - 8, by + 24), (c - 2, by + 30), (c - 7, by + 35), (c - 17, by + 28))
            .Symmetric();
        g.Paint(sleeves, jacket);
        // Traces the sleeves' sides and underside so they stand out from the jacket of the same
        // colour; upper edges are not tested and stay soft. The neighbours are read only for
        // pixels inside the mask, which lies well within the canvas.
        g.Paint(g.NewMask().Where((x, y) => sleeves[x, y] && (!sleeves[x + 1, y] || !sleeves[x - 1, y] || !sleeves[x, y + 1])), jacket.Deep);
        var ledger = g.NewMask().Polygon((c - 12, by + 17), (c + 9, by + 14), (c + 12, by + 30), (c - 9, by + 33));
        g.Paint(ledger, Ramp.Of("#7A4E2D"));
        g.Paint(g.NewMask().Polygon((c - 10, by + 18), (c + 8, by + 15.5), (c + 8.5, by + 17.5), (c - 9.5, by + 20)), Ramp.Of("#F4E7C5"), shadow: 0);
        g.Paint(g.NewMask().Line(c - 6, by + 25, c + 6, by + 23, 1.5), look.Trim.Base);
        // The hands follow the ledger so they appear to grip it. They are placed singly, the right
        // one four rows higher, because the ledger tilts up to the right.
        var hands = g.NewMask().Ellipse(c - 10, by + 28, 3, 2.6).Ellipse(c + 11, by + 24, 3, 2.6);
        g.Paint(hands, look.Skin, shadow: 1);
    }
}
