using Guild.Platform;
using Guild.Services;

namespace Guild.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// The small services of the office: the December review prompt with its answers, the premium
    /// training button, the banner, the counter picture behind everything and the music.
    /// </summary>
    private static void AddServices(World world, Element canvas, Scene scene)
    {
        var review = new Button_Review(world);
        var reward = new GoogleAdsReward(world);
        BuildReviewPrompt(canvas, review);
        // The three bonus buttons: the premium offer, the detail panel's training and a new receptionist skill.
        foreach (var (name, number) in new[] { ("kiwami", GoogleAdsReward.PremiumButton), ("training", GoogleAdsReward.TrainingButton), ("CrewSkillBuyButton", GoogleAdsReward.CrewSkillButton) })
            if (canvas.SelfAndDescendants().FirstOrDefault(e => e.Name == name) is { } button)
                (button.Button ??= new ButtonPart()).Click = () => reward.OnClick(number);

        scene.Objects.Add(review);
        scene.Objects.Add(reward);
        scene.Objects.Add(new GoogleAdsBanner(world));
        scene.Objects.Add(new GuildCounterBG(world, canvas.Children.First(e => e.Name == "guild_counter")));
        scene.Objects.Add(new MainSoundScript(world));
    }

    private sealed record ReviewPanel(string Name, string Question, (string Caption, int Num)[] Answers, (string Caption, int Num)? Aside);

    // Every answer ends the December prompts for good, so none of them says "later".
    private static readonly ReviewPanel[] ReviewPanels =
    [
        new("Review01", "ギルドの運営は楽しんでいますか？", [("楽しい！", Button_Review.Fun), ("いまいち…", Button_Review.NotFun)], ("答えない", Button_Review.NoAnswer)),
        new("Review02", "ありがとうございます！\nよろしければストアで\n評価をお願いします。", [("評価する", Button_Review.RateInStore), ("やめておく", Button_Review.NotNow)], null),
        new("Review03", "ご不満な点をぜひお聞かせください。\n今後の改善に役立てます。", [("メールを送る", Button_Review.SendMail), ("やめておく", Button_Review.NotNow)], null),
    ];

    /// <summary>
    /// The prompt's three panels in one place: the question of Review01, then either the store page
    /// (Review02) or the feedback mail (Review03).
    /// </summary>
    private static void BuildReviewPrompt(Element canvas, Button_Review review)
    {
        var place = canvas.SelfAndDescendants().First(e => e.Name == ReviewPromptPlace);
        foreach (var p in ReviewPanels)
        {
            // Each panel covers the ranking board and its tab whole.
            var panel = place.Panel(p.Name, 0, 97.5f, WideBoardWidth, 485);
            panel.Panel!.Modal = true;
            panel.ScaleY = 0;
            panel.Label("Text", 0, 85, 840, 190, p.Question, 40, TextAlign.Center);
            for (var i = 0; i < p.Answers.Length; i++)
            {
                var (caption, num) = p.Answers[i];
                panel.Button("Button_" + num, (i == 0 ? -1 : 1) * 200, -80, 340, 110, caption, () => review.OnClick(num), 44);
            }
            if (p.Aside is { } aside)
                panel.Button("Button_" + aside.Num, 0, -170, 240, 60, aside.Caption, () => review.OnClick(aside.Num), 32, Ui.Parchment);
        }
    }
}
