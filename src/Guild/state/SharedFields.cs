namespace Guild.State;

// Class-wide fields of the controllers that carry state between scenes and screens. They live on the
// world, next to the game state record, so that every test builds its own.

public sealed class Button_SummaryFields
{
    /// <summary>The scroll time T: the base duration of every office animation.</summary>
    public float UI_Scroll_Speed = 0.3f;
    /// <summary>"staff_A", "staff_B" or "staff_C": the one selected adventurer.</summary>
    public string SelectingStaff = "";
    /// <summary>The question the office's message window is asking.</summary>
    public int OKNGCheck;
    /// <summary>Something the save keeps changed (a purchase, a setting): the driver saves in this frame or the next.</summary>
    public bool SaveWanted;
}

public sealed class Button_first_StartFields
{
    /// <summary>1 when the office sends the player to the founding scene to hire a replacement.</summary>
    public int Staff_Rehire;
}

public sealed class first_Start_MainFields
{
    /// <summary>The step of the founding conversation; never reset when the scene is left.</summary>
    public int OP_Kaiwa;
    /// <summary>The message window's text, bound when a conversation starts in the founding scene.</summary>
    public Guild.Platform.Element? WindowText;
    /// <summary>1 when the founding scene was entered for a rehire, so the main scene saves instead of loading.</summary>
    public int Staff_Swap_F;
}

public sealed class GuildCounterBGFields
{
    /// <summary>Which guild counter picture is shown: 0, 1 or 2.</summary>
    public int BG = 1;
}

public sealed class GoogleAdsRewardFields
{
    /// <summary>What the next reward pays: 0 an adventurer's training, 1 a new receptionist skill, 2 the premium training.</summary>
    public int CrewsSkill;
    /// <summary>The ad service keeps its listeners for the whole run, so they are registered on the first entry only.</summary>
    public bool rewardBasedEventHandlersSet;
}

public sealed class GoogleAdsBannerFields
{
    /// <summary>The banner last created.</summary>
    public Guild.Platform.Element? bannerView;
}
