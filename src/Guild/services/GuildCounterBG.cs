using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// The picture behind the guild counter: evening with the ledger (0), daylight at rest (1), the busy week
/// start (2), each with the hired receptionist behind the counter.
/// </summary>
public sealed class GuildCounterBG(World world, Element element) : SceneObject
{
    public string GuildCounter000 = "UI/GuildCounter_00";
    public string GuildCounter001 = "UI/GuildCounter_01";
    public string GuildCounter002 = "UI/GuildCounter_02";
    public readonly Element MainSpriteRenderer = element;

    public override void Update() =>
        MainSpriteRenderer.Picture = Art.PictureLibrary.CounterWith(world.GuildCounterBG.BG switch
        {
            2 => GuildCounter002,
            0 => GuildCounter000,
            _ => GuildCounter001,
        }, world.State.crew_A_FileName);
}
