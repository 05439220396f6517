using System.Globalization;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Services;

/// <summary>
/// The rewarded video behind the three bonuses: an adventurer's training (button 10), a new receptionist
/// skill (400) and the premium receptionist training (500). The tap picks the bonus and shows a ready
/// video; the bonus is paid when the ad service reports the reward.
/// No ad network is reached (see <see cref="GoogleAdsFirst"/>).
/// </summary>
public sealed class GoogleAdsReward(World world) : SceneObject, IClickHandler
{
    /// <summary>The emulator is always a test device, so a developer's own views are never real ones.</summary>
    private const string TestDevice = "SIMULATOR";
    private const int PlusLabelCount = 5;

    /// <summary>What the three bonus buttons send: the training, the receptionist skill, the premium training.</summary>
    public const int TrainingButton = 10, CrewSkillButton = 400, PremiumButton = 500;

    /// <summary>The bonus the next reward pays, as <see cref="GoogleAdsRewardFields.CrewsSkill"/> keeps it.</summary>
    public const int ForTraining = 0, ForCrewSkill = 1, ForPremium = 2;

    private readonly World w = world;
    private readonly string adUnitId = BuildSettings.RewardedAdUnitId;

    private GameState S => w.State;
    private float T => w.Button_Summary.UI_Scroll_Speed;

    public string ControllerName => "GoogleAdsReward";

    public override void Start()
    {
        var rewardBasedVideo = w.Ads;
        // The listeners stay for the whole run and serve later entries of the scene too; what they
        // touch they look up on the world and by path each time, never on the instance that registered them.
        if (!w.GoogleAdsReward.rewardBasedEventHandlersSet)
        {
            rewardBasedVideo.Loaded += () => Note("loaded");
            rewardBasedVideo.FailedToLoad += () => Note("failed to load");
            rewardBasedVideo.Opening += () => Note("opening");
            rewardBasedVideo.Started += () => Note("started");
            rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.LeavingApplication += () => Note("leaving the application");
            w.GoogleAdsReward.rewardBasedEventHandlersSet = true;
        }
        rewardBasedVideo.Request(adUnitId, TestDevice);
    }

    public void OnClick(int number)
    {
        if (S.Vibration == 1) w.Device.Vibrate(35);
        w.GoogleAdsReward.CrewsSkill = number switch
        {
            PremiumButton => ForPremium,
            CrewSkillButton => ForCrewSkill,
            TrainingButton => ForTraining,
            _ => w.GoogleAdsReward.CrewsSkill,
        };
        Show();
    }

    /// <summary>Shows the video if one is ready; otherwise the tap simply does nothing.</summary>
    public void Show()
    {
        if (w.Ads.IsLoaded) w.Ads.Show();
    }

    private void Note(string what) => w.Log.Log("rewarded video: " + what);

    private void HandleRewardBasedVideoClosed()
    {
        if (!w.Ads.IsLoaded) w.Ads.Request(adUnitId, TestDevice);
    }

    private void HandleRewardBasedVideoRewarded()
    {
        switch (w.GoogleAdsReward.CrewsSkill)
        {
            case ForTraining: Training(); break;
            case ForCrewSkill: CrewSkillChange(); break;
            case ForPremium: PremiumTraining(); break;
        }
        S.Status_F = 1;
        S.save_F = 1;
    }

    /// <summary>The adventurer on the detail panel gains 10 to 19 in each status (more with スパルタ); the whole party is healed.</summary>
    private void Training()
    {
        SetScaleY(w.Ui("StaffDetails/plus_value"), 1);
        var plus = new Element?[PlusLabelCount];
        for (var k = 0; k < PlusLabelCount; k++)
            plus[k] = w.Ui("staffList_Status_0" + (k + 1).ToString(CultureInfo.InvariantCulture) + "_plus_value");
        var a = w.Random.Range(10, 19);
        var d = w.Random.Range(10, 19);
        var g = w.Random.Range(10, 19);
        var s = w.Random.Range(10, 19);
        var k5 = w.Random.Range(10, 19);
        for (var k = 0; k < 4; k++) SetScaleY(plus[k], 1);
        SetScale(plus[4], 1, 0, 1);

        if (S.SlotByKey(w.Button_Summary.SelectingStaff) is { } slot)
        {
            var b = S.Crew_Skill_Name == "スパルタ" ? S.Crew_Skill / 50 : 0;
            slot.attack += a + b;
            slot.Physical += d + b;
            slot.Dex += g + b;
            slot.intelli += s + b;
            SetPlus(plus[0], a + b);
            SetPlus(plus[1], d + b);
            SetPlus(plus[2], g + b);
            SetPlus(plus[3], s + b);
            if (slot.Skill_Name != "")
            {
                slot.Skill += k5 + b;
                SetPlus(plus[4], k5 + b);
                SetScale(plus[4], 1, 1, 1);
            }
            S.Staff_adad = 0;
            foreach (var staff in S.Staff) staff.Hp = staff.MaxHp;
            S.Status_F = 1;
            // The open panel shows the healed HP and the new ranks, as the party's cards do.
            w.Scene?.Objects.OfType<Office.Button_Summary>().FirstOrDefault()?.WriteStaffDetails(slot);
        }
        SetScale("StaffDetails/training", 1, 0, 1);
    }

    /// <summary>Opens the receptionist skill list; the skill picked there costs nothing.</summary>
    private void CrewSkillChange()
    {
        Scale("CrewSkillList", 1.5f, 1.5f, 1.5f, T * 0.25);
        Scale("Sisetsu_Button/Crew", 1, 0, 1, T * 0.25);
        MoveX("CrewSkillBuyButton", 2000, T);
        MoveX("CrewSkillBuyButton_close", 0, T);
        MoveX("CrewTraining", -2000, T);
        if (w.Ui("Crew/CrewDetails") is { } details)
        {
            w.Tweens.MoveY(details, 400, T);
            w.Tweens.Scale(details, 1, 0, 1, T);
        }
        w.GoogleAdsReward.CrewsSkill = ForTraining;
    }

    /// <summary>The receptionist gains 10 in each status, and the message window says so over her open panel.</summary>
    private void PremiumTraining()
    {
        S.Crew_Reception += 10;
        S.Crew_Forensics += 10;
        S.Crew_business += 10;
        S.Crew_Negotiation += 10;
        S.Status_F = 1;
        if (w.Ui("GAME_UI/Window") is { } window) w.Tweens.MoveX(window, 0, 0);
        w.SetText("Window/WindowText", "「極・研修」の効果で" + S.crewName + "さんの全ステータスが10アップしました！");
        if (w.Ui("Crew/CrewDetails") is { } details)
        {
            w.Tweens.MoveY(details, MainScene.CrewDetailsOpenY, 0);
            w.Tweens.Scale(details, 1, 1, 1, 0);
        }
        S.kiwami_F = 0;
    }

    private static void SetPlus(Element? label, int gain)
    {
        if (label is not null) label.Text = "+" + gain.ToString(CultureInfo.InvariantCulture);
    }

    private void SetScaleY(Element? e, float y)
    {
        if (e is not null) w.Tweens.ScaleY(e, y, 0);
    }

    private void SetScale(string path, float x, float y, float z) => SetScale(w.Ui(path), x, y, z);

    private void SetScale(Element? e, float x, float y, float z) => Scale(e, x, y, z, 0);

    private void Scale(string path, float x, float y, float z, double duration) => Scale(w.Ui(path), x, y, z, duration);

    private void Scale(Element? e, float x, float y, float z, double duration)
    {
        if (e is not null) w.Tweens.Scale(e, x, y, z, duration);
    }

    private void MoveX(string path, float x, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.MoveX(e, x, duration);
    }
}
