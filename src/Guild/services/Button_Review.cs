using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// The review prompt of December and the feedback mail. Review01 asks whether the guild is fun;
/// a yes leads to Review02 (the store page), a no to Review03 (the feedback mail). Any answer
/// in the prompt ends the December prompts for good.
/// </summary>
public sealed class Button_Review(World world) : SceneObject, IClickHandler
{
    public const string MailSubject = "vuvodiz　意見";
    private static readonly string[] Panels = ["Review01", "Review02", "Review03"];

    /// <summary>The prompt's answers: Review01's two and its aside, Review02's and Review03's, and two links of their own.</summary>
    public const int NotFun = 0, Fun = 1, NoAnswer = 2, RateInStore = 3, NotNow = 4, SendMail = 5, MailOnly = 6, WebPage = 7;

    private readonly World w = world;

    public string ControllerName => "Button_Review";

    public void OnClick(int num)
    {
        switch (num)
        {
            case NotFun:
                Fold("Review01");
                Unfold("Review03");
                break;
            case Fun:
                Fold("Review01");
                Unfold("Review02");
                break;
            case NoAnswer or NotNow:
                FoldAll();
                break;
            case RateInStore:
                w.Device.OpenUrl(BuildSettings.StorePageUrl);
                FoldAll();
                break;
            case SendMail:
                OpenMailer();
                FoldAll();
                break;
            case MailOnly:
                OpenMailer();
                return;
            case WebPage:
                w.Device.OpenUrl(BuildSettings.WebPageUrl);
                return;
            default:
                return;
        }
        w.State.review_F = 1;
    }

    /// <summary>
    /// Opens a mail to the guild's feedback address, with the device written under the player's own words.
    /// A mail link's body ends its lines with CR LF, as mail does.
    /// </summary>
    public void OpenMailer()
    {
        const string newline = "\r\n";
        var body = newline + newline + "---------以下の内容はそのままで---------" + newline + newline
            + "Device   : " + w.Device.DeviceModel + newline
            + "OS       : " + w.Device.OperatingSystem + newline;
        w.Device.OpenUrl("mailto:" + BuildSettings.FeedbackMailAddress
            + "?subject=" + Uri.EscapeDataString(MailSubject)
            + "&body=" + Uri.EscapeDataString(body));
    }

    private void FoldAll()
    {
        foreach (var panel in Panels) Fold(panel);
    }

    private void Fold(string panel) => ScaleY(panel, 0);
    private void Unfold(string panel) => ScaleY(panel, 1);

    private void ScaleY(string panel, float to)
    {
        if (w.Ui(panel) is { } e) w.Tweens.ScaleY(e, to, w.Button_Summary.UI_Scroll_Speed * 0.25);
    }
}
