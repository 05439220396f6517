using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// One page of the records (the story, the history, the forecast, the bestiary, the hall), drawn into an area
/// of a side column or of the records panel. A page is rebuilt only when what it shows has changed.
/// </summary>
internal abstract class Page(World world)
{
    protected World W { get; } = world;

    public abstract string Title { get; }

    /// <summary>What the page shows at the moment; a new value rebuilds it.</summary>
    public abstract object Key { get; }

    /// <summary>Fills the (emptied) area with the page's elements.</summary>
    public abstract void Build(Element area);

    /// <summary>The pointer is at a point of the area's tree (its root's units); pages that answer to hovering override this.</summary>
    public virtual void Hover(float x, float y) { }

    protected static readonly Rgba Muted = Rgba.Hex("#6A6474");
    protected static readonly Rgba Party = Rgba.Hex("#4444AA");
    protected static readonly Rgba Danger = Rgba.Hex("#D64545");

    /// <summary>A number as the header writes money: with thousands separators, whatever the machine's culture.</summary>
    internal static string Num(long n) => n.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);

    internal static string Percent(double share) => Num((long)Math.Round(share * 100)) + "%";

    protected static string Money(long gold) => Main.MoneyText(gold);

    /// <summary>A label as tall as its text, stacked under its earlier siblings of the same kind.</summary>
    protected static Element Flowing(Element parent, string name, float width, string text, float size, Rgba? color = null, TextAlign align = TextAlign.Left) =>
        parent.Add(name, 0, 0, width, 0, e => e.Label = new TextLabel { Text = text, FontSize = size, Color = color ?? Ui.Ink, Align = align, VAlign = TextVAlign.Top });

    /// <summary>"1年目 3月2週".</summary>
    protected static string When(int year, int month, int week) => Num(year) + "年目 " + Num(month) + "月" + Num(week) + "週";
}
